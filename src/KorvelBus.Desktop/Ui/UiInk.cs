/*
 * Records 2D drawing as data that can be compared, copied, measured and replayed later. The
 * drawing methods mirror raylib's signatures; each takes a record from Add and fills its numbered
 * slots, while text bytes and fan points go into two arrays shared by the whole list and are found
 * again through Start and Length. Replay and Bounds switch on Op and read the same slots back, so
 * a change to what a slot holds must be made in the recording method and in both of them.
 * UiRenderer clears one list per element, records into it, then hands it to its sprites object.
 * Clear must come before a new recording, because calls are otherwise appended.
 */
using System.Numerics;
using Raylib_cs;

namespace KorvelBus.Desktop.Ui;

/// <summary>
/// A new member needs a case in Replay, or it is silently not drawn, and one in Bounds, or its
/// default point at (0, 0) stretches the union to the screen's origin.
/// </summary>
enum InkOp : byte
{
    Rect,
    RectPro,
    Rounded,
    RoundedLines,
    Circle,
    Ring,
    Line,
    Triangle,
    Fan,
    Texture,
    Text,
}

/// <summary>
/// One of raylib's 2D calls with its arguments. The floats mean what the call's arguments mean, in order:
/// a rectangle is A..D; a centre A, B; a line's ends A, B and C, D; a triangle's corners A..F.
/// </summary>
struct InkCommand
{
    public InkOp Op;
    public Color Color;
    public float A, B, C, D, E, F, G, H, I, J, K;
    public int Segments;
    /// <summary>A slice of the list's text bytes (zero-terminated) or fan points.</summary>
    public int Start, Length;
    public Texture2D Texture;
    public Font Font;

    /// <summary>
    /// Start is left out because it only says where a list stores its data; UiInk.Same compares the
    /// bytes or points themselves. Floats are compared exactly, so the smallest movement counts as
    /// a change, and a NaN argument makes a call differ even from itself. Textures and fonts are
    /// told apart by GPU texture id alone.
    /// </summary>
    public readonly bool Same(in InkCommand o) =>
        Op == o.Op && Color.R == o.Color.R && Color.G == o.Color.G && Color.B == o.Color.B && Color.A == o.Color.A
        && A == o.A && B == o.B && C == o.C && D == o.D && E == o.E && F == o.F && G == o.G && H == o.H
        && I == o.I && J == o.J && K == o.K && Segments == o.Segments && Length == o.Length
        && Texture.Id == o.Texture.Id && Font.Texture.Id == o.Font.Texture.Id;
}

/// <summary>
/// What one widget draws, as a list of raylib's 2D calls: the UI's drawing code writes here instead of calling
/// raylib, so a widget's look can be compared with what it drew before (exactly what it shows, nothing guessed)
/// and then either drawn call by call or taken from a cached picture. Reused frame after frame: once its arrays
/// are long enough, recording allocates nothing.
/// </summary>
sealed class UiInk
{
    // Small to start with: one of these is kept for each cached widget, and most draw a handful of calls.
    InkCommand[] commands = new InkCommand[8];
    /// <summary>
    /// Texts lie end to end, each followed by its zero byte, so Replay can pass raylib a pointer
    /// straight into the array.
    /// </summary>
    byte[] bytes = new byte[32];
    Vector2[] points = [];
    int byteCount, pointCount;

    public int Count { get; private set; }

    /// <summary>Roughly how many triangles the calls make; a single quad is not worth caching.</summary>
    public int Cost { get; private set; }

    /// <summary>A texture is drawn: its pixels may change without the call changing, so the look is not cached.</summary>
    public bool HasTexture { get; private set; }

    /// <summary>
    /// The index is checked against the array and not against Count, so callers must stay below
    /// Count: slots past it hold blank or earlier records. The reference points into the current
    /// array and should not be held across a recording call, which may replace that array.
    /// </summary>
    public ref readonly InkCommand this[int index] => ref commands[index];

    /// <summary>
    /// Only the counters go back to zero. The arrays keep their size and old contents, which is
    /// what lets the next recording run without allocating.
    /// </summary>
    public void Clear()
    {
        Count = 0;
        Cost = 0;
        byteCount = 0;
        pointCount = 0;
        HasTexture = false;
    }

