namespace KorvelBus.Engine;

/// <summary>
/// The last stage of the mix: untouched below the knee, then bent smoothly towards full scale, which it never reaches.
/// A horn, a thunder clap and an announcement over the music can add up past 1; this keeps them from clipping.
/// </summary>
public static class SoftLimiter
{
    public const float Knee = 0.8f;

    public static float Apply(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Knee)
            return x;
        float over = (a - Knee) / (1f - Knee);
        float bent = Knee + (1f - Knee) * MathF.Tanh(over) * 0.98f;
        return MathF.CopySign(bent, x);
    }

    public static void Apply(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++)
            samples[i] = Apply(samples[i]);
    }
}
