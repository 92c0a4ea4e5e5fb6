/*
 * Hands out the raylib texture for an engine texture: Get prefers a handle already on the texture,
 * then its own cache, and uploads only when both miss.
 */
using KorvelBus.Engine;
using Raylib_cs;

namespace KorvelBus.Desktop.Ui;

/// <summary>GPU copies of the procedural textures that widgets show, uploaded on first use.</summary>
sealed class UiTextures : IDisposable
{
    /// <summary>
    /// Keyed by object identity, and holds only what Get uploaded itself, never a shared
    /// BackendHandle.
    /// </summary>
    readonly Dictionary<Texture, Texture2D> uploaded = new(ReferenceEqualityComparer.Instance);

    public unsafe Texture2D Get(Texture texture)
    {
        // The 3D renderer may have uploaded it already.
        if (texture.BackendHandle is Texture2D shared)
            return shared;
        if (uploaded.TryGetValue(texture, out var t))
            return t;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            t = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(t, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        uploaded[texture] = t;
        return t;
    }

    public void Dispose()
    {
        // Shared handles are not in the cache, so they stay loaded for the renderer that uses
        // them.
        foreach (var t in uploaded.Values)
            Raylib.UnloadTexture(t);
        uploaded.Clear();
    }
}
