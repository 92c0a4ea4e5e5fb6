namespace KorvelBus.Engine;

/// <summary>
/// The mix: a level per bus, the music ducking under announcements, and the listener volume over everything. The
/// back ends ask it for each playing source's gain; the sources keep their own volume, which game code may set each
/// frame without undoing the ducking.
/// </summary>
public sealed class AudioMixer
{
    float duck = 1f;

    /// <summary>Level of each bus at full volume, chosen so that the whole mix keeps headroom under the limiter.</summary>
    public float MusicLevel { get; set; } = 0.45f;
    public float EffectsLevel { get; set; } = 0.7f;
    public float VoiceLevel { get; set; } = 0.9f;

    /// <summary>How far the music falls while a voice speaks (0.3 is about -10 dB).</summary>
    public float DuckDepth { get; set; } = 0.3f;

    /// <summary>Seconds for the music to fall when a voice starts, and to come back after it ends.</summary>
    public float DuckAttack { get; set; } = 0.2f;
    public float DuckRelease { get; set; } = 0.9f;

    /// <summary>The music's duck factor now: 1 with no voice, falling to <see cref="DuckDepth"/> under one.</summary>
    public float Duck => duck;

    /// <summary>True while some source on the voice bus is playing.</summary>
    public bool VoiceSpeaking { get; private set; }

    public float LevelOf(AudioBus bus) => bus switch
    {
        AudioBus.Music => MusicLevel * duck,
        AudioBus.Voice => VoiceLevel,
        _ => EffectsLevel,
    };

    /// <summary>What the back end should play a source at: its volume, its bus's level, and the listener volume.</summary>
    public float GainOf(AudioSource source, float listenerVolume) => source.Volume * LevelOf(source.Bus) * listenerVolume;

    internal void Step(IReadOnlyList<AudioSource> sources, float dt)
    {
        bool speaking = false;
        for (int k = 0; k < sources.Count; k++)
            if (sources[k].IsPlaying && sources[k].Bus == AudioBus.Voice)
            {
                speaking = true;
                break;
            }
        VoiceSpeaking = speaking;
        float target = speaking ? DuckDepth : 1f;
        float time = speaking ? DuckAttack : DuckRelease;
        float rate = (1f - DuckDepth) / MathF.Max(time, 1e-3f);
        duck = target < duck ? MathF.Max(target, duck - rate * dt) : MathF.Min(target, duck + rate * dt);
    }
}
