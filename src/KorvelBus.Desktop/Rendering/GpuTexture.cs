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
        var flipped = new byte[source.Pixels.Length];
        for (int y = 0; y < h; y++)
            Buffer.BlockCopy(source.Pixels, y * stride, flipped, (h - 1 - y) * stride, stride);
        return new GpuTexture(FromPixels(flipped, w, h, source.Smooth, source.Repeat), source.Version);
    }

    public static unsafe Texture2D FromPixels(byte[] rgba, int width, int height, bool smooth, bool repeat)
    {
        Texture2D tex;
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        if (smooth)
        {
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        else
            Raylib.SetTextureFilter(tex, TextureFilter.Point);
        Raylib.SetTextureWrap(tex, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return tex;
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
