using System.Globalization;
using System.Numerics;
using System.Text;
using KorvelBus.Engine;

namespace KorvelBus.Game.Kit;

/// <summary>A horizontal stripe on the bus sides, between two heights in metres.</summary>
public readonly record struct LiveryStripe(float Bottom, float Top, ColorRgba Color);

/// <summary>How one bus is painted. The four of the game differ in base colour, stripes and route number.</summary>
public sealed record BusLivery(string Name, ColorRgba Base, ColorRgba Roof, ColorRgba Skirt, LiveryStripe[] Stripes, string Route)
{
    /// <summary>A second colour swept up towards the rear over the lower body, as on the eco bus; none when transparent.</summary>
    public ColorRgba Sweep { get; init; } = ColorRgba.Clear;

    public static readonly BusLivery[] All =
    [
        new("City", ColorRgba.FromHex("#f5c518"), ColorRgba.FromHex("#f3f3f0"), ColorRgba.FromHex("#3a3c42"),
            [new(1.18f, 1.45f, ColorRgba.FromHex("#1f5fbf"))], "12"),
        new("Express", ColorRgba.FromHex("#d8342b"), ColorRgba.FromHex("#f3f3f0"), ColorRgba.FromHex("#3a3c42"),
            [new(1.02f, 1.14f, ColorRgba.FromHex("#ffffff")), new(1.26f, 1.38f, ColorRgba.FromHex("#ffffff"))], "27"),
        new("Eco", ColorRgba.FromHex("#f1f6ec"), ColorRgba.FromHex("#e4eee0"), ColorRgba.FromHex("#2f6f3a"),
            [new(1.42f, 1.5f, ColorRgba.FromHex("#9ad45a"))], "E5") { Sweep = ColorRgba.FromHex("#3fae49") },
        new("Premium", ColorRgba.FromHex("#1b2a4a"), ColorRgba.FromHex("#c6ccd4"), ColorRgba.FromHex("#c6ccd4"),
            [new(1.28f, 1.4f, ColorRgba.FromHex("#c6ccd4")), new(1.46f, 1.5f, ColorRgba.FromHex("#e8ecf0"))], "88"),
    ];

    public const int TextureSize = 1024;

    /// <summary>
    /// Bumped whenever <see cref="Paint"/> or what it draws with (its colours, the pixel font) changes, so painted
    /// atlases kept from an earlier build are painted again rather than shown.
    /// </summary>
    public const int PaintVersion = 1;

    /// <summary>What the painted atlas depends on: the painter's version, this livery and the bus's measurements.</summary>
    public string CacheKey
    {
        get
        {
            var s = new StringBuilder();
            s.Append(CultureInfo.InvariantCulture, $"livery v{PaintVersion} {TextureSize} {Name} {Route} {Key(Base)} {Key(Roof)} {Key(Skirt)} {Key(Sweep)}");
            foreach (var st in Stripes)
                s.Append(CultureInfo.InvariantCulture, $" stripe {st.Bottom} {st.Top} {Key(st.Color)}");
            s.Append(CultureInfo.InvariantCulture, $" body {BusLayout.Length} {BusLayout.Width} {BusLayout.BodyBottom} {BusLayout.BodyTop} {BusLayout.CornerRadius}");
            s.Append(CultureInfo.InvariantCulture, $" wheels {BusLayout.WheelRadius} {BusLayout.FrontAxle} {BusLayout.RearAxle} {BusLayout.WheelArch}");
            foreach (var (z, w) in BusLayout.Doors)
                s.Append(CultureInfo.InvariantCulture, $" door {z} {w}");
            s.Append(CultureInfo.InvariantCulture, $" doors {BusLayout.DoorBottom} {BusLayout.DoorTop} windows {BusLayout.WindowBottom} {BusLayout.WindowTop} {BusLayout.WindscreenBottom}");
            return s.ToString();
        }
    }

    static string Key(ColorRgba c) => string.Create(CultureInfo.InvariantCulture, $"{c.R}/{c.G}/{c.B}/{c.A}");

