using Raylib_cs;
using EngineTexture = KorvelBus.Engine.Texture;

namespace KorvelBus.Desktop.Rendering;

/// <summary>An engine texture on the GPU.</summary>
sealed class GpuTexture : IDisposable
{
    GpuTexture(Texture2D texture, int version)
    {
        Texture = texture;
        Version = version;
    }

    public Texture2D Texture { get; }

    /// <summary>The engine texture's version when it was uploaded.</summary>
    public int Version { get; }

    public static unsafe GpuTexture Upload(EngineTexture source)
    {
        // OpenGL puts the first row at v = 0, the engine's texture starts with the top row: flip.
        int w = source.Width, h = source.Height, stride = w * 4;
        // A smooth texture's buffer holds its mipmap levels after the picture.
        var flipped = new byte[source.Smooth ? MipChain.TotalBytes(w, h) : stride * h];
        for (int y = 0; y < h; y++)
            Buffer.BlockCopy(source.Pixels, y * stride, flipped, (h - 1 - y) * stride, stride);
        return new GpuTexture(Load(flipped, w, h, source.Smooth, source.Repeat), source.Version);
    }

    public static Texture2D FromPixels(byte[] rgba, int width, int height, bool smooth, bool repeat)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (!smooth)
            return Load(rgba, width, height, smooth, repeat);
        var chain = new byte[MipChain.TotalBytes(width, height)];
        Buffer.BlockCopy(rgba, 0, chain, 0, width * height * 4);
        return Load(chain, width, height, smooth, repeat);
    }

    /// <summary>Uploads the picture at the start of <paramref name="pixels"/>; smooth, the buffer has room for its mipmaps.</summary>
    static unsafe Texture2D Load(byte[] pixels, int width, int height, bool smooth, bool repeat)
    {
        int levels = 1;
        if (smooth)
        {
            MipChain.Fill(pixels, width, height);
            levels = MipChain.Levels(width, height);
        }
        Texture2D tex;
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, smooth ? TextureFilter.Trilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(tex, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return tex;
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
