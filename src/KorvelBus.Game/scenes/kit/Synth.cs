namespace KorvelBus.Game.Kit;

/// <summary>Small building blocks for synthesised sounds: oscillators, envelopes, noise, filters and mixing.</summary>
public static class Synth
{
    public const int Rate = 22050;

    public static int Samples(float seconds) => Math.Max(1, (int)(seconds * Rate));

    public static float Sine(float phase) => MathF.Sin(phase * MathF.Tau);

    /// <summary>A square with softened edges (a driven sine), so it buzzes without harsh aliasing.</summary>
    public static float Square(float phase) => MathF.Tanh(4f * MathF.Sin(phase * MathF.Tau)) / MathF.Tanh(4f);

    public static float Triangle(float phase)
    {
        float p = phase - MathF.Floor(phase);
        return p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
    }

    /// <summary>White noise from a hash, so the same sound comes out every time.</summary>
    public static float Noise(int i, int seed) => Kit.Noise.Hash01(i, 0, seed) * 2f - 1f;

    /// <summary>Attack, then exponential decay; <paramref name="t"/> in seconds.</summary>
    public static float Pluck(float t, float attack, float decay) =>
        t < 0 ? 0 : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Linear attack, hold, release over a note of <paramref name="length"/> seconds.</summary>
    public static float Gate(float t, float length, float attack = 0.005f, float release = 0.03f)
    {
        if (t < 0 || t > length)
            return 0;
        float a = MathF.Min(1f, t / attack);
        float r = MathF.Min(1f, (length - t) / release);
        return MathF.Min(a, r);
    }

    public static float NoteHz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>One-pole low-pass in place; <paramref name="cutoffHz"/> may vary per sample.</summary>
    public static void LowPass(float[] s, Func<int, float> cutoffHz)
    {
        float y = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float a = 1f - MathF.Exp(-MathF.Tau * cutoffHz(i) / Rate);
            y += a * (s[i] - y);
            s[i] = y;
        }
    }

    public static void HighPass(float[] s, float cutoffHz)
    {
        float a = 1f - MathF.Exp(-MathF.Tau * cutoffHz / Rate);
        float low = 0;
        for (int i = 0; i < s.Length; i++)
        {
            low += a * (s[i] - low);
            s[i] -= low;
        }
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>; silence stays silence.</summary>
    public static float[] Normalize(float[] s, float peak = 0.9f)
    {
        float max = 0;
        foreach (var v in s)
            max = MathF.Max(max, MathF.Abs(v));
        if (max > 1e-9f)
            for (int i = 0; i < s.Length; i++)
                s[i] = s[i] / max * peak;
        return s;
    }

    /// <summary>
    /// Makes a seamless loop of <paramref name="length"/> samples from a longer buffer by fading its tail into its head.
    /// </summary>
    public static float[] Loop(float[] longer, int length)
    {
        int fade = longer.Length - length;
        var result = new float[length];
        Array.Copy(longer, result, length);
        for (int i = 0; i < fade; i++)
        {
            float k = (float)i / fade;
            result[i] = longer[length + i] * (1f - k) + longer[i] * k;
        }
        return result;
    }
}