    static readonly ColorRgba Glass = ColorRgba.FromHex("#16191f");
    static readonly ColorRgba GlassSheen = ColorRgba.FromHex("#2b323c");
    static readonly ColorRgba Rubber = ColorRgba.FromHex("#0d0e10");
    static readonly ColorRgba Led = ColorRgba.FromHex("#ffb020");
    static readonly ColorRgba Opening = ColorRgba.FromHex("#2a2c31");

    /// <summary>Atlas region of door leaf k (0 front, 1 middle), under the sides.</summary>
    public static Vector4 DoorRegion(int k) => new(k * 0.25f, 0.75f, (k + 1) * 0.25f, 1f);

    /// <summary>Paints the livery atlas that the body and both door leaves share.</summary>
    public Texture Paint()
    {
        const int s = TextureSize;
        var canvas = new TextureCanvas(s, s);
        canvas.Fill((px, py) =>
        {
            float u = (px + 0.5f) / s, v = (py + 0.5f) / s;
            float up = (v % 0.25f) / 0.25f;
            float y = BusLayout.BodyTop - up * BusLayout.Height;
            if (v < 0.5f)
            {
                bool right = v < 0.25f;
                float along = right ? u : 1f - u;
                return Side(right, along * BusLayout.Length - BusLayout.Length / 2, y);
            }
            if (v < 0.75f)
            {
                if (u < 0.25f)
                    return Front((1f - u / 0.25f) * BusLayout.Width - BusLayout.Width / 2, y);
                if (u < 0.5f)
                    return Back(((u - 0.25f) / 0.25f) * BusLayout.Width - BusLayout.Width / 2, y);
                return Shade(Roof, 0.97f + 0.03f * MathF.Sin(u * 80f));
            }
            if (u < 0.5f)
            {
                int k = (int)(u / 0.25f);
                var (cz, w) = BusLayout.Doors[k];
                float z = cz - w / 2 + ((u - k * 0.25f) / 0.25f) * w;
                float dy = BusLayout.DoorTop - up * (BusLayout.DoorTop - BusLayout.DoorBottom);
                return DoorLeaf(z, dy, cz, w);
            }
            return ColorRgba.FromHex("#202124");
        });
        return canvas.ToTexture("Livery" + Name, repeat: false);
    }

    static readonly float[] Axles = [BusLayout.FrontAxle, BusLayout.RearAxle];

