using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// Keeps a music and a sound slider on the volumes that are playing: the music source's volume and the global
/// listener volume. The volumes start at full on each visit of a scene, so the sliders must say so rather than keep
/// whatever they were built with. Sits on the panel that holds the sliders, so it runs only while it shows.
/// </summary>
public sealed class VolumeSliders : Behaviour
{
    public Slider music = null!;
    public Slider sound = null!;
    public AudioSource playing = null!;

    protected override void OnEnable() => Show();

    protected override void LateUpdate() => Show();

    void Show()
    {
        // A slider being dragged already shows the player's hand; it reports the value itself.
        if (!music.IsDragging)
            music.SetValueWithoutNotify(playing.Volume);
        if (!sound.IsDragging)
            sound.SetValueWithoutNotify(Audio.ListenerVolume);
    }
}
