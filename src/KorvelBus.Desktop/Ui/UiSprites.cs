using System.Numerics;
using KorvelBus.Desktop.Rendering;
using KorvelBus.Engine;
using Raylib_cs;

namespace KorvelBus.Desktop.Ui;

/// <summary>What the UI's last frame drew.</summary>
public readonly record struct UiDrawStats(int FromPictures, int CallByCall, int PicturesMade);

/// <summary>
/// Cached pictures of widgets, in one atlas the size of the screen. A widget that drew exactly the same calls two
/// frames running gets its picture made at the start of the next frame (<see cref="Prepare"/>, before the 3D pass,
/// so a software renderer has finished it long before it is shown); from then on, as long as its calls stay the
/// same, one quad of the atlas stands in for its shapes and glyphs. A widget whose calls changed (a new speed, a
/// press, a fade, a resize) is drawn call by call in that frame. Widgets that draw a texture, or a single quad,
/// are never cached: a texture's pixels can change without the call changing, and a quad is already one quad.
/// </summary>
sealed class UiSprites : IDisposable
{
    /// <summary>Fewer triangles than this and a picture saves nothing.</summary>
    const int MinCost = 4;
    /// <summary>Frames the atlas, once full and started again, waits before it may be started again.</summary>
    const int ResetPause = 120;

    sealed class Entry(UiElement element)
    {
        public readonly UiElement Element = element;
        /// <summary>The calls the widget made when last drawn call by call.</summary>
        public readonly UiInk Last = new();
        /// <summary>The calls its picture shows.</summary>
        public readonly UiInk Shown = new();
        /// <summary>Frames in a row that made exactly <see cref="Last"/>, after the first.</summary>
        public int Stable;
        public bool Queued;
        /// <summary>The atlas generation its picture was made in; a picture of an older one is gone.</summary>
        public int Generation = -1;
        /// <summary>The generation in which no place could be found for its picture: no retry until a new one.</summary>
        public int Refused = -1;
        public AtlasSlot Slot;
        /// <summary>Where the picture goes on the screen, in whole pixels.</summary>
        public int X, Y, Width, Height;
        /// <summary>Where the picture about to be made goes.</summary>
        public int PendingX, PendingY, PendingWidth, PendingHeight;
    }

    // A widget may be shown in parts (the steering wheel: its still disc, its turning body, its still hub), each
    // with a picture of its own.
    readonly Dictionary<(UiElement Element, int Part), Entry> entries = new(PartComparer.Instance);
    readonly List<(UiElement, int)> stale = [];
    readonly List<Entry> queue = [];
    RenderTexture2D atlas;
    AtlasShelves? shelves;
    int generation;
    int frame;
    int lastReset = int.MinValue / 2;
    int seenLoads = -1;
    bool premultiplied;
    bool failed;
    bool shaderTried;
    Shader pictureShader;
    int fromPictures, callByCall, picturesMade, madeThisFrame;

    static readonly Comparison<Entry> TallestFirst = static (a, b) => b.PendingHeight.CompareTo(a.PendingHeight);

    public bool Enabled { get; set; } = true;

    public UiDrawStats Stats { get; private set; }

    bool Active => Enabled && !failed && atlas.Id != 0;

