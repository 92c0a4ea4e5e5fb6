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

    public Texture ToTexture(string name, bool repeat = true) => new(name, Width, Height, pixels) { Repeat = repeat };
}
