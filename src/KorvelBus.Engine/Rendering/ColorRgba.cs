/*
 * Holds an immutable RGBA colour whose operations return new values; hex text becomes bytes, then
 * floats by dividing by 255, and no step clamps the channels.
 */
using System.Numerics;

namespace KorvelBus.Engine;

/// <summary>A colour with float channels 0..1.</summary>
public readonly record struct ColorRgba(float R, float G, float B, float A = 1f)
{
    public static readonly ColorRgba White = new(1, 1, 1);
    public static readonly ColorRgba Black = new(0, 0, 0);
    public static readonly ColorRgba Red = new(1, 0, 0);
    public static readonly ColorRgba Clear = new(0, 0, 0, 0);

    /// <summary>From 0..255 channels, as design palettes are written.</summary>
    public static ColorRgba FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#rrggbb" or "#rrggbbaa".</summary>
    public static ColorRgba FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        // The '#' is optional, as only what remains after trimming is measured.
        var h = hex.TrimStart('#');
        if (h.Length is not (6 or 8))
            throw new FormatException($"colour '{hex}' is not #rrggbb or #rrggbbaa");
        // Two hex digits from index i: in "3b82f6", P(2) reads "82", giving 130.
        byte P(int i) => Convert.ToByte(h.Substring(i, 2), 16);
        return FromBytes(P(0), P(2), P(4), h.Length == 8 ? P(6) : (byte)255);
    }

    public ColorRgba WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// A t outside 0..1 extrapolates: from 0 to 1, t = 1.5 gives 1.5.
    /// </summary>
    public static ColorRgba Lerp(ColorRgba a, ColorRgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// Alpha is kept, so opacity doesn't change with brightness.
    /// </summary>
    public ColorRgba Scaled(float k) => new(R * k, G * k, B * k, A);
}