    /// <summary>
    /// Hands out the next slot by reference so the caller can fill in its arguments in place. The
    /// reference is good until the next Add, which may move the list to a larger array.
    /// </summary>
    ref InkCommand Add(InkOp op, Color color, int cost)
    {
        if (Count == commands.Length)
            Array.Resize(ref commands, commands.Length * 2);
        ref var c = ref commands[Count++];
        // The slot may still hold a call from before Clear. Without the reset, slots this
        // operation does not set would keep old values and make two equal calls compare as
        // different.
        c = default;
        c.Op = op;
        c.Color = color;
        Cost += cost;
        return ref c;
    }

    public void DrawRectangleRec(Rectangle r, Color color)
    {
        ref var c = ref Add(InkOp.Rect, color, 1);
        (c.A, c.B, c.C, c.D) = (r.X, r.Y, r.Width, r.Height);
    }

    public void DrawRectanglePro(Rectangle r, Vector2 origin, float rotation, Color color)
    {
        ref var c = ref Add(InkOp.RectPro, color, 1);
        (c.A, c.B, c.C, c.D, c.E, c.F, c.G) = (r.X, r.Y, r.Width, r.Height, origin.X, origin.Y, rotation);
    }

    public void DrawRectangleRounded(Rectangle r, float roundness, int segments, Color color)
    {
        // With 10 segments this counts 45 triangles, and the outline below counts 84.
        ref var c = ref Add(InkOp.Rounded, color, 4 * segments + 5);
        (c.A, c.B, c.C, c.D, c.E) = (r.X, r.Y, r.Width, r.Height, roundness);
        c.Segments = segments;
    }

    public void DrawRectangleRoundedLinesEx(Rectangle r, float roundness, int segments, float thick, Color color)
    {
        ref var c = ref Add(InkOp.RoundedLines, color, 8 * segments + 4);
        (c.A, c.B, c.C, c.D, c.E, c.F) = (r.X, r.Y, r.Width, r.Height, roundness, thick);
        c.Segments = segments;
    }

    public void DrawCircleV(Vector2 centre, float radius, Color color)
    {
        ref var c = ref Add(InkOp.Circle, color, 36);
        (c.A, c.B, c.C) = (centre.X, centre.Y, radius);
    }

    public void DrawRing(Vector2 centre, float inner, float outer, float start, float end, int segments, Color color)
    {
        ref var c = ref Add(InkOp.Ring, color, 2 * segments);
        (c.A, c.B, c.C, c.D, c.E, c.F) = (centre.X, centre.Y, inner, outer, start, end);
        c.Segments = segments;
    }

    public void DrawLineEx(Vector2 from, Vector2 to, float thick, Color color)
    {
        ref var c = ref Add(InkOp.Line, color, 2);
        (c.A, c.B, c.C, c.D, c.E) = (from.X, from.Y, to.X, to.Y, thick);
    }

    public void DrawTriangle(Vector2 p1, Vector2 p2, Vector2 p3, Color color)
    {
        ref var c = ref Add(InkOp.Triangle, color, 1);
        (c.A, c.B, c.C, c.D, c.E, c.F) = (p1.X, p1.Y, p2.X, p2.Y, p3.X, p3.Y);
    }

    public void DrawTriangleFan(ReadOnlySpan<Vector2> fan, Color color)
    {
        // The cost is the point count, slightly above the two fewer triangles a fan really makes.
        ref var c = ref Add(InkOp.Fan, color, fan.Length);
        // The array starts empty, so doubling alone would never grow it. A first fan of 12 points
        // gives max(0, 12) = 12; a second of 5 needs 17 and gets max(24, 17) = 24.
        if (pointCount + fan.Length > points.Length)
            Array.Resize(ref points, Math.Max(points.Length * 2, pointCount + fan.Length));

        fan.CopyTo(points.AsSpan(pointCount));
        c.Start = pointCount;
        c.Length = fan.Length;
        pointCount += fan.Length;
    }

    public void DrawTexturePro(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color tint)
    {
        ref var c = ref Add(InkOp.Texture, tint, 2);
        (c.A, c.B, c.C, c.D) = (source.X, source.Y, source.Width, source.Height);
        (c.E, c.F, c.G, c.H) = (dest.X, dest.Y, dest.Width, dest.Height);
        (c.I, c.J, c.K) = (origin.X, origin.Y, rotation);
        c.Texture = texture;
        HasTexture = true;
    }

