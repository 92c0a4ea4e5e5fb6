using KorvelBus.Engine;

namespace KorvelBus.Game.Kit;

/// <summary>A pixel buffer that painting code fills before it becomes a <see cref="Texture"/>.</summary>
public sealed class TextureCanvas
{
    readonly byte[] pixels;

    public TextureCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    public void Set(int x, int y, ColorRgba c)
    {
        int i = (y * Width + x) * 4;
        pixels[i] = ToByte(c.R);
        pixels[i + 1] = ToByte(c.G);
        pixels[i + 2] = ToByte(c.B);
        pixels[i + 3] = ToByte(c.A);
    }

    public ColorRgba Get(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return ColorRgba.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// Paints every pixel from its pixel coordinates (row 0 at the top). Rows are painted side by side on the
    /// machine's cores, so <paramref name="paint"/> must be a pure function of its coordinates (the kit's painters
    /// are; their noise is a hash of the position). The result is the same however the rows are shared out.
    /// </summary>
    public TextureCanvas Fill(Func<int, int, ColorRgba> paint)
    {
        Parallel.For(0, Height, y =>
        {
            for (int x = 0; x < Width; x++)
                Set(x, y, paint(x, y));
        });
        return this;
    }

    /// <summary>Paints a rectangle of pixels (x0 inclusive, x1 exclusive) from coordinates 0..1 inside it.</summary>
    public void FillRect(int x0, int y0, int x1, int y1, Func<float, float, ColorRgba?> paint)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                var c = paint((x + 0.5f - x0) / (x1 - x0), (y + 0.5f - y0) / (y1 - y0));
                if (c.HasValue)
                    Set(x, y, c.Value);
            }
    }

    public Texture ToTexture(string name, bool repeat = true) => new(name, Width, Height, pixels) { Repeat = repeat };
}