    /// <summary>Makes the queued pictures. Call it before the frame's 3D pass.</summary>
    public void Prepare(int screenWidth, int screenHeight)
    {
        if (!Enabled || failed || screenWidth <= 0 || screenHeight <= 0)
            return;
        EnsureAtlas(screenWidth, screenHeight);
        madeThisFrame = 0;
        if (queue.Count == 0 || atlas.Id == 0)
            return;
        bool begun = false;
        int maxArea = screenWidth * screenHeight / 6;
        foreach (var e in queue)
        {
            var (min, max) = e.Last.Bounds();
            e.PendingX = Math.Max(0, (int)MathF.Floor(min.X) - 1);
            e.PendingY = Math.Max(0, (int)MathF.Floor(min.Y) - 1);
            e.PendingWidth = Math.Min(screenWidth, (int)MathF.Ceiling(max.X) + 1) - e.PendingX;
            e.PendingHeight = Math.Min(screenHeight, (int)MathF.Ceiling(max.Y) + 1) - e.PendingY;
        }
        // Tallest first: rows of pictures of like heights leave the fewest gaps, so a whole HUD fits one screen.
        if (queue.Count > 1)
            queue.Sort(TallestFirst);
        foreach (var e in queue)
        {
            e.Queued = false;
            if (e.Element.Owner.IsDestroyed || e.Refused == generation)
                continue;
            int x0 = e.PendingX, y0 = e.PendingY, w = e.PendingWidth, h = e.PendingHeight;
            if (w <= 0 || h <= 0 || w * h > maxArea || !Place(e, w, h))
            {
                e.Refused = generation;
                continue;
            }
            if (!begun)
            {
                Raylib.BeginTextureMode(atlas);
                // Colour blends as on the screen, coverage adds up: the atlas holds each picture with its colour
                // already multiplied by its coverage, which is what drawing it over the frame needs.
                Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
                Raylib.BeginBlendMode(BlendMode.CustomSeparate);
                // As on the screen: the icons' shapes do not keep one winding.
                Rlgl.DisableBackfaceCulling();
                begun = true;
            }
            Raylib.BeginScissorMode(e.Slot.X, e.Slot.Y, w, h);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            // Whole pixels apart: the picture's pixels are the screen's pixels, glyphs keep their sub-pixel places.
            e.Last.Replay(e.Slot.X - x0, e.Slot.Y - y0);
            Raylib.EndScissorMode();
            e.Shown.CopyFrom(e.Last);
            (e.X, e.Y, e.Width, e.Height) = (x0, y0, w, h);
            madeThisFrame++;
        }
        queue.Clear();
        if (begun)
        {
            Raylib.EndBlendMode();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndTextureMode();
        }
    }

    bool Place(Entry e, int w, int h)
    {
        if (e.Generation == generation && e.Slot.Holds(w, h))
            return true;
        if (!shelves!.TryAdd(w, h, out var slot))
        {
            // Full, mostly of pictures of widgets long gone: start again empty, now and then.
            if (frame - lastReset < ResetPause)
                return false;
            lastReset = frame;
            StartAtlasAgain();
            if (!shelves.TryAdd(w, h, out slot))
                return false;
        }
        e.Slot = slot;
        e.Generation = generation;
        return true;
    }

    void StartAtlasAgain()
    {
        generation++;
        shelves?.Clear();
    }

    void EnsureAtlas(int width, int height)
    {
        if (atlas.Id != 0 && atlas.Texture.Width == width && atlas.Texture.Height == height)
            return;
        // Multisampled, the screen smooths the shapes' edges and the atlas would not: draw everything directly.
        if (Raylib.IsWindowState(ConfigFlags.Msaa4xHint))
        {
            failed = true;
            return;
        }
        FreeAtlas();
        unsafe
        {
            uint fbo = Rlgl.LoadFramebuffer();
            uint texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (fbo == 0 || texture == 0 || !Rlgl.FramebufferComplete(fbo))
            {
                if (texture != 0)
                    Rlgl.UnloadTexture(texture);
                if (fbo != 0)
                    Rlgl.UnloadFramebuffer(fbo);
                failed = true;
                return;
            }
            // No depth buffer: the UI needs none, and it would double the atlas's memory.
            atlas = new RenderTexture2D
            {
                Id = fbo,
                Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            };
        }
        Raylib.SetTextureFilter(atlas.Texture, TextureFilter.Point);
        shelves = new AtlasShelves(width, height);
        StartAtlasAgain();
    }

    /// <summary>Counts the frame and, after a scene load, forgets the widgets that went with the old scene.</summary>
    public void BeginFrame(Runtime runtime)
    {
        frame++;
        fromPictures = callByCall = 0;
        if (runtime.Scenes.LoadCount == seenLoads)
            return;
        seenLoads = runtime.Scenes.LoadCount;
        stale.Clear();
        foreach (var key in entries.Keys)
            if (key.Element.Owner.IsDestroyed)
                stale.Add(key);
        foreach (var key in stale)
            entries.Remove(key);
        stale.Clear();
        queue.RemoveAll(static e => e.Element.Owner.IsDestroyed);
    }

    /// <summary>Draws one widget's recorded calls: from its picture when that shows exactly these calls.</summary>
    public void Show(UiElement element, UiInk ink) => Show(element, 0, ink, 0f, default);

