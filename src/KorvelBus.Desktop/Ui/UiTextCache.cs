using System.Text;
using KorvelBus.Engine;
using Raylib_cs;

namespace KorvelBus.Desktop.Ui;

/// <summary>One line of a laid-out label: its text, its UTF-8 bytes (zero-terminated for raylib) and width in reference pixels.</summary>
readonly record struct TextLine(string Text, byte[] Utf8, float Width);

/// <summary>A label's text broken into lines at its reference size; redone only when the text, size or box changes.</summary>
sealed class TextLayout
{
    public string? Text;
    public float FontSize;
    public float BoxWidth;
    public float BoxHeight;
    public bool Bold;

    /// <summary>The font size in reference pixels after shrinking to fit.</summary>
    public float DrawSize;
    public readonly List<TextLine> Lines = [];
}

/// <summary>
/// Caches each label's lines and measurements. Layout works in reference pixels, so a panel scaling in or a window
/// resize does not redo it; drawing multiplies by the widget's layout scale.
/// </summary>
sealed class UiTextCache
{
    // Below this the text gets hard to read; it overflows instead.
    const float MinShrink = 0.5f;
    public const float LineHeight = 1.18f;
    const int ShortText = 8;
    const int MaxShortTextsPerLabel = 512;
    readonly Dictionary<TextLabel, TextLayout> layouts = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<TextLabel, Dictionary<string, TextLayout>> shortLayouts = new(ReferenceEqualityComparer.Instance);
    readonly List<TextLabel> stale = [];
    int seenLoads = -1;

    public static float Spacing(float size) => size / 48f;

    public TextLayout Get(TextLabel label, Font font)
    {
        float scale = label.LayoutScale > 0f ? label.LayoutScale : 1f;
        float boxW = label.ScreenRect.Width / scale, boxH = label.ScreenRect.Height / scale;
        string laid = label.LaidOutText;
        if (!layouts.TryGetValue(label, out var layout))
            layouts[label] = layout = new TextLayout();
        // Compared by content: screens that rewrite their balance every frame hand over an equal, new string.
        if (Fits(layout, laid, label, boxW, boxH))
            return layout;
        if (laid.Length <= ShortText)
        {
            // Short texts that come and go (a speed, a gear, a percentage) are laid out once each and kept, so a
            // dial that changes every frame builds nothing after its first trip round the scale.
            if (!shortLayouts.TryGetValue(label, out var known))
                shortLayouts[label] = known = new Dictionary<string, TextLayout>(StringComparer.Ordinal);
            if (!known.TryGetValue(laid, out var kept))
            {
                kept = new TextLayout();
                if (known.Count < MaxShortTextsPerLabel)
                    known[laid] = kept;
            }
            if (!Fits(kept, laid, label, boxW, boxH))
                Fill(kept, laid, label, boxW, boxH, font);
            layouts[label] = kept;
            return kept;
        }
        // A kept short layout is never rebuilt for another text.
        if (layout.Text is { Length: <= ShortText })
            layouts[label] = layout = new TextLayout();
        Fill(layout, laid, label, boxW, boxH, font);
        return layout;
    }

    static bool Fits(TextLayout layout, string laid, TextLabel label, float boxW, float boxH) =>
        string.Equals(layout.Text, laid, StringComparison.Ordinal) && layout.FontSize == label.FontSize && layout.Bold == label.Bold
        && MathF.Abs(layout.BoxWidth - boxW) < 0.5f && MathF.Abs(layout.BoxHeight - boxH) < 0.5f;

    static void Fill(TextLayout layout, string laid, TextLabel label, float boxW, float boxH, Font font)
    {
        layout.Text = laid;
        layout.FontSize = label.FontSize;
        layout.Bold = label.Bold;
        layout.BoxWidth = boxW;
        layout.BoxHeight = boxH;
        Build(layout, font);
    }

