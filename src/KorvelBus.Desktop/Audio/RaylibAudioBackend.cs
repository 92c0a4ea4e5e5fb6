using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using KorvelBus.Engine;
using Raylib_cs;

namespace KorvelBus.Desktop;

/// <summary>
/// Plays the runtime's audio sources on the sound card, each at the gain the engine's mixer gives it (its volume,
/// its bus, the music's ducking, the listener volume). Music streams from its file; other clips are loaded once and
/// each source gets its own voice (an alias of the clip's sound), so two sources with one clip play over each
/// other. The final mix passes through the soft limiter. Without a sound card the game stays silent.
/// </summary>
sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    sealed class Voice(AudioClip clip)
    {
        public readonly AudioClip Clip = clip;
        public Sound Sound;
        public Music Stream;
        public bool IsStream;
        public float Gain;
    }

    readonly Dictionary<AudioClip, Sound> clips = [];
    readonly Dictionary<AudioSource, Voice> voices = [];
    readonly List<AudioSource> gone = [];
    readonly bool ready;
    AudioSystem? system;

    RaylibAudioBackend(bool ready) => this.ready = ready;

    /// <summary>Opens the audio device; a machine without one gets a silent back end.</summary>
    public static RaylibAudioBackend Open()
    {
        Raylib.InitAudioDevice();
        bool ready = Raylib.IsAudioDeviceReady();
        if (ready)
            Raylib.AttachAudioMixedProcessor(&Limit);
        return new RaylibAudioBackend(ready);
    }

    public bool IsAudible => ready;

    /// <summary>Voices currently held, one per source that has played.</summary>
    internal int VoiceCount => voices.Count;

    internal bool IsVoicePlaying(AudioSource source) =>
        voices.TryGetValue(source, out var v) && (v.IsStream ? Raylib.IsMusicStreamPlaying(v.Stream) : Raylib.IsSoundPlaying(v.Sound));

    /// <summary>The gain last given to a source's voice, or null if it has none.</summary>
    internal float? GainOf(AudioSource source) => voices.TryGetValue(source, out var v) ? v.Gain : null;

    /// <summary>Music and long clips stream from their file instead of sitting decoded in memory.</summary>
    static bool Streams(AudioSource source, AudioClip clip) => clip.FilePath != null && (source.Bus == AudioBus.Music || clip.Length > 20f);

    public void Prepare(AudioSource source)
    {
        if (ready && source.Clip is { FrameCount: > 0 } clip)
            VoiceFor(source, clip);
    }

    public void Play(AudioSource source)
    {
        if (!ready || source.Clip is not { FrameCount: > 0 } clip)
            return;
        var v = VoiceFor(source, clip);
        Apply(source, v);
        if (v.IsStream)
        {
            Raylib.StopMusicStream(v.Stream);
            Raylib.PlayMusicStream(v.Stream);
        }
        else
            Raylib.PlaySound(v.Sound);
    }

    public void Stop(AudioSource source)
    {
        if (!ready || !voices.TryGetValue(source, out var v))
            return;
        if (v.IsStream)
            Raylib.StopMusicStream(v.Stream);
        else
            Raylib.StopSound(v.Sound);
    }

    public void Update(AudioSystem audio)
    {
        if (!ready)
            return;
        system = audio;
        foreach (var (source, v) in voices)
        {
            if (source.Owner.IsDestroyed)
            {
                gone.Add(source);
                continue;
            }
            if (!source.IsPlaying)
                continue;
            Apply(source, v);
            if (v.IsStream)
                Raylib.UpdateMusicStream(v.Stream);
            // Raylib sounds do not loop by themselves: restart a looping voice when it runs out.
            else if (source.Loop && !Raylib.IsSoundPlaying(v.Sound))
                Raylib.PlaySound(v.Sound);
        }
        foreach (var source in gone)
        {
            Release(voices[source]);
            voices.Remove(source);
        }
        gone.Clear();
    }

    void Apply(AudioSource source, Voice v)
    {
        v.Gain = system?.GainOf(source) ?? source.Volume;
        if (v.IsStream)
        {
            Raylib.SetMusicVolume(v.Stream, v.Gain);
            Raylib.SetMusicPitch(v.Stream, source.Pitch);
        }
        else
        {
            Raylib.SetSoundVolume(v.Sound, v.Gain);
            Raylib.SetSoundPitch(v.Sound, source.Pitch);
        }
    }

    Voice VoiceFor(AudioSource source, AudioClip clip)
    {
        if (voices.TryGetValue(source, out var v))
        {
            if (v.Clip == clip)
                return v;
            Release(v);
        }
        v = new Voice(clip);
        if (Streams(source, clip))
        {
            v.IsStream = true;
            v.Stream = Raylib.LoadMusicStream(clip.FilePath!);
            v.Stream.Looping = source.Loop;
        }
        else
            v.Sound = Raylib.LoadSoundAlias(SoundFor(clip));
        voices[source] = v;
        return v;
    }

    static void Release(Voice v)
    {
        if (v.IsStream)
        {
            Raylib.StopMusicStream(v.Stream);
            Raylib.UnloadMusicStream(v.Stream);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    Sound SoundFor(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var sound))
            return sound;
        if (clip.FilePath != null)
            sound = Raylib.LoadSound(clip.FilePath);
        else
        {
            fixed (float* samples = clip.Samples)
            {
                // Raylib converts and copies the wave into its own buffer, so the array need only be pinned for this call.
                var wave = new Wave
                {
                    SampleCount = (uint)clip.FrameCount,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 32,
                    Channels = (uint)clip.Channels,
                    Data = samples,
                };
                sound = Raylib.LoadSoundFromWave(wave);
            }
        }
        clips[clip] = sound;
        return sound;
    }

    /// <summary>The last stage of the mix, on the audio thread: raylib hands over the mixed stereo frames as floats.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Limit(void* buffer, uint frames) => SoftLimiter.Apply(new Span<float>(buffer, (int)frames * 2));

    public void Dispose()
    {
        if (!ready)
            return;
        Raylib.DetachAudioMixedProcessor(&Limit);
        foreach (var v in voices.Values)
            Release(v);
        voices.Clear();
        foreach (var s in clips.Values)
            Raylib.UnloadSound(s);
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
