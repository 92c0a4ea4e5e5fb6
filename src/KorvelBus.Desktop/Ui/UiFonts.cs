using Raylib_cs;

namespace KorvelBus.Desktop.Ui;

/// <summary>The game's two faces of DejaVu Sans, loaded large with Latin-1 and the separators cultures use in numbers.</summary>
sealed class UiFonts : IDisposable
{
    // Loaded large and mipmapped: text is drawn at many sizes and must stay smooth when scaled down.
    const int LoadSize = 96;
    bool loaded, boldOwned, regularOwned;

    public Font Bold { get; private set; }
    public Font Regular { get; private set; }
    public bool UsingFallback { get; private set; }

    static int[] CodePoints()
    {
        var points = new List<int>();
        for (int c = 32; c <= 126; c++)
            points.Add(c);
        for (int c = 160; c <= 255; c++)
            points.Add(c);
        // Thousands separators of some cultures, the ellipsis, the euro sign and a bullet.
        points.AddRange([0x2009, 0x202F, 0x2019, 0x2026, 0x20AC, 0x2022]);
        return [.. points];
    }

    public void EnsureLoaded()
    {
        if (loaded)
            return;
        loaded = true;
        string dir = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        var points = CodePoints();
        (Bold, boldOwned) = Load(Path.Combine(dir, "DejaVuSans-Bold.ttf"), points);
        (Regular, regularOwned) = Load(Path.Combine(dir, "DejaVuSans.ttf"), points);
        UsingFallback = !boldOwned || !regularOwned;
    }

    // A missing font file falls back to raylib's small built-in font rather than drawing no text at all.
    static (Font Font, bool Owned) Load(string path, int[] points)
    {
        if (!File.Exists(path))
            return (Raylib.GetFontDefault(), false);
        var font = Raylib.LoadFontEx(path, LoadSize, points, points.Length);
        if (!Raylib.IsFontValid(font))
            return (Raylib.GetFontDefault(), false);
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        font.Texture = texture;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return (font, true);
    }

    public void Dispose()
    {
        if (!loaded)
            return;
        if (boldOwned)
            Raylib.UnloadFont(Bold);
        if (regularOwned)
            Raylib.UnloadFont(Regular);
        boldOwned = regularOwned = loaded = false;
    }
}
