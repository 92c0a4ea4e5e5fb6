namespace KorvelBus.Engine;

/// <summary>
/// Mixes what the game plays into a stereo buffer, frame by frame, exactly as the mixer would send it to the
/// speakers: each source at its gain and pitch, looping sources wrapping round, the sum through the limiter. Used to
/// render a scenario to a WAV file and by tests that listen to the mix.
/// </summary>
public sealed class MixdownBackend : IAudioBackend
{
    public const int Rate = 44100;

    sealed class Voice(AudioSource source, AudioClip clip)
    {
        public readonly AudioSource Source = source;
        public AudioClip Clip = clip;
        public double Position;
        public float Gain = -1f;
    }

    readonly List<Voice> voices = [];
    readonly List<float> output = [];
    double owed;

    /// <summary>The mix so far, stereo interleaved.</summary>
    public IReadOnlyList<float> Output => output;

    public float Seconds => output.Count / 2f / Rate;

    public void Play(AudioSource source)
    {
        if (source.Clip is not { FrameCount: > 0 } clip)
            return;
        foreach (var v in voices)
            if (v.Source == source)
            {
                v.Clip = clip;
                v.Position = 0;
                return;
            }
        voices.Add(new Voice(source, clip));
    }

    public void Stop(AudioSource source) => voices.RemoveAll(v => v.Source == source);

    public void Update(AudioSystem system)
    {
        owed += system.FrameDelta * Rate;
        int frames = (int)owed;
        owed -= frames;
        if (frames <= 0)
            return;
        int start = output.Count;
        for (int i = 0; i < frames * 2; i++)
            output.Add(0f);
        for (int k = voices.Count - 1; k >= 0; k--)
        {
            var v = voices[k];
            if (!v.Source.IsPlaying && !JustEnded(v))
            {
                voices.RemoveAt(k);
                continue;
            }
            if (!Render(v, system.GainOf(v.Source), start, frames))
                voices.RemoveAt(k);
        }
        for (int i = start; i < output.Count; i++)
            output[i] = SoftLimiter.Apply(output[i]);
    }

    /// <summary>A one-shot that ran out during this frame still owes the frame its last samples.</summary>
    static bool JustEnded(Voice v) => !v.Source.Loop && v.Position < v.Clip.FrameCount && v.Source.Owner.ActiveInHierarchy && !v.Source.Owner.IsDestroyed;

    /// <summary>Adds the voice into the frame; false when a one-shot has played to its end.</summary>
    bool Render(Voice v, float gain, int start, int frames)
    {
        var clip = v.Clip;
        var samples = clip.Samples;
        long length = clip.FrameCount;
        double step = v.Source.Pitch * clip.SampleRate / (double)Rate;
        float from = v.Gain < 0 ? gain : v.Gain;
        for (int i = 0; i < frames; i++)
        {
            if (v.Position >= length)
            {
                if (!v.Source.Loop)
                    return false;
                v.Position -= length;
            }
            long a = (long)v.Position;
            long b = a + 1 < length ? a + 1 : (v.Source.Loop ? 0 : a);
            float t = (float)(v.Position - a);
            float g = from + (gain - from) * (i + 1) / frames;
            float left, right;
            if (clip.Channels == 1)
                left = right = samples[a] + (samples[b] - samples[a]) * t;
            else
            {
                left = samples[a * 2] + (samples[b * 2] - samples[a * 2]) * t;
                right = samples[a * 2 + 1] + (samples[b * 2 + 1] - samples[a * 2 + 1]) * t;
            }
            output[start + i * 2] += left * g;
            output[start + i * 2 + 1] += right * g;
            v.Position += step;
        }
        v.Gain = gain;
        return true;
    }

    /// <summary>The mix as a 16-bit stereo WAV file.</summary>
    public void WriteWav(string path)
    {
        using var file = File.Create(path);
        using var w = new BinaryWriter(file);
        int bytes = output.Count * 2;
        w.Write("RIFF"u8);
        w.Write(36 + bytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)2);
        w.Write(Rate);
        w.Write(Rate * 4);
        w.Write((short)4);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        foreach (float s in output)
            w.Write((short)MathF.Round(Math.Clamp(s, -1f, 1f) * 32767f));
    }
}
