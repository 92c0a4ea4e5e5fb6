namespace KorvelBus.Engine;

/// <summary>Plays sources through a back end: the desktop's speakers, or a recorder in tests.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source);
    void Stop(AudioSource source);

    /// <summary>A source has woken in a loaded scene: load what its clip needs now, not at its first play.</summary>
    void Prepare(AudioSource source) { }

    /// <summary>Called once per frame so the back end can follow volumes and loops.</summary>
    void Update(AudioSystem system) { }
}

/// <summary>Headless back end: keeps a list of what was played.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public List<string> Played { get; } = [];

    public void Play(AudioSource source) => Played.Add(source.Owner.Name);

    public void Stop(AudioSource source) { }
}

/// <summary>The listener (global volume) and the bookkeeping of playing sources.</summary>
public sealed class AudioSystem : IFrameSystem
{
    readonly List<AudioSource> sources = [];
    float listenerVolume = 1f;

    internal AudioSystem(IAudioBackend backend) => Backend = backend;

    public IAudioBackend Backend { get; }

    /// <summary>Bus levels and the music's ducking under voices.</summary>
    public AudioMixer Mixer { get; } = new();

    /// <summary>Unscaled seconds of the frame just stepped (what a back end that renders audio itself should render).</summary>
    public float FrameDelta { get; private set; }

    /// <summary>The gain a back end plays <paramref name="source"/> at now.</summary>
    public float GainOf(AudioSource source) => Mixer.GainOf(source, listenerVolume);

    /// <summary>The global listener volume, 0 to 1.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = Math.Clamp(value, 0f, 1f);
    }

    internal void Register(AudioSource source)
    {
        if (!sources.Contains(source))
            sources.Add(source);
    }

    internal void Unregister(AudioSource source) => sources.Remove(source);

    void IFrameSystem.AfterLateUpdate(Runtime runtime)
    {
        float dt = runtime.Clock.UnscaledDeltaTime;
        FrameDelta = dt;
        Mixer.Step(sources, dt);
        foreach (var s in sources)
        {
            if (!s.IsPlaying)
                continue;
            s.Time += dt * s.Pitch;
            float length = s.Clip?.Length ?? 0f;
            if (s.Time < length)
                continue;
            if (s.Loop && length > 0f)
                s.Time %= length;
            else
                s.IsPlaying = false;
        }
        Backend.Update(this);
    }
}
