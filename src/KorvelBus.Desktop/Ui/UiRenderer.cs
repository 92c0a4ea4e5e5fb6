using System.Numerics;
using KorvelBus.Engine;
using Raylib_cs;
using EngineImage = KorvelBus.Engine.Image;

namespace KorvelBus.Desktop.Ui;

/// <summary>
/// Draws every visible canvas of a runtime with raylib's 2D calls, on top of the 3D frame: call it between
/// BeginDrawing and EndDrawing, after the 3D pass. It draws what the UI model holds and decides nothing; after the
/// first frame it allocates only when a label's text changes. Each widget's calls are written down first: a widget
/// that draws exactly what it drew before is shown from a cached picture (one quad instead of its shapes and
/// glyphs), any other is drawn call by call, so a change shows in the frame it happens.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    const int Segments = 10;
    readonly UiFonts fonts = new();
    readonly UiTextCache text = new();
    readonly UiTextures textures = new();
    readonly UiInk ink = new();
    readonly UiSprites sprites = new();
    UiTheme theme = UiTheme.Neutral;

    /// <summary>Whether widgets that hold still are drawn from cached pictures (on by default; off draws every call).</summary>
    public bool CachePictures
    {
        get => sprites.Enabled;
        set => sprites.Enabled = value;
    }

    /// <summary>The faces text is drawn with (loaded on the first frame that draws).</summary>
    internal UiFonts Fonts => fonts;

    /// <summary>What the last frame drew: widgets from pictures, widgets call by call, pictures made.</summary>
    public UiDrawStats Stats => sprites.Stats;

    /// <summary>
    /// Makes the pictures of widgets that held still over the last frames. Call it once a frame before the 3D pass:
    /// a software renderer that is asked for a picture drawn just before waits for all the frame's queued work.
    /// Without it every widget is drawn call by call.
    /// </summary>
    public void Prepare(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        sprites.Prepare(runtime.Screen.Width, runtime.Screen.Height);
    }

    /// <summary>Draws the runtime's canvases, back to front. Needs a window (raylib initialised).</summary>
    public void Draw(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var ui = runtime.GetModule<UiSystem>();
        if (ui == null)
            return;
        fonts.EnsureLoaded();
        theme = ui.Theme;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        text.Purge(runtime);
        sprites.BeginFrame(runtime);
        // The window may have been resized since the frame was stepped.
        ui.Refresh();
        var list = ui.DrawOrder;
        for (int k = 0; k < list.Count; k++)
        {
            ink.Clear();
            DrawElement(list[k]);
            if (ink.Count > 0)
                sprites.Show(list[k], ink);
        }
        sprites.EndFrame();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawElement(UiElement element)
    {
        switch (element)
        {
            case Button b:
                DrawButton(b);
                break;
            case Dial d:
                DrawDial(d);
                break;
            case Gauge g:
                UiGauges.Draw(ink, g, theme);
                break;
            case EngineImage image:
                DrawImage(image, image.Color);
                break;
            case TextLabel label:
                DrawLabel(label);
                break;
            case Slider slider:
                DrawSlider(slider);
                break;
        }
    }

    static Rectangle ToRect(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    static float Roundness(EngineImage image, Rectangle r, float scale)
    {
        float shortSide = MathF.Min(r.Width, r.Height);
        return shortSide <= 0f ? 0f : Math.Clamp(2f * image.CornerRadius * scale / shortSide, 0f, 1f);
    }

    void FillShape(EngineImage image, Rectangle r, float roundness, ColorRgba color)
    {
        var c = UiColors.ToRaylib(color);
        switch (image.Shape)
        {
            case ImageShape.Circle:
                ink.DrawCircleV(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), MathF.Min(r.Width, r.Height) / 2, c);
                break;
            case ImageShape.RoundedRectangle when roundness > 0f:
                ink.DrawRectangleRounded(r, roundness, Segments, c);
                break;
            default:
                ink.DrawRectangleRec(r, c);
                break;
        }
    }

    void Outline(EngineImage image, Rectangle r, float roundness, float width, ColorRgba color)
    {
        if (width <= 0f || !UiColors.IsSet(color))
            return;
        var c = UiColors.ToRaylib(color);
        if (image.Shape == ImageShape.Circle)
        {
            float radius = MathF.Min(r.Width, r.Height) / 2;
            ink.DrawRing(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), radius - width, radius, 0f, 360f, 36, c);
        }
        else
            ink.DrawRectangleRoundedLinesEx(Inset(r, width / 2), roundness, Segments, width, c);
    }

    static Rectangle Inset(Rectangle r, float d) => new(r.X + d, r.Y + d, MathF.Max(0f, r.Width - 2 * d), MathF.Max(0f, r.Height - 2 * d));

    void DrawImage(EngineImage image, ColorRgba fill)
    {
        var r = ToRect(image.ScreenRect);
        float scale = image.LayoutScale;
        float amount = Math.Clamp(image.FillAmount, 0f, 1f);
        if (amount <= 0f || r.Width <= 0f || r.Height <= 0f)
            return;
        var shown = r with { Width = r.Width * amount };
        float roundness = Roundness(image, shown, scale);
        if (image.Texture != null)
        {
            var tex = textures.Get(image.Texture);
            var src = new Rectangle(0, 0, tex.Width * amount, tex.Height);
            ink.DrawTexturePro(tex, src, shown, Vector2.Zero, 0f, UiColors.ToRaylib(fill));
        }
        else if (UiColors.IsSet(fill))
            FillShape(image, shown, roundness, fill);
        Outline(image, shown, roundness, image.OutlineWidth * scale, image.OutlineColor);
        if (image.Icon != null)
            UiIcons.Draw(ink, image.Icon, image.IconStretch ? r : IconBox(r, 0.8f), UiColors.ToRaylib(image.IconColor));
    }

    static Rectangle IconBox(Rectangle r, float fraction)
    {
        float s = MathF.Min(r.Width, r.Height) * fraction;
        return new Rectangle(r.X + (r.Width - s) / 2, r.Y + (r.Height - s) / 2, s, s);
    }

    void DrawButton(Button b)
    {
        var r = ToRect(b.ScreenRect);
        if (r.Width <= 0f || r.Height <= 0f)
            return;
        float scale = b.LayoutScale;
        bool off = !b.Interactable || b.Locked;
        var fill = b.Color;
        if (off)
            fill = UiColors.IsSet(b.DisabledColor) ? b.DisabledColor : UiColors.Greyed(fill);
        else if (b.IsPressed)
            fill = UiColors.IsSet(b.PressedColor) ? b.PressedColor : UiColors.Darker(fill, 0.8f);
        else if (b.IsHovered || b.IsFocused)
            fill = UiColors.IsSet(b.HoverColor) ? b.HoverColor : UiColors.Lighter(fill);

        float roundness = Roundness(b, r, scale);
        bool solid = fill.A > 0.01f && b.Texture == null;
        if (solid)
        {
            // A darker lip under the face makes the button stand up; pressed, it sinks flat.
            float depth = (b.IsPressed ? 2f : 6f) * scale;
            FillShape(b, r with { Y = r.Y + depth }, roundness, UiColors.Darker(fill, 0.45f));
            FillShape(b, r, roundness, fill);
            // A soft sheen on the upper half.
            var sheen = Inset(r, 4f * scale) with { Height = r.Height * 0.42f };
            if (b.Shape != ImageShape.Circle)
                ink.DrawRectangleRounded(sheen, Math.Clamp(roundness * r.Height / MathF.Max(1f, sheen.Height), 0f, 1f), Segments, UiColors.ToRaylib(ColorRgba.White.WithAlpha(0.12f * fill.A)));
            var edge = UiColors.IsSet(b.OutlineColor) ? (off ? UiColors.Greyed(b.OutlineColor) : b.OutlineColor) : UiColors.Darker(fill, 0.55f);
            Outline(b, r, roundness, (b.OutlineWidth > 0f ? b.OutlineWidth : 4f) * scale, edge);
        }
        else
            DrawImage(b, off ? UiColors.Greyed(b.Color) : fill);

        if (b.IsFocused)
        {
            float grow = 7f * scale;
            var ring = new Rectangle(r.X - grow, r.Y - grow, r.Width + 2 * grow, r.Height + 2 * grow);
            ink.DrawRectangleRoundedLinesEx(ring, Roundness(b, ring, scale), Segments, 4f * scale, UiColors.ToRaylib(theme.Accent));
        }
        if (solid && b.Icon != null)
        {
            var iconColor = off ? UiColors.Greyed(b.IconColor) : b.IconColor;
            UiIcons.Draw(ink, b.Icon, b.IconStretch ? Inset(r, 4f * scale) : IconBox(r, 0.62f), UiColors.ToRaylib(iconColor));
        }
        if (b.Locked)
        {
            // A padlock badge on the top-right corner keeps the greyed label readable.
            float s = MathF.Min(r.Width, r.Height) * 0.5f;
            var badge = new Vector2(r.X + r.Width - s * 0.35f, r.Y + s * 0.35f);
            ink.DrawCircleV(badge, s * 0.5f, UiColors.ToRaylib(ColorRgba.FromBytes(15, 29, 58, 235)));
            ink.DrawRing(badge, s * 0.5f - 2.5f * scale, s * 0.5f, 0f, 360f, 30, UiColors.ToRaylib(theme.PanelOutline));
            UiIcons.Draw(ink, "lock", new Rectangle(badge.X - s * 0.35f, badge.Y - s * 0.37f, s * 0.7f, s * 0.7f), Color.White);
        }
    }

    void DrawLabel(TextLabel label)
    {
        if (string.IsNullOrEmpty(label.Text) || label.Color.A <= 0f)
            return;
        var font = label.Bold ? fonts.Bold : fonts.Regular;
        var layout = text.Get(label, font);
        float scale = label.LayoutScale;
        float size = layout.DrawSize * scale;
        float spacing = UiTextCache.Spacing(size);
        float lineHeight = size * UiTextCache.LineHeight;
        var r = label.ScreenRect;
        var color = label.Color;
        if (OnDisabledButton(label))
            color = new ColorRgba(0.78f, 0.8f, 0.84f, color.A * 0.85f);
        var shadow = UiColors.ToRaylib(ColorRgba.Black.WithAlpha(0.45f * color.A));
        var face = UiColors.ToRaylib(color);
        float shadowOffset = MathF.Max(1f, size * 0.06f);
        float y = r.Y + (r.Height - layout.Lines.Count * lineHeight) / 2f + (lineHeight - size) / 2f;
        // Laid out for a longer text, the label shows only its own first characters, line by line; each line
        // break took one space or line feed of the text.
        int shown = string.Equals(layout.Text, label.Text, StringComparison.Ordinal) ? int.MaxValue : label.Text.Length;
        for (int k = 0; k < layout.Lines.Count && shown > 0; k++)
        {
            var line = layout.Lines[k];
            byte[] utf8 = line.Utf8;
            if (shown < line.Text.Length)
                utf8 = Prefix(line, shown);
            shown = shown == int.MaxValue ? shown : shown - line.Text.Length - 1;
            float width = line.Width * scale;
            float x = label.Align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.Width - width,
                _ => r.X + (r.Width - width) / 2f,
            };
            if (label.Shadow)
                ink.DrawTextEx(font, utf8, new Vector2(x + shadowOffset, y + shadowOffset), size, spacing, shadow);
            ink.DrawTextEx(font, utf8, new Vector2(x, y), size, spacing, face);
            y += lineHeight;
        }
    }

    byte[] partial = new byte[256];

    /// <summary>The first characters of a line as zero-terminated UTF-8, in a buffer kept for the purpose.</summary>
    byte[] Prefix(TextLine line, int characters)
    {
        int bytes = System.Text.Encoding.UTF8.GetByteCount(line.Text.AsSpan(0, characters));
        if (partial.Length < bytes + 1)
            partial = new byte[Math.Max(bytes + 1, partial.Length * 2)];
        Array.Copy(line.Utf8, partial, bytes);
        partial[bytes] = 0;
        return partial;
    }

    static bool OnDisabledButton(TextLabel label)
    {
        for (var t = label.Owner.Transform; t != null; t = t.Parent)
        {
            var b = t.Owner.GetComponent<Button>();
            if (b != null)
                return !b.Interactable || b.Locked;
            if (t.Owner.GetComponent<Canvas>() != null)
                return false;
        }
        return false;
    }

    void DrawSlider(Slider s)
    {
        var r = ToRect(s.ScreenRect);
        if (r.Width <= 0f || r.Height <= 0f)
            return;
        float scale = s.LayoutScale;
        bool on = s.Interactable;
        ColorRgba look(ColorRgba c) => on ? c : UiColors.Greyed(c);
        var trackColor = UiColors.IsSet(s.TrackColor) ? s.TrackColor : theme.Track;
        var fillColor = UiColors.IsSet(s.FillColor) ? s.FillColor : theme.Accent;
        float trackH = MathF.Max(r.Height * 0.36f, 6f * scale);
        var track = new Rectangle(r.X, r.Y + (r.Height - trackH) / 2, r.Width, trackH);
        ink.DrawRectangleRounded(track, 1f, Segments, UiColors.ToRaylib(look(trackColor)));
        float t = Math.Clamp(s.NormalizedValue, 0f, 1f);
        if (r.Width * t > trackH * 0.5f)
            ink.DrawRectangleRounded(track with { Width = r.Width * t }, 1f, Segments, UiColors.ToRaylib(look(fillColor)));
        ink.DrawRectangleRoundedLinesEx(Inset(track, 1.5f * scale), 1f, Segments, 3f * scale, UiColors.ToRaylib(UiColors.Darker(look(trackColor), 0.5f)));
        var handle = new Vector2(r.X + r.Width * t, r.Y + r.Height / 2);
        float radius = r.Height * 0.5f;
        ink.DrawCircleV(handle + new Vector2(0, 3f * scale), radius, UiColors.ToRaylib(ColorRgba.Black.WithAlpha(0.3f)));
        ink.DrawCircleV(handle, radius, UiColors.ToRaylib(look(s.HandleColor)));
        ink.DrawRing(handle, radius - 4f * scale, radius, 0f, 360f, 30, UiColors.ToRaylib(look(s.IsDragging ? theme.Accent : UiColors.Darker(fillColor, 0.7f))));
    }

    /// <summary>A dial on its disc: the disc is the widget's shape and colour, the icon (a steering wheel) turns with it.</summary>
    void DrawDial(Dial d)
    {
        var r = ToRect(d.ScreenRect);
        if (r.Width <= 0f || r.Height <= 0f)
            return;
        DrawImageShapeOnly(d);
        if (d.Icon == null)
            return;
        // The wheel sits inside the disc's rim, which glows while a finger turns it.
        float s = MathF.Min(r.Width, r.Height) * 0.913f;
        var box = new Rectangle(r.X + (r.Width - s) / 2f, r.Y + (r.Height - s) / 2f, s, s);
        if (d.Icon == "steering-wheel")
        {
            // In parts, each shown on its own (the disc drawn so far goes with the first): the turning one keeps its
            // picture while only its quad turns.
            var colour = UiColors.ToRaylib(d.IconColor);
            var centre = new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f);
            for (int part = 0; part < UiWheel.Parts; part++)
            {
                UiWheel.DrawPart(part, ink, box, d.IsHeld, colour, theme);
                sprites.Show(d, part, ink, part == UiWheel.Turning ? d.Angle : 0f, centre);
                ink.Clear();
            }
        }
        else
            UiIcons.Draw(ink, d.Icon, box, UiColors.ToRaylib(d.IconColor));
    }

    void DrawImageShapeOnly(EngineImage image)
    {
        var r = ToRect(image.ScreenRect);
        float roundness = Roundness(image, r, image.LayoutScale);
        if (UiColors.IsSet(image.Color))
            FillShape(image, r, roundness, image.Color);
        Outline(image, r, roundness, image.OutlineWidth * image.LayoutScale, image.OutlineColor);
    }

    /// <summary>Frees the fonts and textures; call it before the window closes (after, the GPU copies are gone already).</summary>
    public void Dispose()
    {
        if (!Raylib.IsWindowReady())
            return;
        fonts.Dispose();
        textures.Dispose();
        sprites.Dispose();
    }
}
