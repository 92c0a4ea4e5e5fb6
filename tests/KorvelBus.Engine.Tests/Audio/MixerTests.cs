/*
 * Checks the audio mixer in two ways, using generated tones on a headless host. The first tests
 * read the gain worked out for a source, covering ducking, bus levels and the listener volume. The
 * later ones plug in a backend that collects the mixed samples and examine that output for gaps
 * and peaks.
 */
using KorvelBus.Engine;

namespace KorvelBus.Engine.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// Makes a 220 Hz sine whose peak is the given level; two seconds at 44,100 samples per second
    /// give 88,200 samples.
    /// </summary>
    static AudioClip Tone(float seconds, float level = 0.8f, int rate = 44100)
    {
        var s = new float[(int)(seconds * rate)];
        for (int i = 0; i < s.Length; i++)
            s[i] = level * MathF.Sin(i * MathF.Tau * 220f / rate);
        return new AudioClip("tone", s, rate);
    }

    static AudioSource Source(HeadlessHost host, string name, AudioClip clip, AudioBus bus, bool loop = false) =>
        host.Runtime.Create(name).AddComponent(new AudioSource { Clip = clip, Bus = bus, Loop = loop });

    [Fact]
    public void Music_ducks_while_a_voice_speaks_and_comes_back_after_it()
    {
        using var host = new HeadlessHost();
        var mixer = host.Runtime.Audio.Mixer;
        var music = Source(host, "Music", Tone(10f), AudioBus.Music, loop: true);
        var voice = Source(host, "Voice", Tone(2f), AudioBus.Voice);
        var horn = Source(host, "Horn", Tone(0.5f), AudioBus.Effects);
        music.Play();
        host.RunSeconds(0.5);
        float full = host.Runtime.Audio.GainOf(music);

        horn.Play(); // an effect does not duck the music
        host.RunSeconds(0.2);
        // Compared without a tolerance, since an effect must leave the music gain untouched.
        Assert.Equal(full, host.Runtime.Audio.GainOf(music));

        voice.Play();
        host.RunSeconds(1.0);
        // One second into the two-second voice, the music must have settled at its ducked level.
        Assert.Equal(mixer.DuckDepth * full, host.Runtime.Audio.GainOf(music), 3);
        Assert.Equal(mixer.VoiceLevel, host.Runtime.Audio.GainOf(voice), 3);

        // The voice has one second left; 1.2 seconds take it past its end, and the release time
        // lets the music climb back.
        host.RunSeconds(1.2 + mixer.DuckRelease);
        Assert.False(voice.IsPlaying);
        Assert.Equal(full, host.Runtime.Audio.GainOf(music), 3);
    }

    [Fact]
    public void The_listener_volume_scales_every_bus()
    {
        using var host = new HeadlessHost();
        var music = Source(host, "Music", Tone(1f), AudioBus.Music);
        var effect = Source(host, "Effect", Tone(1f), AudioBus.Effects);
        music.Volume = 0.5f;
        host.Runtime.Audio.ListenerVolume = 0.25f;
        var mixer = host.Runtime.Audio.Mixer;
        // Source volume, bus level and listener volume multiply; the effect below keeps its
        // default volume, which counts as 1.
        Assert.Equal(0.5f * mixer.MusicLevel * 0.25f, host.Runtime.Audio.GainOf(music), 5);
        Assert.Equal(mixer.EffectsLevel * 0.25f, host.Runtime.Audio.GainOf(effect), 5);
    }

    [Fact]
    public void The_mixdown_plays_a_one_shot_once_at_its_pitch_and_a_loop_without_end()
    {
        var mix = new MixdownBackend();
        using var host = new HeadlessHost(new RuntimeServices { AudioBackend = mix });
        var once = Source(host, "Once", Tone(1f), AudioBus.Effects);
        once.Pitch = 2f;
        once.Play();
        host.RunSeconds(1.0);
        // At double speed the one-second tone lasts half a second.
        Assert.True(LoudBetween(mix, 0.05f, 0.45f));
        Assert.False(LoudBetween(mix, 0.55f, 0.95f));

        var loop = Source(host, "Loop", Tone(0.3f), AudioBus.Effects, loop: true);
        loop.Play();
        host.RunSeconds(1.0);
        // The output runs on from the first second, so the loop starts at 1.0; its 0.3-second clip
        // must repeat to fill this range.
        Assert.True(LoudBetween(mix, 1.05f, 1.95f));
    }

    [Fact]
    public void Loud_sources_together_are_held_under_full_scale()
    {
        var mix = new MixdownBackend();
        using var host = new HeadlessHost(new RuntimeServices { AudioBackend = mix });
        // The remainder spreads six full-level tones over three buses, two on each, so their sum
        // needs holding down.
        for (int k = 0; k < 6; k++)
            Source(host, "Loud" + k, Tone(1f, level: 1f), (AudioBus)(k % 3)).Play();
        host.RunSeconds(0.5);
        float peak = mix.Output.Max(MathF.Abs);
        // The lower bound matters too: merely turning everything far down would not pass.
        Assert.InRange(peak, 0.8f, 0.999f);
    }

    /// <summary>
    /// Steps through the range in windows of 441 stereo frames and fails at the first whose peak is
    /// under 0.05, so true means there was no gap. A window beyond the end of the output has peak 0
    /// and counts as quiet.
    /// </summary>
    static bool LoudBetween(MixdownBackend mix, float from, float to)
    {
        // Doubling after the cast keeps the index even, at the start of a left and right pair.
        int a = (int)(from * MixdownBackend.Rate) * 2, b = (int)(to * MixdownBackend.Rate) * 2;
        for (int i = a; i < b; i += 2 * 441)
        {
            float peak = 0f;
            for (int j = i; j < i + 2 * 441 && j < mix.Output.Count; j++)
                peak = MathF.Max(peak, MathF.Abs(mix.Output[j]));
            if (peak < 0.05f)
                return false;
        }
        return true;
    }
}
