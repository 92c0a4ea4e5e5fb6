using KorvelBus.Engine;
using Raylib_cs;

namespace KorvelBus.Desktop;

/// <summary>
/// Plays the runtime's audio sources on the sound card. A clip's samples are uploaded once; each source gets its
/// own voice (an alias of the clip's sound), so two sources with one clip play over each other. Without a sound
/// card the game stays silent and otherwise runs as usual.
/// </summary>
sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    readonly Dictionary<AudioClip, Sound> clips = [];
    readonly Dictionary<AudioSource, (AudioClip Clip, Sound Voice)> voices = [];
    readonly List<AudioSource> gone = [];
    readonly bool ready;

    RaylibAudioBackend(bool ready) => this.ready = ready;

    /// <summary>Opens the audio device; a machine without one gets a silent back end.</summary>
    public static RaylibAudioBackend Open()
    {
        Raylib.InitAudioDevice();
        return new RaylibAudioBackend(Raylib.IsAudioDeviceReady());
    }

    float listenerVolume = 1f;

    public bool IsAudible => ready;

    /// <summary>Voices currently held, one per source that has played.</summary>
    internal int VoiceCount => voices.Count;

    internal bool IsVoicePlaying(AudioSource source) => voices.TryGetValue(source, out var v) && Raylib.IsSoundPlaying(v.Voice);

    public void Play(AudioSource source)
    {
        if (!ready || source.Clip is not { Samples.Length: > 0 } clip)
            return;
        var voice = VoiceFor(source, clip);
        Raylib.SetSoundVolume(voice, source.Volume * listenerVolume);
        Raylib.SetSoundPitch(voice, source.Pitch);
        Raylib.PlaySound(voice);
    }

    public void Stop(AudioSource source)
    {
        if (ready && voices.TryGetValue(source, out var v))
            Raylib.StopSound(v.Voice);
    }

    public void Update(AudioSystem audio)
    {
        if (!ready)
            return;
        listenerVolume = audio.ListenerVolume;
        foreach (var (source, v) in voices)
        {
            if (source.Owner.IsDestroyed)
            {
                gone.Add(source);
                continue;
            }
            if (!source.IsPlaying)
                continue;
            Raylib.SetSoundVolume(v.Voice, source.Volume * listenerVolume);
            Raylib.SetSoundPitch(v.Voice, source.Pitch);
            // Raylib sounds do not loop by themselves: restart a looping voice when it runs out.
            if (source.Loop && !Raylib.IsSoundPlaying(v.Voice))
                Raylib.PlaySound(v.Voice);
        }
        foreach (var source in gone)
        {
            Raylib.StopSound(voices[source].Voice);
            Raylib.UnloadSoundAlias(voices[source].Voice);
            voices.Remove(source);
        }
        gone.Clear();
    }

    Sound VoiceFor(AudioSource source, AudioClip clip)
    {
        if (voices.TryGetValue(source, out var v))
        {
            if (v.Clip == clip)
                return v.Voice;
            Raylib.StopSound(v.Voice);
            Raylib.UnloadSoundAlias(v.Voice);
        }
        var voice = Raylib.LoadSoundAlias(SoundFor(clip));
        voices[source] = (clip, voice);
        return voice;
    }

    Sound SoundFor(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var sound))
            return sound;
        fixed (float* samples = clip.Samples)
        {
            // Raylib converts and copies the wave into its own buffer, so the array need only be pinned for this call.
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        clips[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        if (!ready)
            return;
        foreach (var v in voices.Values)
        {
            Raylib.StopSound(v.Voice);
            Raylib.UnloadSoundAlias(v.Voice);
        }
        voices.Clear();
        foreach (var s in clips.Values)
            Raylib.UnloadSound(s);
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
