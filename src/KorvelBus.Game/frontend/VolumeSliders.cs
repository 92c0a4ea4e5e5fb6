using System.Globalization;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// Keeps a music and a sound slider on the volumes that are playing: the music source's volume and the global
/// listener volume. The volumes start at full on each visit of a scene, so the sliders must say so rather than keep
/// whatever they were built with. Sits on the panel that holds the sliders, so it runs only while it shows. The
/// optional labels name each slider's value in per cent.
/// </summary>
public sealed class VolumeSliders : Behaviour
{
    public Slider music = null!;
    public Slider sound = null!;
    public AudioSource playing = null!;
    public TextLabel? musicValue;
    public TextLabel? soundValue;

    static readonly string[] Percent = BuildPercent();

    static string[] BuildPercent()
    {
        var texts = new string[101];
        for (int k = 0; k <= 100; k++)
            texts[k] = k.ToString(CultureInfo.InvariantCulture) + "%";
        return texts;
    }

    static void Name(TextLabel? label, Slider slider)
    {
        if (label != null)
            label.Text = Percent[(int)MathF.Round(Math.Clamp(slider.NormalizedValue, 0f, 1f) * 100f)];
    }

    protected override void OnEnable() => Show();

    protected override void LateUpdate() => Show();

    void Show()
    {
        // A slider being dragged already shows the player's hand; it reports the value itself.
        if (!music.IsDragging)
            music.SetValueWithoutNotify(playing.Volume);
        if (!sound.IsDragging)
            sound.SetValueWithoutNotify(Audio.ListenerVolume);
        Name(musicValue, music);
        Name(soundValue, sound);
    }
}
