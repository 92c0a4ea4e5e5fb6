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
        this.pixels = pixels;
    }

    /// <summary>
    /// A texture painted the first time its pixels are needed (usually its first draw), so a scene can hold images
    /// it may never show without paying for them: headless runs never paint at all. <paramref name="paint"/> must
    /// return width x height RGBA bytes; <see cref="PaintInBackground"/> starts it early on a worker thread.
    /// </summary>
    public Texture(string name, int width, int height, Func<byte[]> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        if (width <= 0 || height <= 0)
            throw new ArgumentException($"texture '{name}': {width}x{height} is not a size");
        Name = name;
        Width = width;
        Height = height;
        painter = new Lazy<byte[]>(() =>
        {
            var made = paint();
            if (made.Length != width * height * 4)
                throw new InvalidOperationException($"texture '{name}': {made.Length} bytes painted do not make {width}x{height} RGBA");
            return made;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    readonly byte[]? pixels;
    readonly Lazy<byte[]>? painter;

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The image, top row first; a painted texture paints itself on first use (and waits for a background paint).</summary>
    public byte[] Pixels => pixels ?? painter!.Value;

    /// <summary>True once the pixels exist.</summary>
    public bool IsPainted => pixels != null || painter!.IsValueCreated;

    /// <summary>Starts painting on a worker thread, so the pixels are ready by the time they are drawn.</summary>
    public void PaintInBackground()
    {
        if (!IsPainted)
            _ = Task.Run(() => painter!.Value);
    }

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
