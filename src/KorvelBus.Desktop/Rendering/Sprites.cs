using Raylib_cs;

namespace KorvelBus.Desktop.Rendering;

/// <summary>Small generated textures for particles and shadow discs.</summary>
sealed class Sprites : IDisposable
{
    public Sprites()
    {
        SoftDot = Make(64, static (x, y) => Falloff(1f - (x * x + y * y)));
        // A rounded square, solid in the middle and fading over the outer third: stretched under a long body (a bus,
        // a car) it still reaches the corners, where a round disc would leave the ends of the body floating; under a
        // small round thing it reads as a soft round patch.
        Blob = Make(64, static (x, y) => Falloff(Math.Clamp((1f - MathF.Sqrt(MathF.Sqrt(x * x * x * x + y * y * y * y))) / 0.35f, 0f, 1f)));
        Square = Make(16, static (x, y) => MathF.Max(MathF.Abs(x), MathF.Abs(y)) < 0.8f ? 1f : 0f);
        Streak = Make(32, static (x, y) => Falloff(1f - x * x * 1.1f) * Falloff(1f - y * y * 0.9f));
        Sparkle = Make(64, static (x, y) =>
        {
            float core = Falloff(1f - (x * x + y * y) * 2.5f);
            float rays = MathF.Max(Falloff(1f - MathF.Abs(x) * 14f), Falloff(1f - MathF.Abs(y) * 14f)) * Falloff(1f - (x * x + y * y));
            return MathF.Min(1f, core + rays);
        });
    }

    public Texture2D SoftDot { get; }
    public Texture2D Blob { get; }
    public Texture2D Square { get; }
    public Texture2D Streak { get; }
    public Texture2D Sparkle { get; }

    static float Falloff(float v) => v <= 0f ? 0f : v * v * (3f - 2f * v);

    static Texture2D Make(int size, Func<float, float, float> alpha)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2f - 1f, v = (y + 0.5f) / size * 2f - 1f;
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(Math.Clamp(alpha(u, v), 0f, 1f) * 255f);
            }
        return GpuTexture.FromPixels(px, size, size, smooth: true, repeat: false);
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(SoftDot);
        Raylib.UnloadTexture(Blob);
        Raylib.UnloadTexture(Square);
        Raylib.UnloadTexture(Streak);
        Raylib.UnloadTexture(Sparkle);
    }
}
