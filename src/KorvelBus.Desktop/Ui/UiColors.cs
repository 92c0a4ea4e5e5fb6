using KorvelBus.Engine;
using Raylib_cs;

namespace KorvelBus.Desktop.Ui;

/// <summary>Colour conversions and the looks derived from a widget's own colour.</summary>
static class UiColors
{
    public static Color ToRaylib(ColorRgba c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    /// <summary>The darker edge of a strong fill.</summary>
    public static ColorRgba Darker(ColorRgba c, float k = 0.6f) => new(c.R * k, c.G * k, c.B * k, c.A);

    public static ColorRgba Lighter(ColorRgba c, float k = 0.18f) => ColorRgba.Lerp(c, ColorRgba.White.WithAlpha(c.A), k);

    /// <summary>Greyed out: most of the colour drained and dimmed, for locked and disabled widgets.</summary>
    public static ColorRgba Greyed(ColorRgba c)
    {
        float grey = (c.R * 0.3f + c.G * 0.59f + c.B * 0.11f) * 0.55f + 0.12f;
        var g = new ColorRgba(grey, grey, grey * 1.05f, c.A);
        return ColorRgba.Lerp(g, c, 0.15f);
    }

    public static bool IsSet(ColorRgba c) => c.A > 0f;
}
