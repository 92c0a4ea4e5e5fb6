using KorvelBus.Engine;
using Raylib_cs;

namespace KorvelBus.Desktop.Rendering;

/// <summary>A tileable value-noise texture (two octaves) for the sky's clouds; the same every run.</summary>
static class CloudNoise
{
    public static Texture2D Make(int size)
    {
        var random = new SeededRandom(11);
        const int cells = 8;
        var lattice = new float[cells * cells];
        for (int k = 0; k < lattice.Length; k++)
            lattice[k] = random.Value();
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size, v = (float)y / size;
                float n = Octave(lattice, cells, u, v, 1) * 0.65f + Octave(lattice, cells, u, v, 2) * 0.35f;
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = (byte)(Math.Clamp(n, 0f, 1f) * 255f);
                px[i + 3] = 255;
            }
        return GpuTexture.FromPixels(px, size, size, smooth: true, repeat: true);
    }

    static float Octave(float[] lattice, int cells, float u, float v, int frequency)
    {
        int n = cells * frequency;
        float fx = u * n, fy = v * n;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
        float a = At(lattice, cells, x0, y0), b = At(lattice, cells, x0 + 1, y0);
        float c = At(lattice, cells, x0, y0 + 1), d = At(lattice, cells, x0 + 1, y0 + 1);
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }

    static float At(float[] lattice, int cells, int x, int y) =>
        lattice[((y % cells + cells) % cells) * cells + ((x % cells + cells) % cells)];

    static float Smooth(float t) => t * t * (3f - 2f * t);
}