    /// <summary>
    /// Draws one part of a widget, recorded upright, turned by <paramref name="turn"/> degrees (clockwise on the
    /// screen) about <paramref name="pivot"/>: a wheel that turns every frame keeps one picture of itself and only
    /// the quad it is drawn on turns.
    /// </summary>
    public void Show(UiElement element, int part, UiInk ink, float turn, Vector2 pivot)
    {
        if (!Active || ink.HasTexture || ink.Cost < MinCost)
        {
            Direct(ink, turn, pivot);
            return;
        }
        if (!entries.TryGetValue((element, part), out var e))
            entries[(element, part)] = e = new Entry(element);
        if (e.Generation == generation && ink.Same(e.Shown))
        {
            Picture(e, turn, pivot);
            return;
        }
        if (ink.Same(e.Last))
            e.Stable = Math.Min(e.Stable + 1, 2);
        else
        {
            e.Last.CopyFrom(ink);
            e.Stable = 0;
        }
        if (e.Stable >= 1 && !e.Queued && e.Refused != generation)
        {
            e.Queued = true;
            queue.Add(e);
        }
        Direct(ink, turn, pivot);
    }

    void Picture(Entry e, float turn, Vector2 pivot)
    {
        if (!premultiplied)
        {
            // The pictures' own shader only copies the texel: llvmpipe fills such quads faster than with raylib's
            // default shader, which also multiplies by two colours (white here).
            if (PictureShader().Id != 0)
                Raylib.BeginShaderMode(pictureShader);
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            premultiplied = true;
        }
        int atlasHeight = atlas.Texture.Height;
        // Render targets are stored bottom up: the source rectangle is flipped.
        var source = new Rectangle(e.Slot.X, atlasHeight - e.Slot.Y - e.Height, e.Width, -e.Height);
        if (turn == 0f)
            Raylib.DrawTexturePro(atlas.Texture, source, new Rectangle(e.X, e.Y, e.Width, e.Height), Vector2.Zero, 0f, Color.White);
        else
            Raylib.DrawTexturePro(atlas.Texture, source, new Rectangle(pivot.X, pivot.Y, e.Width, e.Height), new Vector2(pivot.X - e.X, pivot.Y - e.Y), turn, Color.White);
        fromPictures++;
    }

    void Direct(UiInk ink, float turn, Vector2 pivot)
    {
        LeavePictures();
        if (turn == 0f)
            ink.Replay();
        else
        {
            // rlgl turns each vertex by the matrix as it is sent, so nothing needs flushing around it.
            Rlgl.PushMatrix();
            Rlgl.Translatef(pivot.X, pivot.Y, 0f);
            Rlgl.Rotatef(turn, 0f, 0f, 1f);
            Rlgl.Translatef(-pivot.X, -pivot.Y, 0f);
            ink.Replay();
            Rlgl.PopMatrix();
        }
        callByCall++;
    }

    void LeavePictures()
    {
        if (!premultiplied)
            return;
        Raylib.EndBlendMode();
        if (pictureShader.Id != 0)
            Raylib.EndShaderMode();
        premultiplied = false;
    }

    Shader PictureShader()
    {
        if (shaderTried)
            return pictureShader;
        shaderTried = true;
        try
        {
            pictureShader = ShaderFiles.Load(null, "ui_picture.fs");
        }
        catch (Exception ex) when (ex is FileNotFoundException or InvalidOperationException)
        {
            // Raylib's default shader draws the same pixels, only slower.
            pictureShader = default;
        }
        return pictureShader;
    }

    public void EndFrame()
    {
        LeavePictures();
        picturesMade = madeThisFrame;
        madeThisFrame = 0;
        Stats = new UiDrawStats(fromPictures, callByCall, picturesMade);
    }

    void FreeAtlas()
    {
        if (atlas.Id == 0)
            return;
        Raylib.UnloadRenderTexture(atlas);
        atlas = default;
    }

    public void Dispose()
    {
        FreeAtlas();
        if (pictureShader.Id != 0)
            Raylib.UnloadShader(pictureShader);
        pictureShader = default;
        shaderTried = false;
        entries.Clear();
        queue.Clear();
    }

    const int GlOne = 1;
    const int GlSrcAlpha = 0x0302;
    const int GlOneMinusSrcAlpha = 0x0303;
    const int GlFuncAdd = 0x8006;
}

/// <summary>A widget's part by the widget's identity and the part's number.</summary>
sealed class PartComparer : IEqualityComparer<(UiElement Element, int Part)>
{
    public static readonly PartComparer Instance = new();

    public bool Equals((UiElement Element, int Part) x, (UiElement Element, int Part) y) =>
        ReferenceEquals(x.Element, y.Element) && x.Part == y.Part;

    public int GetHashCode((UiElement Element, int Part) key) =>
        System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(key.Element) * 31 + key.Part;
}
