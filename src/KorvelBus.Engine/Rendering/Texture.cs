namespace KorvelBus.Engine;

/// <summary>
/// An RGBA8 image made procedurally by the art kit (or read from a shipped PNG by the desktop). Rows run from the top
/// of the image down; uv (0, 0) is the bottom-left corner and (1, 1) the top-right, as in image editors.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (width <= 0 || height <= 0 || pixels.Length != width * height * 4)
            throw new ArgumentException($"texture '{name}': {pixels.Length} bytes do not make {width}x{height} RGBA");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>Repeat (roads, facades) or clamp (signs, liveries).</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Smooth filtering; off for crisp pixel icons.</summary>
    public bool Smooth { get; set; } = true;

    public object? BackendHandle { get; set; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; the renderer uploads the texture again when it differs from what it sent.</summary>
    public int Version { get; private set; }

    /// <summary>Call after editing the arrays in place (a route line redrawn, a sign repainted).</summary>
    public void MarkChanged() => Version++;

    public override string ToString() => Name;
}
