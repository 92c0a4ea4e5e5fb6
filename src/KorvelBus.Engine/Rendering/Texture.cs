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
        : this(name, width, height, paint, null, null)
    {
    }

    /// <summary>
    /// A painted texture kept in <paramref name="cache"/> under <paramref name="cacheKey"/>: its first paint reads the
    /// cached file instead when there is a usable one, and a fresh paint is written there on a worker thread. The key
    /// must change whenever the painter or what it paints from changes. Without a cache it simply paints.
    /// </summary>
    public Texture(string name, int width, int height, Func<byte[]> paint, PaintedTextureCache? cache, string? cacheKey)
    {
        ArgumentNullException.ThrowIfNull(paint);
        if (width <= 0 || height <= 0)
            throw new ArgumentException($"texture '{name}': {width}x{height} is not a size");
        Name = name;
        Width = width;
        Height = height;
        this.paint = paint;
        this.cache = cacheKey == null ? null : cache;
        this.cacheKey = cacheKey;
        painter = NewPainter();
    }

    Lazy<byte[]> NewPainter() => new(() =>
    {
        if (cache != null && cache.TryRead(Name, cacheKey!, Width, Height) is { } cached)
            return cached;
        var made = paint!();
        if (made.Length != Width * Height * 4)
            throw new InvalidOperationException($"texture '{Name}': {made.Length} bytes painted do not make {Width}x{Height} RGBA");
        if (cache != null)
        {
            var into = cache;
            string key = cacheKey!, name = Name;
            int w = Width, h = Height;
            _ = Task.Run(() => into.Write(name, key, w, h, made));
        }
        return made;
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    readonly byte[]? pixels;
    readonly Func<byte[]>? paint;
    readonly PaintedTextureCache? cache;
    readonly string? cacheKey;
    volatile Lazy<byte[]>? painter;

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
        var p = painter;
        if (p != null && !p.IsValueCreated)
            _ = Task.Run(() => p.Value);
    }

    /// <summary>
    /// Lets a painted texture's pixels go once nothing needs them on the CPU (the renderer has uploaded them): the
    /// next read paints them again, or reads them from the cache. Images given as pixels keep them, since their
    /// owners edit them in place. Returns whether anything was let go.
    /// </summary>
    public bool ReleasePixels()
    {
        var p = painter;
        if (p == null || !p.IsValueCreated)
            return false;
        painter = NewPainter();
        return true;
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
