using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>Pulses the stop's marker so the player sees where to drive in; it goes with the stop once reached.</summary>
public sealed class StopGlow : Behaviour
{
    public MeshRenderer[] glows = [];
    public ColorRgba colour = GameTheme.Accent;
    public float period = 1.2f;
    float time;

    protected override void Update()
    {
        time += Time.DeltaTime;
        float pulse = 0.5f + 0.5f * MathF.Sin(time / period * MathF.Tau);
        var c = ColorRgba.Lerp(colour, ColorRgba.White, pulse * 0.45f).WithAlpha(0.35f + 0.4f * pulse);
        foreach (var glow in glows)
            glow.Material.Color = c;
    }
}
