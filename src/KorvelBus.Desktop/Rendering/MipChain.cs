namespace KorvelBus.Desktop.Rendering;

/// <summary>
/// A texture's mipmap levels made on the CPU, laid one after another as raylib uploads them: each level half the one
/// before (at least one pixel), every pixel the mean of the 2x2 block above it. Under software rendering the GPU's
/// own mipmap generation compiles a blit program on first use, a tenth of a second of start-up.
/// </summary>
static class MipChain
{
    /// <summary>The number of levels down to 1x1.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>Bytes of every level of an RGBA image together.</summary>
    public static int TotalBytes(int width, int height)
    {
        int total = 0, levels = Levels(width, height);
        for (int k = 0; k < levels; k++)
        {
            total += width * height * 4;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return total;
    }

    /// <summary>Fills the levels after the first, which <paramref name="chain"/> already holds at its start.</summary>
    public static void Fill(byte[] chain, int width, int height)
    {
        int source = 0;
        int levels = Levels(width, height);
        for (int k = 1; k < levels; k++)
        {
            int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
            int target = source + width * height * 4;
            for (int y = 0; y < h; y++)
            {
                int y0 = Math.Min(2 * y, height - 1), y1 = Math.Min(2 * y + 1, height - 1);
                for (int x = 0; x < w; x++)
                {
                    int x0 = Math.Min(2 * x, width - 1), x1 = Math.Min(2 * x + 1, width - 1);
                    int a = source + (y0 * width + x0) * 4, b = source + (y0 * width + x1) * 4;
                    int c = source + (y1 * width + x0) * 4, d = source + (y1 * width + x1) * 4;
                    int o = target + (y * w + x) * 4;
                    for (int ch = 0; ch < 4; ch++)
                        chain[o + ch] = (byte)((chain[a + ch] + chain[b + ch] + chain[c + ch] + chain[d + ch] + 2) >> 2);
                }
            }
            source = target;
            width = w;
            height = h;
        }
    }
}
