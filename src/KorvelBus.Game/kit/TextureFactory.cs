using KorvelBus.Engine;

namespace KorvelBus.Game.Kit;

public enum FacadeStyle
{
    Plaster,
    Brick,
    Glass,
}

/// <summary>
/// Procedural textures. Surfaces stay quiet (a little noise, no busy detail) so the road and the stop read at a glance;
/// every texture is made from a fixed seed and tiles seamlessly where it repeats.
/// </summary>
public static class TextureFactory
{
    static ColorRgba Shade(ColorRgba c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>Warm grey asphalt with a faint grain.</summary>
    public static Texture Asphalt(int size = 256, int seed = 11) =>
        new TextureCanvas(size, size).Fill((x, y) =>
        {
            float n = Noise.Fractal(x / 16f, y / 16f, seed, 3, size / 16);
            float grain = Noise.Hash01(x, y, seed) * 0.06f;
            return Shade(ColorRgba.FromHex("#8a8a8e"), 0.9f + n * 0.14f + grain);
        }).ToTexture("Asphalt");

    public static Texture Grass(int size = 256, int seed = 23) =>
        new TextureCanvas(size, size).Fill((x, y) =>
        {
            float n = Noise.Fractal(x / 32f, y / 32f, seed, 3, size / 32);
            var c = ColorRgba.Lerp(KitPalette.Greens[1], KitPalette.Greens[0], n);
            return Shade(c, 0.95f + Noise.Hash01(x, y, seed) * 0.08f);
        }).ToTexture("Grass");

    public static Texture Concrete(int size = 256, int seed = 37) =>
        new TextureCanvas(size, size).Fill((x, y) =>
        {
            float n = Noise.Fractal(x / 24f, y / 24f, seed, 3, size / 24 == 0 ? 1 : size / 24);
            return Shade(ColorRgba.FromHex("#e8e6e0"), 0.92f + n * 0.1f);
        }).ToTexture("Concrete");

    /// <summary>Pavement slabs: a light concrete with a darker joint every half texture.</summary>
    public static Texture Pavement(int size = 128, int seed = 41) =>
        new TextureCanvas(size, size).Fill((x, y) =>
        {
            int s = size / 2;
            bool joint = x % s < 2 || y % s < 2;
            float n = Noise.Value(x / 12f, y / 12f, seed, size / 12 == 0 ? 1 : size / 12);
            return Shade(ColorRgba.FromHex("#f0ece4"), joint ? 0.78f : 0.95f + n * 0.05f);
        }).ToTexture("Pavement");

    /// <summary>
    /// One bay of a facade: a wall tile with a window. The wall is near white so a material colour tints it to the
    /// building's pastel; glass and the band under the windows stay dark whatever the tint.
    /// </summary>
    public static Texture Facade(FacadeStyle style, int size = 128, int seed = 53)
    {
        var wall = ColorRgba.FromHex("#ffffff");
        var band = ColorRgba.FromHex("#9a968f");
        var glassTop = ColorRgba.FromHex("#5d7f99");
        var glassBottom = ColorRgba.FromHex("#2e4357");
        var frame = ColorRgba.FromHex("#f4f2ee");
        return new TextureCanvas(size, size).Fill((x, y) =>
        {
            float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
            float n = Noise.Value(x / 8f, y / 8f, seed, size / 8);
            switch (style)
            {
                case FacadeStyle.Glass:
                {
                    // Curtain wall: glass with thin mullions and a dark spandrel band at each floor.
                    if (v > 0.82f)
                        return Shade(band, 0.7f);
                    if (u < 0.04f || u > 0.96f || (u > 0.48f && u < 0.52f))
                        return ColorRgba.FromHex("#d9dde2");
                    var g = ColorRgba.Lerp(ColorRgba.FromHex("#8fb7d4"), ColorRgba.FromHex("#3d6584"), v / 0.82f);
                    // A diagonal sheen so glass reads as glass.
                    float sheen = MathF.Abs(((u + v * 0.6f) % 0.5f) - 0.25f) < 0.03f ? 1.15f : 1f;
                    return Shade(g, sheen);
                }
                case FacadeStyle.Brick:
                {
                    if (InWindow(u, v, out float wv))
                        return WindowPixel(u, wv, frame, glassTop, glassBottom);
                    if (v > 0.86f)
                        return Shade(band, 1.05f);
                    int row = y / (size / 16);
                    int shift = row % 2 == 0 ? 0 : size / 16;
                    bool mortar = y % (size / 16) < 1 || (x + shift) % (size / 8) < 1;
                    float tone = 0.9f + Noise.Hash01((x + shift) / (size / 8), row, seed) * 0.12f;
                    return mortar ? ColorRgba.FromHex("#e8e2d8") : Shade(ColorRgba.FromHex("#e0a58a"), tone);
                }
                default:
                {
                    if (InWindow(u, v, out float wv))
                        return WindowPixel(u, wv, frame, glassTop, glassBottom);
                    if (v > 0.86f)
                        return band;
                    return Shade(wall, 0.95f + n * 0.05f);
                }
            }
        }).ToTexture("Facade" + style);
    }

    static bool InWindow(float u, float v, out float wv)
    {
        wv = (v - 0.22f) / 0.52f;
        return u > 0.22f && u < 0.78f && v > 0.22f && v < 0.74f;
    }

    static ColorRgba WindowPixel(float u, float wv, ColorRgba frame, ColorRgba top, ColorRgba bottom)
    {
        float wu = (u - 0.22f) / 0.56f;
        if (wu < 0.07f || wu > 0.93f || wv < 0.07f || wv > 0.93f || MathF.Abs(wu - 0.5f) < 0.03f)
            return frame;
        var g = ColorRgba.Lerp(top, bottom, wv);
        return wu + wv * 0.5f < 0.45f ? Shade(g, 1.25f) : g;
    }

    /// <summary>The stop sign: an accent disc with a white border, a little bus and "BUS" under it.</summary>
    public static Texture BusStopSign(int size = 128) =>
        new TextureCanvas(size, size).Fill((x, y) =>
        {
            float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
            float du = u - 0.5f, dv = v - 0.5f;
            float r = MathF.Sqrt(du * du + dv * dv);
            if (r > 0.5f)
                return ColorRgba.Clear;
            if (r > 0.44f)
                return ColorRgba.White;
            // Bus pictogram: body with windows and two wheels.
            bool body = u > 0.24f && u < 0.76f && v > 0.2f && v < 0.48f;
            bool windows = body && v > 0.25f && v < 0.35f && ((int)((u - 0.24f) / 0.0866f) % 2 == 0) && u < 0.72f;
            bool wheel = (Square(u - 0.35f) + Square(v - 0.49f) < 0.0025f) || (Square(u - 0.65f) + Square(v - 0.49f) < 0.0025f);
            if (wheel)
                return ColorRgba.FromHex("#1d2a44");
            if (windows)
                return KitPalette.Accent;
            if (body)
                return ColorRgba.FromHex("#1d2a44");
            if (u > 0.18f && u < 0.82f && v > 0.55f && v < 0.8f && PixelFont.InkAt("BUS", (u - 0.18f) / 0.64f, (v - 0.55f) / 0.25f, 0.64f / 0.25f))
                return ColorRgba.FromHex("#1d2a44");
            return KitPalette.Accent;
        }).ToTexture("BusStopSign", repeat: false);

    static float Square(float a) => a * a;

    /// <summary>A white arrow pointing up the texture (+v towards row 0) on a blue plate, or on clear for road paint.</summary>
    public static Texture Arrow(int size = 128, bool plate = true) =>
        new TextureCanvas(size, size).Fill((x, y) =>
        {
            float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
            bool head = v > 0.12f && v < 0.5f && MathF.Abs(u - 0.5f) < (v - 0.12f) * 0.95f;
            bool shaft = v >= 0.5f && v < 0.88f && MathF.Abs(u - 0.5f) < 0.12f;
            if (head || shaft)
                return ColorRgba.White;
            if (!plate)
                return ColorRgba.Clear;
            bool edge = u < 0.05f || u > 0.95f || v < 0.05f || v > 0.95f;
            return edge ? ColorRgba.White : ColorRgba.FromHex("#2a62c9");
        }).ToTexture(plate ? "ArrowSign" : "ArrowPaint", repeat: false);

    /// <summary>Corrugated steel: vertical ridges, tinted by the material colour.</summary>
    public static Texture Corrugated(int size = 64) =>
        new TextureCanvas(size, size).Fill((x, _) =>
        {
            float ridge = 0.5f + 0.5f * MathF.Sin(x / (float)size * MathF.Tau * 8f);
            return Shade(ColorRgba.White, 0.78f + ridge * 0.22f);
        }).ToTexture("Corrugated");

    /// <summary>Gentle ripples for water, meant to be scrolled slowly.</summary>
    public static Texture Water(int size = 128, int seed = 71) =>
        new TextureCanvas(size, size).Fill((x, y) =>
        {
            float n = Noise.Fractal(x / 16f, y / 8f, seed, 2, size / 16);
            var c = ColorRgba.Lerp(ColorRgba.FromHex("#4f9fd6"), ColorRgba.FromHex("#2f77b0"), n);
            return (n > 0.62f ? Shade(c, 1.25f) : c).WithAlpha(0.85f);
        }).ToTexture("Water");

    /// <summary>A car-park floor tile: concrete with a white bay line along its top edge (across the tile's u).</summary>
    public static Texture ParkingFloor(int size = 128, int seed = 83) =>
        new TextureCanvas(size, size).Fill((x, y) =>
        {
            if (y < size / 32)
                return KitPalette.MarkingWhite;
            float n = Noise.Fractal(x / 16f, y / 16f, seed, 2, size / 16);
            return Shade(ColorRgba.FromHex("#b4b2ad"), 0.92f + n * 0.1f);
        }).ToTexture("ParkingFloor");

    /// <summary>Hazard stripes in accent and near-black, for barrier arms and car-park kerbs.</summary>
    public static Texture HazardStripes(int size = 64) =>
        new TextureCanvas(size, size).Fill((x, y) =>
            ((x + y) / (size / 4)) % 2 == 0 ? ColorRgba.FromHex("#f4f1ea") : ColorRgba.FromHex("#d8332a")).ToTexture("HazardStripes");
}
