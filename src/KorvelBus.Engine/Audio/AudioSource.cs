namespace KorvelBus.Engine;

/// <summary>A sound player on a scene object: clip, volume, loop. Counts its plays so tests can check them.</summary>
public sealed class AudioSource : Component
{
    float volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    public float Pitch { get; set; } = 1f;

    /// <summary>The mixer bus the source plays through: effects unless set.</summary>
    public AudioBus Bus { get; set; }

    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    public bool IsPlaying { get; internal set; }

    /// <summary>Seconds into the clip; advanced by the audio system.</summary>
    public float Time { get; internal set; }

    /// <summary>How often <see cref="Play"/> was called since the source was created.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        PlayCount++;
        if (!IsAttached || !Owner.ActiveInHierarchy)
            return; // like a disabled speaker: counted, not heard
        IsPlaying = true;
        Time = 0f;
        Runtime.Audio.Backend.Play(this);
    }

    public void Stop()
    {
        if (!IsPlaying)
            return;
        IsPlaying = false;
        Runtime.Audio.Backend.Stop(this);
    }

    protected override void OnActivated()
    {
        Runtime.Audio.Register(this);
        Runtime.Audio.Backend.Prepare(this);
        if (PlayOnAwake)
            Play();
    }

    protected override void OnDeactivated() => Stop();

    protected override void OnDestroyed()
    {
        Stop();
        Runtime.Audio.Unregister(this);
    }
}