    static void Build(TextLayout layout, Font font)
    {
        float size = layout.FontSize;
        string text = layout.Text ?? "";
        // Wrap only where the box has room for a second line; a one-line box shrinks its text instead.
        bool wrap = layout.BoxHeight >= 2f * size * LineHeight;
        if (!text.Contains('\n', StringComparison.Ordinal))
        {
            float width = Measure(font, text, size);
            if (!wrap || width <= layout.BoxWidth)
            {
                BuildOneLine(layout, font, text, width);
                return;
            }
        }
        layout.Lines.Clear();
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            if (!wrap || Measure(font, paragraph, size) <= layout.BoxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            var current = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && Measure(font, candidate, size) > layout.BoxWidth)
                {
                    lines.Add(current.ToString());
                    current.Clear().Append(word);
                }
                else
                    current.Clear().Append(candidate);
            }
            lines.Add(current.ToString());
        }

        float widest = 0f;
        foreach (var line in lines)
            widest = MathF.Max(widest, Measure(font, line, size));
        float fit = 1f;
        if (widest > layout.BoxWidth && widest > 0f)
            fit = layout.BoxWidth / widest;
        float height = lines.Count * size * LineHeight;
        if (height > layout.BoxHeight * 1.05f && height > 0f)
            fit = MathF.Min(fit, layout.BoxHeight * 1.05f / height);
        fit = MathF.Max(fit, MinShrink);
        layout.DrawSize = size * fit;
        foreach (var line in lines)
            layout.Lines.Add(new TextLine(line, Encoding.UTF8.GetBytes(line + "\0"), Measure(font, line, layout.DrawSize)));
    }

    /// <summary>
    /// A label of one line (a counter, a timer, a title): its bytes go into the buffer the line had, so a label that
    /// changes every second allocates nothing once its buffer is long enough.
    /// </summary>
    static void BuildOneLine(TextLayout layout, Font font, string text, float width)
    {
        float size = layout.FontSize;
        float fit = 1f;
        if (width > layout.BoxWidth && width > 0f)
            fit = layout.BoxWidth / width;
        float height = size * LineHeight;
        if (height > layout.BoxHeight * 1.05f)
            fit = MathF.Min(fit, layout.BoxHeight * 1.05f / height);
        fit = MathF.Max(fit, MinShrink);
        layout.DrawSize = size * fit;
        var buffer = layout.Lines.Count > 0 ? layout.Lines[0].Utf8 : null;
        int bytes = Encoding.UTF8.GetByteCount(text);
        if (buffer == null || buffer.Length < bytes + 1)
            buffer = new byte[Math.Max(bytes + 1, 16)];
        Encoding.UTF8.GetBytes(text, 0, text.Length, buffer, 0);
        buffer[bytes] = 0;
        layout.Lines.Clear();
        layout.Lines.Add(new TextLine(text, buffer, fit == 1f ? width : Measure(font, text, layout.DrawSize)));
    }

    // Raylib-cs's string overload marshals a fresh copy of the text on every call; this buffer is reused.
    static byte[] scratch = new byte[64];

    static unsafe float Measure(Font font, string text, float size)
    {
        if (text.Length == 0)
            return 0f;
        int bytes = Encoding.UTF8.GetByteCount(text);
        if (scratch.Length < bytes + 1)
            scratch = new byte[Math.Max(bytes + 1, scratch.Length * 2)];
        Encoding.UTF8.GetBytes(text, 0, text.Length, scratch, 0);
        scratch[bytes] = 0;
        fixed (byte* p = scratch)
            return Raylib.MeasureTextEx(font, (sbyte*)p, size, Spacing(size)).X;
    }

    /// <summary>After a scene load, forgets the labels that went with the old scene.</summary>
    public void Purge(Runtime runtime)
    {
        if (runtime.Scenes.LoadCount == seenLoads)
            return;
        seenLoads = runtime.Scenes.LoadCount;
        stale.Clear();
        foreach (var label in layouts.Keys)
            if (label.Owner.IsDestroyed) // every key came from the draw list, so it has an owner
                stale.Add(label);
        foreach (var label in stale)
        {
            layouts.Remove(label);
            shortLayouts.Remove(label);
        }
        stale.Clear();
    }
}
