using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Desktop.Rendering;

/// <summary>What a sky looks like: its material's colours and cover, and the sun it is lit by.</summary>
readonly record struct SkyLook(ColorRgba Zenith, ColorRgba Horizon, ColorRgba Ground, float Cloudiness, Vector3 SunDirection, Vector3 SunColor)
{
    public static SkyLook Of(SkyMaterial sky, in FrameLighting light) =>
        new(sky.Zenith, sky.Horizon, sky.Ground, Math.Clamp(sky.Cloudiness, 0f, 1f), light.SunDirection, light.SunColor);

    /// <summary>Field by field, as the frame asks each time: the record's own equality boxed it once a frame.</summary>
    public bool Same(in SkyLook other) =>
        Zenith.R == other.Zenith.R && Zenith.G == other.Zenith.G && Zenith.B == other.Zenith.B
        && Horizon.R == other.Horizon.R && Horizon.G == other.Horizon.G && Horizon.B == other.Horizon.B
        && Ground.R == other.Ground.R && Ground.G == other.Ground.G && Ground.B == other.Ground.B
        && Cloudiness == other.Cloudiness && SunDirection == other.SunDirection && SunColor == other.SunColor;
}

/// <summary>
/// The whole sky painted once into a panorama on the CPU: column u is the compass direction (u = 0 looks along +Z,
/// u = 0.25 along +X), row v the elevation (v = 0 straight up, 0.5 the horizon, 1 straight down). The dome samples
/// it, so a frame spends one texture fetch on each pixel of sky instead of working the sky out again; the look only
/// changes when the scene's sky or sun does.
/// </summary>
static class SkyPanorama
{
    /// <summary>The direction a panorama coordinate looks along.</summary>
    public static Vector3 Direction(float u, float v)
    {
        float azimuth = u * MathF.Tau, elevation = MathF.PI * (0.5f - v);
        float c = MathF.Cos(elevation);
        return new Vector3(c * MathF.Sin(azimuth), MathF.Sin(elevation), c * MathF.Cos(azimuth));
    }

    /// <summary>Paints <paramref name="width"/> x <paramref name="height"/> RGBA pixels, rows from the top, over all cores.</summary>
    public static unsafe void Paint(in SkyLook look, CloudNoise noise, byte[] rgba, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        fixed (byte* p = rgba)
            Paint(look, noise, p, rgba.Length, width, height, 1f);
    }

    /// <summary>
    /// Paints the panorama's rows from straight up (v = 0) down to <paramref name="bottom"/> into
    /// <paramref name="height"/> rows of <paramref name="width"/> RGBA pixels at <paramref name="rgba"/>, over all cores:
    /// a sky that is never seen below some elevation needs no rows there.
    /// </summary>
    public static unsafe void Paint(in SkyLook look, CloudNoise noise, byte* rgba, int length, int width, int height, float bottom)
    {
        ArgumentNullException.ThrowIfNull(noise);
        if (rgba == null || length < width * height * 4)
            throw new ArgumentException($"a {width}x{height} panorama needs {width * height * 4} bytes, the buffer has {length}", nameof(length));
        var copy = look;
        nint target = (nint)rgba;
        Parallel.For(0, height, y => PaintRow(copy, noise, (byte*)target, width, height, bottom, y));
    }

    static unsafe void PaintRow(in SkyLook look, CloudNoise noise, byte* rgba, int width, int height, float bottom, int y)
    {
        float v = (y + 0.5f) / height * bottom;
        // How far apart neighbouring pixels land on the cloud layer: the filter width of their cloud sample.
        float step = MathF.Max(1f / width, bottom / height);
        for (int x = 0; x < width; x++)
        {
            float u = (x + 0.5f) / width;
            var color = Shade(look, noise, Direction(u, v), Direction(u + step, v + step));
            int i = (y * width + x) * 4;
            rgba[i] = ToByte(color.X);
            rgba[i + 1] = ToByte(color.Y);
            rgba[i + 2] = ToByte(color.Z);
            rgba[i + 3] = 255;
        }
    }

    /// <summary>
    /// The sky seen along <paramref name="dir"/>: a gradient from the horizon up to the zenith (down to the ground
    /// colour below it), the sun's glow and disc thinned by cloud cover, and clouds on a flat layer overhead that thin
    /// out towards the horizon. <paramref name="neighbour"/> is the next pixel's direction, for the cloud filter.
    /// </summary>
    public static Vector3 Shade(in SkyLook look, CloudNoise noise, Vector3 dir, Vector3 neighbour)
    {
        var zenith = Rgb(look.Zenith);
        var horizon = Rgb(look.Horizon);
        float h = dir.Y;
        Vector3 color = h >= 0f
            ? Vector3.Lerp(horizon, zenith, MathF.Pow(h, 0.55f))
            : Vector3.Lerp(horizon, Rgb(look.Ground), Math.Clamp(-h * 6f, 0f, 1f));

        float cloudiness = look.Cloudiness;
        float sunAmount = MathF.Max(Vector3.Dot(dir, -look.SunDirection), 0f);
        if (sunAmount > 0f && look.SunColor != Vector3.Zero)
            color += look.SunColor * ((MathF.Pow(sunAmount, 12f) * 0.18f + MathF.Pow(sunAmount, 600f) * 0.9f) * (1f - cloudiness));

        if (h > 0f)
        {
            var uv = CloudLayer(dir);
            var next = neighbour.Y > 0f ? CloudLayer(neighbour) : uv + new Vector2(100f);
            float spread = Vector2.Distance(uv, next) * noise.Size;
            float c = noise.Sample(uv.X * 0.25f, uv.Y * 0.25f, spread * 0.25f) * 0.6f
                + noise.Sample(uv.X * 0.67f + 0.37f, uv.Y * 0.67f + 0.11f, spread * 0.67f) * 0.4f;
            float cover = SmoothStep(0.75f - cloudiness * 0.55f, 1f - cloudiness * 0.35f, c);
            var cloud = Vector3.Lerp(Vector3.One, horizon * 0.8f, cloudiness);
            color = Vector3.Lerp(color, cloud, cover * SmoothStep(0f, 0.15f, h) * (0.55f + 0.4f * cloudiness));
        }
        return color;
    }

    static Vector2 CloudLayer(Vector3 dir) => new Vector2(dir.X, dir.Z) / (dir.Y + 0.12f) * 1.6f;

    static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    static Vector3 Rgb(ColorRgba c) => new(c.R, c.G, c.B);

    static byte ToByte(float value) => (byte)Math.Clamp((int)(value * 255f + 0.5f), 0, 255);
}
