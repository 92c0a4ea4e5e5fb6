using KorvelBus.Engine;

namespace KorvelBus.Desktop.Rendering;

/// <summary>
/// Tileable value noise (two octaves) for the sky's clouds, the same every run, with box-filtered smaller levels so
/// a far, squashed stretch of cloud layer reads as a soft blur instead of sparkling.
/// </summary>
sealed class CloudNoise
{
    readonly float[][] levels;

    public CloudNoise(int size)
    {
        if (size < 1 || (size & (size - 1)) != 0)
            throw new ArgumentOutOfRangeException(nameof(size), size, "cloud noise needs a power-of-two size");
        var random = new SeededRandom(11);
        const int cells = 8;
        var lattice = new float[cells * cells];
        for (int k = 0; k < lattice.Length; k++)
            lattice[k] = random.Value();
        var top = new float[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size, v = (float)y / size;
                float n = Octave(lattice, cells, u, v, 1) * 0.65f + Octave(lattice, cells, u, v, 2) * 0.35f;
                top[y * size + x] = Math.Clamp(n, 0f, 1f);
            }
        var list = new List<float[]> { top };
        for (int s = size / 2; s >= 1; s /= 2)
        {
            var above = list[^1];
            var level = new float[s * s];
            for (int y = 0; y < s; y++)
                for (int x = 0; x < s; x++)
                    level[y * s + x] = (above[2 * y * 2 * s + 2 * x] + above[2 * y * 2 * s + 2 * x + 1]
                        + above[(2 * y + 1) * 2 * s + 2 * x] + above[(2 * y + 1) * 2 * s + 2 * x + 1]) * 0.25f;
            list.Add(level);
        }
        levels = [.. list];
        Size = size;
    }

    public int Size { get; }

    /// <summary>
    /// The noise at <paramref name="u"/>, <paramref name="v"/> (one tile per unit, wrapping), averaged over a patch
    /// <paramref name="footprint"/> texels of the full-size level across: bilinear within a level, blended between two.
    /// </summary>
    public float Sample(float u, float v, float footprint)
    {
        float lod = footprint <= 1f ? 0f : MathF.Min(MathF.Log2(footprint), levels.Length - 1);
        int l0 = (int)lod;
        float t = lod - l0;
        float a = Bilinear(l0, u, v);
        return t <= 0f || l0 + 1 >= levels.Length ? a : a + (Bilinear(l0 + 1, u, v) - a) * t;
    }

    float Bilinear(int level, float u, float v)
    {
        var data = levels[level];
        int size = Size >> level;
        float fx = u * size - 0.5f, fy = v * size - 0.5f;
        float x0f = MathF.Floor(fx), y0f = MathF.Floor(fy);
        float tx = fx - x0f, ty = fy - y0f;
        int mask = size - 1;
        int x0 = (int)x0f & mask, y0 = (int)y0f & mask, x1 = (x0 + 1) & mask, y1 = (y0 + 1) & mask;
        float a = data[y0 * size + x0], b = data[y0 * size + x1], c = data[y1 * size + x0], d = data[y1 * size + x1];
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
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