    static ColorRgba Shade(ColorRgba c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>The painted body colour at a height, before windows and doors: skirt, base, sweep, stripes.</summary>
    ColorRgba Paintwork(float z, float y)
    {
        if (y < 0.62f)
            return Skirt;
        var c = Base;
        if (Sweep.A > 0f)
        {
            // Rises from the front to the rear, like a leaf's edge.
            float along = (z + BusLayout.Length / 2) / BusLayout.Length;
            float edge = 1.15f + (1f - along) * 0.45f + 0.08f * MathF.Sin(along * 9f);
            if (y < edge)
                c = Sweep;
        }
        foreach (var st in Stripes)
            if (y >= st.Bottom && y < st.Top)
                c = st.Color;
        return c;
    }

    ColorRgba Side(bool right, float z, float y)
    {
        float hl = BusLayout.Length / 2;
        // Dark arches round the wheels read as cut-outs even though the body is a simple box.
        foreach (float axle in Axles)
        {
            float dz = z - axle, dy = y - BusLayout.WheelRadius;
            float r = MathF.Sqrt(dz * dz + dy * dy);
            if (r < BusLayout.WheelArch)
                return Rubber;
            if (r < BusLayout.WheelArch + 0.05f)
                return Shade(Skirt, 0.7f);
        }
        if (right)
        {
            foreach (var (cz, w) in BusLayout.Doors)
                if (MathF.Abs(z - cz) < w / 2 + 0.04f && y > BusLayout.DoorBottom - 0.04f && y < BusLayout.DoorTop + 0.04f)
                    return MathF.Abs(z - cz) < w / 2 && y > BusLayout.DoorBottom && y < BusLayout.DoorTop ? Opening : Rubber;
        }
        // Route number in the first side window.
        float ledZ0 = right ? 3.0f : 4.2f;
        if (z > ledZ0 && z < ledZ0 + 1.1f && y > 2.32f && y < 2.68f)
        {
            // Seen from the left the front is on the viewer's left, so the text runs the other way along Z.
            float t = (z - ledZ0) / 1.1f;
            return LedText(Route, right ? t : 1f - t, (2.68f - y) / 0.36f, 1.1f / 0.36f);
        }
        if (y > BusLayout.WindowBottom && y < BusLayout.WindowTop && z > -hl + 0.45f && z < hl - 0.3f)
            return Window(z, y, pillarEvery: 1.65f);
        if (y >= BusLayout.WindowTop && y < BusLayout.WindowTop + 0.04f && z > -hl + 0.45f && z < hl - 0.3f)
            return Rubber;
        return Paintwork(z, y);
    }

    static ColorRgba Window(float z, float y, float pillarEvery)
    {
        float cell = ((z % pillarEvery) + pillarEvery) % pillarEvery;
        if (cell < 0.06f)
            return Rubber;
        // A soft diagonal reflection keeps the band from reading as a flat black hole.
        float t = (y - BusLayout.WindowBottom) / (BusLayout.WindowTop - BusLayout.WindowBottom);
        float diag = ((cell / pillarEvery) + t * 0.5f) % 1f;
        return diag > 0.55f && diag < 0.7f ? GlassSheen : ColorRgba.Lerp(Glass, GlassSheen, t * 0.4f);
    }

    ColorRgba DoorLeaf(float z, float y, float cz, float w)
    {
        float dz = MathF.Abs(z - cz);
        if (dz > w / 2 - 0.05f || y < BusLayout.DoorBottom + 0.04f || y > BusLayout.DoorTop - 0.05f)
            return Rubber;
        if (y > 0.95f)
        {
            // Two tall panes with a frame in the base colour between them.
            if (MathF.Abs(y - 1.85f) < 0.04f)
                return Paintwork(z, 1.7f);
            return Window(z - cz + 10f, Math.Clamp(y, BusLayout.WindowBottom, BusLayout.WindowTop), pillarEvery: 100f);
        }
        return Paintwork(z, y);
    }

    ColorRgba Front(float x, float y)
    {
        float hw = BusLayout.Width / 2;
        if (y > 2.74f && y < 3.0f && MathF.Abs(x) < hw - 0.25f)
            return LedText(Route, (hw - 0.25f - x) / (2 * (hw - 0.25f)), (3.0f - y) / 0.26f, (2 * (hw - 0.25f)) / 0.26f);
        if (y > BusLayout.WindscreenBottom && y < 2.7f && MathF.Abs(x) < hw - 0.12f)
            return MathF.Abs(x) < 0.025f ? Rubber : WindscreenPixel(x, y);
        if (y > 0.62f && y < 0.78f && MathF.Abs(x) < 0.5f)
            return Shade(Skirt, 0.8f); // grille
        return Paintwork(0f, y);
    }

    static ColorRgba WindscreenPixel(float x, float y)
    {
        float t = (y - BusLayout.WindscreenBottom) / (2.7f - BusLayout.WindscreenBottom);
        float diag = (x * 0.35f + t * 0.6f + 2f) % 0.5f;
        return diag > 0.3f && diag < 0.36f ? GlassSheen : ColorRgba.Lerp(Glass, GlassSheen, t * 0.5f);
    }

    ColorRgba Back(float x, float y)
    {
        float hw = BusLayout.Width / 2;
        if (y > 2.74f && y < 2.98f && MathF.Abs(x) < 0.6f)
            return LedText(Route, (x + 0.6f) / 1.2f, (2.98f - y) / 0.24f, 1.2f / 0.24f);
        if (y > 1.85f && y < 2.7f && MathF.Abs(x) < hw - 0.2f)
            return WindscreenPixel(x, y);
        if (y > 0.8f && y < 1.1f && MathF.Abs(x) < 0.45f)
            return Shade(Skirt, 0.85f); // engine grille
        return Paintwork(0f, y);
    }

    /// <summary>Amber dot-matrix text on black; u runs left to right as the panel is seen.</summary>
    static ColorRgba LedText(string text, float u, float v, float aspect) =>
        PixelFont.InkAt(text, u, v, aspect) ? Led : ColorRgba.FromHex("#101215");
}