    /// <summary>A line of text; <paramref name="utf8"/> may run on past a zero byte, which ends it.</summary>
    public void DrawTextEx(Font font, ReadOnlySpan<byte> utf8, Vector2 position, float size, float spacing, Color color)
    {
        // UiRenderer passes a reused 256-byte buffer for shortened lines, where old bytes can
        // follow the zero. Cutting here, before Add, keeps them out of the cost, the stored length
        // and the comparison.
        int end = utf8.IndexOf((byte)0);
        if (end >= 0)
            utf8 = utf8[..end];
        ref var c = ref Add(InkOp.Text, color, 2 * utf8.Length);
        // The extra byte is for the terminator, which Length does not count. In an empty list "OK"
        // takes bytes 0 to 2 with Start 0 and Length 2, and the next text starts at 3.
        if (byteCount + utf8.Length + 1 > bytes.Length)
            Array.Resize(ref bytes, Math.Max(bytes.Length * 2, byteCount + utf8.Length + 1));
        utf8.CopyTo(bytes.AsSpan(byteCount));
        bytes[byteCount + utf8.Length] = 0;
        c.Start = byteCount;
        c.Length = utf8.Length;
        byteCount += utf8.Length + 1;
        (c.A, c.B, c.C, c.D) = (position.X, position.Y, size, spacing);
        c.Font = font;
    }

    /// <summary>Whether both lists hold the same calls with the same arguments, texts and points.</summary>
    public bool Same(UiInk other)
    {
        // Equal counts are needed before the loop, which indexes both lists by the same k. Cost
        // follows from the calls, so a difference there rules out equality early.
        if (other.Count != Count || other.Cost != Cost)
            return false;
        for (int k = 0; k < Count; k++)
        {
            ref readonly var a = ref commands[k];
            ref readonly var b = ref other.commands[k];
            if (!a.Same(b))
                return false;
            // The calls have already matched in operation and length, so only the contents are
            // left to compare, each read at its own list's Start.
            if (a.Op == InkOp.Text && !bytes.AsSpan(a.Start, a.Length).SequenceEqual(other.bytes.AsSpan(b.Start, b.Length)))
                return false;
            if (a.Op == InkOp.Fan && !points.AsSpan(a.Start, a.Length).SequenceEqual(other.points.AsSpan(b.Start, b.Length)))
                return false;
        }
        return true;
    }

    /// <summary>
    /// Makes this list independent: the other can be cleared and refilled without changing the
    /// copy. Fonts and textures are copied only as handles, so their GPU data must outlive both
    /// lists.
    /// </summary>
    public void CopyFrom(UiInk other)
    {
        // A replacement array takes the other's full length, spare room included, so later copies
        // of similar size fit. The old contents need no saving, as they are overwritten below.
        if (commands.Length < other.Count)
            commands = new InkCommand[other.commands.Length];
        if (bytes.Length < other.byteCount)
            bytes = new byte[other.bytes.Length];
        if (points.Length < other.pointCount)
            points = new Vector2[other.points.Length];
        Array.Copy(other.commands, commands, other.Count);
        Array.Copy(other.bytes, bytes, other.byteCount);
        Array.Copy(other.points, points, other.pointCount);
        Count = other.Count;
        Cost = other.Cost;
        byteCount = other.byteCount;
        pointCount = other.pointCount;
        HasTexture = other.HasTexture;
    }

