using System.Globalization;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// Keeps a volume slider on the volume that is playing, and names it in per cent beside the slider: the screens
/// reset their volumes on each visit, and the slider must never show a level the player does not hear. While the
/// player drags it, the slider leads and the readout follows.
/// </summary>
public sealed class VolumeSliderDisplay : Behaviour
{
    static readonly string[] Percent = BuildPercent();

    public Slider slider = null!;
    public TextLabel? readout;

    /// <summary>The volume in effect, 0 to 1.</summary>
    public Func<float> playing = static () => 1f;

    static string[] BuildPercent()
    {
        var texts = new string[101];
        for (int k = 0; k <= 100; k++)
            texts[k] = k.ToString(CultureInfo.InvariantCulture) + "%";
        return texts;
    }

    protected override void LateUpdate()
    {
        if (!slider.IsDragging)
        {
            float v = Math.Clamp(playing(), slider.Min, slider.Max);
            if (v != slider.Value)
                slider.SetValueWithoutNotify(v);
        }
        if (readout != null)
            readout.Text = Percent[(int)MathF.Round(Math.Clamp(slider.NormalizedValue, 0f, 1f) * 100f)];
    }
}
