using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// The rain's sound: full under open sky, a soft drumming while a roof hangs over the camera (where the drops stop
/// falling), sliding between the two so driving into a hall does not cut it off.
/// </summary>
public sealed class RainSound : Behaviour
{
    public AudioSource Rain = null!;
    public RoofedWeather? Roof;
    public float OpenVolume = 0.22f;
    public float RoofedVolume = 0.07f;

    /// <summary>Seconds to slide from one level to the other.</summary>
    public float Fade = 0.8f;

    protected override void OnEnable()
    {
        if (Rain != null)
            Rain.Volume = Target;
    }

    float Target => Roof is { Sheltered: true } ? RoofedVolume : OpenVolume;

    protected override void LateUpdate()
    {
        float step = (OpenVolume - RoofedVolume) / MathF.Max(Fade, 1e-3f) * Time.DeltaTime;
        float target = Target, v = Rain.Volume;
        Rain.Volume = MathF.Abs(target - v) <= step ? target : v + MathF.Sign(target - v) * step;
    }
}
