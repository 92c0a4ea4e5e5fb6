using System.Numerics;
using KorvelBus.Engine;
using Raylib_cs;

namespace KorvelBus.Desktop.Ui;

/// <summary>The steering-wheel icon of a dial: rim, grips, three spokes and a hub, turned by the dial's angle.</summary>
static class UiWheel
{
    const int Segments = 72;

    static Color C(ColorRgba c) => UiColors.ToRaylib(c);

    /// <summary>The wheel's parts, bottom to top: what stays still under it, what turns, then the still sheen and hub on top.</summary>
    public const int Under = 0, Turning = 1, Sheen = 2, Hub = 3;

    /// <summary>How many parts <see cref="DrawPart"/> draws, bottom to top.</summary>
    public const int Parts = 4;

    /// <summary>
    /// Draws one part of the wheel. The turning part is drawn upright: the caller turns it by the wheel's angle about
    /// the box's centre (the rim is round and the grips, spokes and straight-ahead mark turn with it), so a wheel
    /// turned every frame keeps one picture. The shadow, the glow of a held wheel, the sheen and the hub stay put.
    /// </summary>
    public static void DrawPart(int part, UiInk ink, Rectangle box, bool held, Color rimColour, UiTheme theme)
    {
        float r = box.Width / 2f;
        if (r <= 1f)
            return;
        var c = new Vector2(box.X + r, box.Y + r);
        var accent = new ColorRgba(rimColour.R / 255f, rimColour.G / 255f, rimColour.B / 255f, rimColour.A / 255f);
        var accentDark = UiColors.Darker(accent, 0.62f);
        var rim = held ? UiColors.Lighter(accent, 0.25f) : accent;
        switch (part)
        {
            case Under:
                ink.DrawRing(c + new Vector2(0f, 0.045f * r), 0.8f * r, r, 0f, 360f, Segments, C(ColorRgba.Black.WithAlpha(0.35f)));
                // Held, a glow fills the disc's margin round the rim.
                if (held)
                    ink.DrawRing(c, 0.96f * r, 1.09f * r, 0f, 360f, Segments, C(ColorRgba.White.WithAlpha(0.75f)));
                break;
            case Turning:
                DrawTurning(ink, c, r, held, accent, accentDark, rim, theme);
                break;
            case Sheen:
                // A sheen from the light above stays put while the wheel turns. Apart from the hub, so each of their
                // pictures is no bigger than it must be: the empty corners of a picture cost as much to blend.
                ink.DrawRing(c, 0.87f * r, 0.92f * r, 205f, 335f, 24, C(ColorRgba.White.WithAlpha(0.3f)));
                break;
            case Hub:
                ink.DrawCircleV(c + new Vector2(0f, 0.03f * r), 0.33f * r, C(ColorRgba.Black.WithAlpha(0.35f)));
                ink.DrawCircleV(c, 0.32f * r, C(theme.Edge));
                ink.DrawCircleV(c, 0.29f * r, C(theme.Graphite));
                ink.DrawRing(c, 0.19f * r, 0.25f * r, 0f, 360f, 40, C(rim));
                ink.DrawCircleV(c, 0.1f * r, C(accentDark));
                break;
        }
    }

    // Raylib's angles run clockwise on screen from 3 o'clock; upright, the wheel's spokes point left, right and down.
    static void DrawTurning(UiInk ink, Vector2 c, float r, bool held, ColorRgba accent, ColorRgba accentDark, ColorRgba rim, UiTheme theme)
    {
        var graphite = held ? UiColors.Lighter(theme.Graphite, 0.12f) : theme.Graphite;
        for (int k = 0; k < 3; k++)
        {
            var dir = Direction(k * 90f);
            var from = c + dir * (0.25f * r);
            var to = c + dir * (0.86f * r);
            ink.DrawLineEx(from, to, 0.22f * r, C(theme.Edge));
            ink.DrawLineEx(from, to, 0.15f * r, C(graphite));
            ink.DrawLineEx(from + dir * (0.1f * r), to - dir * (0.06f * r), 0.035f * r, C(accent.WithAlpha(0.85f)));
        }

        ink.DrawRing(c, 0.8f * r, 0.97f * r, 0f, 360f, Segments, C(rim));
        ink.DrawRing(c, 0.945f * r, 0.99f * r, 0f, 360f, Segments, C(accentDark));
        ink.DrawRing(c, 0.78f * r, 0.82f * r, 0f, 360f, Segments, C(accentDark));
        // Hand grips at a quarter to three, with finger ridges.
        var rib = UiColors.Lighter(theme.Metal, 0.2f);
        for (int side = 0; side < 2; side++)
        {
            float mid = side * 180f;
            ink.DrawRing(c, 0.8f * r, 0.965f * r, mid - 32f, mid + 32f, 16, C(theme.Graphite));
            for (int ridge = -2; ridge <= 2; ridge++)
                ink.DrawRing(c, 0.81f * r, 0.955f * r, mid + ridge * 11f - 1.6f, mid + ridge * 11f + 1.6f, 2, C(rib));
        }
        // The straight-ahead mark shows how far the wheel is turned (white: the sheen over it changes nothing).
        ink.DrawRing(c, 0.78f * r, 0.99f * r, 270f - 5f, 270f + 5f, 4, C(ColorRgba.White));
    }

    static Vector2 Direction(float degrees)
    {
        float a = degrees * EulerMath.Deg2Rad;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }
}
