using KorvelBus.Desktop.Rendering;
using Raylib_cs;

namespace KorvelBus.Desktop.Ui;

/// <summary>The game's two faces of DejaVu Sans, loaded large with Latin-1 and the separators cultures use in numbers.</summary>
sealed class UiFonts : IDisposable
{
    // Loaded large and mipmapped: text is drawn at many sizes and must stay smooth when scaled down. 72 px is as
    // large as the biggest titles are drawn at full HD, and keeps each face's atlas at half the size 96 px needed.
    const int LoadSize = 72;
    // Raylib's padding round each glyph of a TTF atlas.
    const int GlyphPadding = 4;
    bool loaded, boldOwned, regularOwned;
    static Task<(Rasterised? Bold, Rasterised? Regular)>? prefetched;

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

    static string FontPath(string file) => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", file);

    /// <summary>
    /// Starts rasterising both faces on a worker thread (they need no window), so the first frame only uploads
    /// them: call it once, before the window opens. The first renderer to load its fonts takes the result.
    /// </summary>
    public static void Prefetch()
    {
        if (prefetched != null)
            return;
        var points = CodePoints();
        prefetched = Task.Run(() => (Rasterise(FontPath("DejaVuSans-Bold.ttf"), points), Rasterise(FontPath("DejaVuSans.ttf"), points)));
    }

    public void EnsureLoaded()
    {
        if (loaded)
            return;
        loaded = true;
        var points = CodePoints();
        var early = Interlocked.Exchange(ref prefetched, null)?.Result;
        (Bold, boldOwned) = Load(early?.Bold ?? Rasterise(FontPath("DejaVuSans-Bold.ttf"), points));
        (Regular, regularOwned) = Load(early?.Regular ?? Rasterise(FontPath("DejaVuSans.ttf"), points));
        UsingFallback = !boldOwned || !regularOwned;
    }

    /// <summary>A face's glyphs and atlas image, made on the CPU; raylib's allocator owns the memory.</summary>
    sealed unsafe class Rasterised
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Raylib_cs.Image Atlas;
        public int Count;
    }

    // What raylib's LoadFontEx does before its upload: rasterise the glyphs, pack the atlas, and give each glyph its
    // part of the atlas as its image.
    static unsafe Rasterised? Rasterise(string path, int[] points)
    {
        if (!File.Exists(path))
            return null;
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return null;
        }
        fixed (byte* data = file)
        fixed (int* codepoints = points)
        {
            var glyphs = Raylib.LoadFontData(data, file.Length, LoadSize, codepoints, points.Length, FontType.Default);
            if (glyphs == null)
                return null;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, points.Length, LoadSize, GlyphPadding, 0);
            // Text is drawn from the atlas texture and the glyph rectangles; the glyphs' own images (raylib keeps a
            // copy of each for drawing text into images on the CPU, which the game never does) would only hold memory.
            for (int k = 0; k < points.Length; k++)
            {
                Raylib.UnloadImage(glyphs[k].Image);
                glyphs[k].Image = default;
            }
            // One byte a pixel: raylib's atlas is grey and alpha with the grey always white, so only the coverage is kept
            // (shown as white with that coverage when uploaded, see Upload).
            CoverageOnly(&atlas);
            // The mipmaps too: made by the GPU, the first set costs a software renderer a shader compile.
            Raylib.ImageMipmaps(&atlas);
            return new Rasterised { Glyphs = glyphs, Recs = recs, Atlas = atlas, Count = points.Length };
        }
    }

    // A missing or unreadable font file falls back to raylib's small built-in font rather than drawing no text at all.
    static (Font Font, bool Owned) Load(Rasterised? face) => face == null ? (Raylib.GetFontDefault(), false) : (Upload(face), true);

    static unsafe Font Upload(Rasterised r)
    {
        var texture = Raylib.LoadTextureFromImage(r.Atlas);
        if (!GlCalls.TryCoverageFromRed(texture.Id))
        {
            // Without a way to read the one channel as coverage, the atlas goes up as grey and alpha after all.
            Raylib.UnloadTexture(texture);
            WhiteWithCoverage(ref r.Atlas);
            texture = Raylib.LoadTextureFromImage(r.Atlas);
        }
        Raylib.UnloadImage(r.Atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new Font
        {
            BaseSize = LoadSize,
            GlyphCount = r.Count,
            GlyphPadding = GlyphPadding,
            Glyphs = r.Glyphs,
            Recs = r.Recs,
            Texture = texture,
        };
    }

    /// <summary>A grey-and-alpha atlas (mipmaps not made yet) as its alpha channel alone.</summary>
    static unsafe void CoverageOnly(Raylib_cs.Image* atlas)
    {
        if (atlas->Format != PixelFormat.UncompressedGrayAlpha || atlas->Mipmaps != 1)
            return;
        int pixels = atlas->Width * atlas->Height;
        var source = (byte*)atlas->Data;
        var coverage = (byte*)Raylib.MemAlloc((uint)pixels);
        for (int k = 0; k < pixels; k++)
            coverage[k] = source[k * 2 + 1];
        Raylib.MemFree(source);
        atlas->Data = coverage;
        atlas->Format = PixelFormat.UncompressedGrayscale;
    }

    /// <summary>The reverse, mipmaps and all: each coverage byte becomes a white pixel with that alpha.</summary>
    static unsafe void WhiteWithCoverage(ref Raylib_cs.Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayscale)
            return;
        int bytes = 0;
        for (int level = 0, w = atlas.Width, h = atlas.Height; level < atlas.Mipmaps; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            bytes += w * h;
        var coverage = (byte*)atlas.Data;
        var both = (byte*)Raylib.MemAlloc((uint)bytes * 2);
        for (int k = 0; k < bytes; k++)
        {
            both[k * 2] = 255;
            both[k * 2 + 1] = coverage[k];
        }
        Raylib.MemFree(coverage);
        atlas.Data = both;
        atlas.Format = PixelFormat.UncompressedGrayAlpha;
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
