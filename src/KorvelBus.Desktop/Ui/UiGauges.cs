/*
 * Draw turns a gauge's value into shapes through UiInk, as a ring or a row of bars according to
 * its style. Both paths size themselves from the gauge's screen rectangle, scale their pixel
 * measures by its layout scale, and fall back to the theme for colours the gauge leaves unset. In
 * the ring later shapes cover earlier ones, so the track goes first and the tip last.
 */
using System.Numerics;
using KorvelBus.Engine;
using Raylib_cs;

namespace KorvelBus.Desktop.Ui;

/// <summary>Draws gauges: an open ring with ticks filling clockwise, or a bar of rising segments.</summary>
static class UiGauges
{
    /// <summary>
    /// Degrees run clockwise from the right because y grows downward: 135 is lower left and the
    /// sweep ends at 405, lower right, leaving 90 degrees open at the bottom.
    /// </summary>
    const float ArcStart = 135f;
    const float ArcSweep = 270f;

    static Color C(ColorRgba c) => UiColors.ToRaylib(c);

    /// <summary>
    /// A fully transparent colour counts as unset, so it cannot be used to hide a part.
    /// </summary>
    static ColorRgba Or(ColorRgba c, ColorRgba fallback) => UiColors.IsSet(c) ? c : fallback;

    public static void Draw(UiInk ink, Gauge g, UiTheme theme)
    {
        var r = g.ScreenRect;
        if (r.Width <= 1f || r.Height <= 1f)
            return;
        if (g.Style == GaugeStyle.Arc)
            Arc(ink, g, r, theme);
        else
            Segments(ink, g, r, theme);
    }

    static void Arc(UiInk ink, Gauge g, UiRect r, UiTheme theme)
    {
        var c = r.Center;
        float outer = MathF.Min(r.Width, r.Height) / 2f;
        float inner = outer * (1f - Math.Clamp(g.RingWidth, 0.02f, 1f));
        float scale = g.LayoutScale;
        ink.DrawRing(c, inner, outer, ArcStart, ArcStart + ArcSweep, 54, C(Or(g.TrackColor, theme.Track)));
        float sweep = ArcSweep * g.Value;
        var fill = Or(g.FillColor, theme.Accent);
        // A sliver of half a degree or less is skipped; the tip still marks the start at zero.
        if (sweep > 0.5f)
            ink.DrawRing(c, inner, outer, ArcStart, ArcStart + sweep, 54, C(fill));
        for (int k = 0; k <= 10; k++)
        {
            float a = (ArcStart + ArcSweep * k / 10f) * EulerMath.Deg2Rad;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float len = k % 5 == 0 ? 11f : 6f;
            ink.DrawLineEx(c + dir * (inner - 3f * scale), c + dir * (inner - (3f + len) * scale), 2.5f * scale, C(ColorRgba.White.WithAlpha(0.55f)));
        }
        float tipAngle = (ArcStart + sweep) * EulerMath.Deg2Rad;
        var tip = c + new Vector2(MathF.Cos(tipAngle), MathF.Sin(tipAngle)) * ((inner + outer) / 2f);
        ink.DrawCircleV(tip, 9f * scale, C(theme.Edge));
        ink.DrawCircleV(tip, 6.5f * scale, C(ColorRgba.Lerp(fill, ColorRgba.White, 0.7f)));
    }

    static void Segments(UiInk ink, Gauge g, UiRect r, UiTheme theme)
    {
        int count = Math.Max(1, g.SegmentCount);
        float gap = 3f * g.LayoutScale;
        float width = (r.Width - gap * (count - 1)) / count;
        // The small offset absorbs float error, so 0.3 of 10 segments lights 3, while 0.31 lights
        // 4 and 0 none.
        int lit = (int)MathF.Ceiling(g.Value * count - 0.001f);
        var track = Or(g.TrackColor, theme.Track);
        var go = Or(g.FillColor, theme.Go);
        var warn = Or(g.WarnColor, theme.Accent);
        var danger = Or(g.DangerColor, theme.Danger);
        for (int k = 0; k < count; k++)
        {
            // Counted back from the end: of 10 segments, 8 and 9 are danger, 5 to 7 warn, the rest
            // go.
            var colour = k < lit ? (k >= count - 2 ? danger : k >= count - 5 ? warn : go) : track;
            // Segments rise from a little over half the bar's height to all of it.
            float h = r.Height * (0.54f + 0.46f * k / Math.Max(1, count - 1));
            var seg = new Rectangle(r.X + k * (width + gap), r.Bottom - h, width, h);
            ink.DrawRectangleRounded(seg, 0.4f, 4, C(colour));
        }
    }
}