    /// <summary>Makes the calls, each shifted by (dx, dy) screen pixels.</summary>
    public unsafe void Replay(float dx = 0f, float dy = 0f)
    {
        var d = new Vector2(dx, dy);
        // Recorded order is drawing order, so later calls land on top of earlier ones.
        for (int k = 0; k < Count; k++)
        {
            ref readonly var c = ref commands[k];
            switch (c.Op)
            {
                case InkOp.Rect:
                    Raylib.DrawRectangleRec(new Rectangle(c.A + dx, c.B + dy, c.C, c.D), c.Color);
                    break;
                case InkOp.RectPro:
                    // Only the position moves; the origin is measured from the rectangle's own
                    // corner, so shifting it too would cancel the move.
                    Raylib.DrawRectanglePro(new Rectangle(c.A + dx, c.B + dy, c.C, c.D), new Vector2(c.E, c.F), c.G, c.Color);
                    break;
                case InkOp.Rounded:
                    Raylib.DrawRectangleRounded(new Rectangle(c.A + dx, c.B + dy, c.C, c.D), c.E, c.Segments, c.Color);
                    break;
                case InkOp.RoundedLines:
                    Raylib.DrawRectangleRoundedLinesEx(new Rectangle(c.A + dx, c.B + dy, c.C, c.D), c.E, c.Segments, c.F, c.Color);
                    break;
                case InkOp.Circle:
                    Raylib.DrawCircleV(new Vector2(c.A + dx, c.B + dy), c.C, c.Color);
                    break;
                case InkOp.Ring:
                    Raylib.DrawRing(new Vector2(c.A + dx, c.B + dy), c.C, c.D, c.E, c.F, c.Segments, c.Color);
                    break;
                case InkOp.Line:
                    Raylib.DrawLineEx(new Vector2(c.A + dx, c.B + dy), new Vector2(c.C + dx, c.D + dy), c.E, c.Color);
                    break;
                case InkOp.Triangle:
                    Raylib.DrawTriangle(new Vector2(c.A + dx, c.B + dy), new Vector2(c.C + dx, c.D + dy), new Vector2(c.E + dx, c.F + dy), c.Color);
                    break;
                case InkOp.Fan:
                {
                    // The points are shifted in a copy, so the recorded ones stay as they were for
                    // later comparisons and replays.
                    Span<Vector2> shifted = stackalloc Vector2[c.Length];
                    for (int p = 0; p < c.Length; p++)
                        shifted[p] = points[c.Start + p] + d;
                    fixed (Vector2* fan = shifted)
                        Raylib.DrawTriangleFan(fan, c.Length, c.Color);
                    break;
                }
                case InkOp.Texture:
                    // The source rectangle is in texture pixels and stays put; only the
                    // destination is on screen.
                    Raylib.DrawTexturePro(c.Texture, new Rectangle(c.A, c.B, c.C, c.D), new Rectangle(c.E + dx, c.F + dy, c.G, c.H), new Vector2(c.I, c.J), c.K, c.Color);
                    break;
                case InkOp.Text:
                    // Even an empty text owns its zero byte, so Start is a valid index here.
                    // Pinning keeps the array from moving while raylib reads it.
                    fixed (byte* text = &bytes[c.Start])
                        Raylib.DrawTextEx(c.Font, (sbyte*)text, new Vector2(c.A + dx, c.B + dy), c.C, c.D, c.Color);
                    break;
            }
        }
    }

    /// <summary>The screen area every call covers, as min and max corners (a text's glyph boxes, exactly).</summary>
    public (Vector2 Min, Vector2 Max) Bounds()
    {
        // Starting inside out lets the first call set both corners. An empty list returns these
        // values unchanged, with Min above Max, so callers need to check Count first.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int k = 0; k < Count; k++)
        {
            var (lo, hi) = Bounds(commands[k]);
            min = Vector2.Min(min, lo);
            max = Vector2.Max(max, hi);
        }
        return (min, max);
    }

    (Vector2, Vector2) Bounds(in InkCommand c)
    {
        switch (c.Op)
        {
            case InkOp.Rect:
            case InkOp.Rounded:
                return (new Vector2(c.A, c.B), new Vector2(c.A + c.C, c.B + c.D));
            case InkOp.RoundedLines:
                // Raylib draws the lines outside the rectangle.
                return (new Vector2(c.A - c.F, c.B - c.F), new Vector2(c.A + c.C + c.F, c.B + c.D + c.F));
            case InkOp.RectPro:
                return RotatedBounds(new Vector2(c.A, c.B), new Vector2(c.C, c.D), new Vector2(c.E, c.F), c.G);
            case InkOp.Circle:
                return (new Vector2(c.A - c.C, c.B - c.C), new Vector2(c.A + c.C, c.B + c.C));
            case InkOp.Ring:
            {
                // The box is that of the full circle at the larger radius, even when the ring
                // covers only part of a turn.
                float r = MathF.Max(c.C, c.D);
                return (new Vector2(c.A - r, c.B - r), new Vector2(c.A + r, c.B + r));
            }
            case InkOp.Line:
            {
                // Half the thickness is added on both axes whatever the line's direction. From
                // (10, 20) to (50, 20) at thickness 4 the box is (8, 18) to (52, 22); a slanted
                // line gets a little slack.
                float h = c.E / 2f;
                return (new Vector2(MathF.Min(c.A, c.C) - h, MathF.Min(c.B, c.D) - h), new Vector2(MathF.Max(c.A, c.C) + h, MathF.Max(c.B, c.D) + h));
            }
            case InkOp.Triangle:
                return (new Vector2(MathF.Min(c.A, MathF.Min(c.C, c.E)), MathF.Min(c.B, MathF.Min(c.D, c.F))),
                    new Vector2(MathF.Max(c.A, MathF.Max(c.C, c.E)), MathF.Max(c.B, MathF.Max(c.D, c.F))));
            case InkOp.Fan:
            {
                // A fan without points returns this inside-out box, which leaves the union in the
                // caller unchanged.
                var lo = new Vector2(float.MaxValue);
                var hi = new Vector2(float.MinValue);
                for (int p = 0; p < c.Length; p++)
                {
                    lo = Vector2.Min(lo, points[c.Start + p]);
                    hi = Vector2.Max(hi, points[c.Start + p]);
                }
                return (lo, hi);
            }
            case InkOp.Texture:
                return RotatedBounds(new Vector2(c.E, c.F), new Vector2(MathF.Abs(c.G), MathF.Abs(c.H)), new Vector2(c.I, c.J), c.K);
            case InkOp.Text:
                return TextBounds(c);
            default:
                return (Vector2.Zero, Vector2.Zero);
        }
    }

