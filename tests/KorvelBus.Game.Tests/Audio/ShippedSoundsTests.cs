/*
 * Checks the sounds the game ships by decoding their samples: level, length, loop joints and total
 * file size. The last test plays them all together through the audio engine into a mixdown and
 * measures the peak. Everything is taken from GameSounds, so a sound added to All or Loops is
 * covered without a change here.
 */
using KorvelBus.Engine;

namespace KorvelBus.Game.Tests.Audio;

public class ShippedSoundsTests
{
    /// <summary>
    /// Hands out names instead of clips, so each sound is reported as its own case; Clip turns the
    /// name back into the clip and fails if two share it.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var clip in GameSounds.All)
            data.Add(clip.Name);
        return data;
    }

    static AudioClip Clip(string name) => GameSounds.All.Single(c => c.Name == name);

    [Theory]
    [MemberData(nameof(Names))]
    public void A_shipped_sound_decodes_is_heard_and_peaks_below_full_scale(string name)
    {
        var clip = Clip(name);
        var samples = clip.Samples;
        // Samples are interleaved, so 1000 stereo frames must give 2000 values.
        Assert.Equal(clip.FrameCount * clip.Channels, samples.Length);
        Assert.InRange(clip.Length, 0.05f, 120f);
        float peak = 0f;
        double energy = 0;
        foreach (float s in samples)
        {
            Assert.True(float.IsFinite(s), $"{name} decodes to a non-number");
            peak = MathF.Max(peak, MathF.Abs(s));
            energy += s * s;
        }
        double rms = Math.Sqrt(energy / samples.Length);
        Assert.True(peak < 0.98f, $"{name} peaks at {peak:0.000}, at full scale");
        // Both limits are needed: a lone click could pass the peak test while the rest is silence,
        // and the rms catches that.
        Assert.True(peak > 0.2f && rms > 0.01, $"{name} is nearly silent (peak {peak:0.000}, rms {rms:0.0000})");
    }

    [Fact]
    public void Every_loop_joins_end_to_start_without_a_click()
    {
        foreach (var loop in GameSounds.Loops)
        {
            var s = loop.Samples;
            int ch = loop.Channels;
            // The join may step no further than the sound itself steps near its two ends: a click would stand out.
            const int Near = 2048;
            for (int c = 0; c < ch; c++)
            {
                float local = 0f;
                // Walks inwards from both ends at once, f from the start and e from the end,
                // keeping the largest step. The loop must have at least 2048 frames or the index
                // leaves the array.
                for (int f = 1; f < Near; f++)
                {
                    local = MathF.Max(local, MathF.Abs(s[f * ch + c] - s[(f - 1) * ch + c]));
                    int e = s.Length / ch - f;
                    local = MathF.Max(local, MathF.Abs(s[e * ch + c] - s[(e - 1) * ch + c]));
                }
                float jump = MathF.Abs(s[c] - s[s.Length - ch + c]);
                // The fixed 0.1 cap also holds for rough sounds, whose own steps would allow a
                // larger jump.
                Assert.True(jump < 0.1f && jump <= local, $"{loop.Name} channel {c} jumps by {jump:0.0000} at its loop point (steps near the ends up to {local:0.0000})");
            }
        }
    }

    [Fact]
    public void The_themes_run_a_minute_or_more_and_all_the_sound_stays_small()
    {
        Assert.True(GameSounds.MenuMusic.Length >= 60f, $"menu theme {GameSounds.MenuMusic.Length:0.0} s");
        Assert.True(GameSounds.DriveMusic.Length >= 60f, $"drive theme {GameSounds.DriveMusic.Length:0.0} s");
        long bytes = Directory.GetFiles(GameSounds.ContentDirectory, "*.ogg").Sum(f => new FileInfo(f).Length);
        // The lower bound of 1 fails the test when no files are found; the upper one is 4 MiB.
        Assert.InRange(bytes, 1, 4 * 1024 * 1024);
    }

    [Fact]
    public void Everything_playing_at_once_at_full_volume_does_not_clip()
    {
        var mix = new MixdownBackend();
        using var host = new HeadlessHost(new RuntimeServices { AudioBackend = mix });
        var speaker = host.Runtime.Create("Speaker");
        var clips = GameSounds.All;
        for (int k = 0; k < clips.Length; k++)
        {
            var bus = clips[k].Name.StartsWith("music", StringComparison.Ordinal) ? AudioBus.Music
                : clips[k].Name.StartsWith("voice", StringComparison.Ordinal) ? AudioBus.Voice : AudioBus.Effects;
            // Looped, so that short clips are still sounding when the others reach their peaks.
            var source = GameSounds.Source(speaker, clips[k].Name, clips[k], bus, loop: true);
            source.Play();
        }
        host.RunSeconds(3);

        float peak = mix.Output.Max(MathF.Abs);
        Assert.True(peak < 1f, $"the mix reaches {peak:0.000}");
        // Guards the test itself: a silent mix would pass the clipping check.
        Assert.True(peak > 0.5f, $"the mix is too quiet to test ({peak:0.000})");
    }
}