    /// <summary>
    /// Turns the four corners about the origin and takes their extremes. Position (100, 50), size
    /// (20, 10), origin (10, 5) and 90 degrees give (95, 40) to (105, 60): the size's sides swap
    /// around the pivot.
    /// </summary>
    static (Vector2, Vector2) RotatedBounds(Vector2 position, Vector2 size, Vector2 origin, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (int k = 0; k < 4; k++)
        {
            // The two low bits of k pick the corner: 0 top left, 1 top right, 2 bottom left, 3
            // bottom right. The origin comes off before the rotation, so it is the point that
            // lands on position.
            var corner = new Vector2((k & 1) == 0 ? 0f : size.X, (k & 2) == 0 ? 0f : size.Y) - origin;
            var p = position + new Vector2(corner.X * cos - corner.Y * sin, corner.X * sin + corner.Y * cos);
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }
        return (lo, hi);
    }

    /// <summary>The union of the glyph quads raylib's DrawTextEx draws for the text (padding included).</summary>
    unsafe (Vector2, Vector2) TextBounds(in InkCommand c)
    {
        var font = c.Font;
        // Glyph metrics are in the font's base size. Drawn at 30 from a base of 60 the scale is
        // 0.5, so an advance of 24 with spacing 2 moves the pen 14 pixels; spacing is already in
        // screen pixels and is not scaled.
        float scale = c.C / font.BaseSize;
        float pad = font.GlyphPadding * scale;
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        float x = 0f, y = 0f;
        fixed (byte* start = &bytes[c.Start])
        {
            int at = 0;
            while (at < c.Length)
            {
                int size = 0;
                int codepoint = Raylib.GetCodepointNext((sbyte*)start + at, &size);
                // Guarantees progress: a reported size of zero would otherwise loop forever on the
                // same byte.
                if (size <= 0)
                    size = 1;
                at += size;
                if (codepoint == '\n')
                {
                    // Raylib's own line step; the UI lays out one line per call, this is only for safety.
                    y += c.C * 1.5f;
                    x = 0f;
                    continue;
                }
                int index = Raylib.GetGlyphIndex(font, codepoint);
                var glyph = font.Glyphs[index];
                var rec = font.Recs[index];
                // Blanks move the pen but draw no quad, so they must not widen the box.
                if (codepoint != ' ' && codepoint != '\t')
                {
                    // The quad starts one padding up and left of the glyph's offset and is two
                    // paddings larger than its atlas rectangle. At scale 0.5, a 20-wide glyph with
                    // padding 4 covers (20 + 8) * 0.5 = 14 pixels.
                    var p = new Vector2(c.A + x + glyph.OffsetX * scale - pad, c.B + y + glyph.OffsetY * scale - pad);
                    lo = Vector2.Min(lo, p);
                    hi = Vector2.Max(hi, p + new Vector2((rec.Width + 2 * font.GlyphPadding) * scale, (rec.Height + 2 * font.GlyphPadding) * scale));
                }
                // An advance of zero means the font gives none, so the glyph's atlas width stands
                // in.
                x += (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) * scale + c.D;
            }
        }
        // The corners are still inside out only when no glyph was measured, as for empty or blank
        // text; the result is then a zero-size box at the text's position.
        return lo.X > hi.X ? (new Vector2(c.A, c.B), new Vector2(c.A, c.B)) : (lo, hi);
    }
}
