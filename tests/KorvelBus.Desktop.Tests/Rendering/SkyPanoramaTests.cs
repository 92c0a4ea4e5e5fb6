using System.Numerics;
using KorvelBus.Desktop.Rendering;
using KorvelBus.Engine;

namespace KorvelBus.Desktop.Tests.Rendering;

public sealed class SkyPanoramaTests
{
    static readonly CloudNoise Noise = new(128);

    // The sun low in the north-east: it shines towards the south-west and down.
    static readonly SkyLook Day = new(
        ColorRgba.FromHex("#3f78c9"), ColorRgba.FromHex("#d6e6f2"), ColorRgba.FromHex("#8a9a8a"), 0.25f,
        Vector3.Normalize(new Vector3(-1f, -0.4f, -1f)), new Vector3(1f, 0.95f, 0.85f));

    [Theory]
    [InlineData(0f, 0.5f, 0f, 0f, 1f)] // u = 0 looks along +Z, on the horizon
    [InlineData(0.25f, 0.5f, 1f, 0f, 0f)] // a quarter turn later along +X
    [InlineData(0.5f, 0.5f, 0f, 0f, -1f)]
    [InlineData(0.1f, 0f, 0f, 1f, 0f)] // the top row is straight up whatever the column
    [InlineData(0.7f, 1f, 0f, -1f, 0f)]
    public void Panorama_coordinates_look_along_the_compass_and_up_the_sky(float u, float v, float x, float y, float z)
    {
        var dir = SkyPanorama.Direction(u, v);
        Assert.Equal(x, dir.X, 4);
        Assert.Equal(y, dir.Y, 4);
        Assert.Equal(z, dir.Z, 4);
    }

    [Fact]
    public void The_painted_sky_is_blue_overhead_ground_coloured_below_and_brightest_towards_the_sun()
    {
        const int w = 256, h = 128;
        var rgba = new byte[w * h * 4];
        SkyPanorama.Paint(Day, Noise, rgba, w, h);

        // Straight down is the ground colour; high up the zenith's blue shows between the clouds.
        AssertNear(Day.Ground, Pixel(rgba, w, w / 3, h - 1), 2);
        var high = Pixel(rgba, w, w / 3, h / 16);
        Assert.True(high.B > high.R + 40, $"the sky overhead should be blue, was {high}");

        // Just above the horizon, the column facing the sun is brighter than the one facing away from it.
        int row = h / 2 - 4;
        int sunColumn = (int)(MathF.Atan2(-Day.SunDirection.X, -Day.SunDirection.Z) / MathF.Tau * w + w) % w;
        int awayColumn = (sunColumn + w / 2) % w;
        Assert.True(Brightness(Pixel(rgba, w, sunColumn, row)) > Brightness(Pixel(rgba, w, awayColumn, row)) + 20);
    }

    [Fact]
    public void The_panorama_wraps_round_the_compass_without_a_seam_and_clouds_blur_rather_than_sparkle_low_down()
    {
        const int w = 512, h = 256;
        var rgba = new byte[w * h * 4];
        SkyPanorama.Paint(Day, Noise, rgba, w, h);
        for (int y = 0; y < h; y++)
        {
            // The last column sits next to the first: no step between them larger than between any two neighbours.
            int seam = Difference(Pixel(rgba, w, w - 1, y), Pixel(rgba, w, 0, y));
            Assert.True(seam <= 12, $"row {y}: the seam steps by {seam}");
        }
        // In the last few degrees above the horizon the cloud layer squashes many noise cells into a pixel (unfiltered,
        // neighbours there differ by twice this); the sun's disc sits higher up.
        for (int y = h / 2 - 16; y < h / 2; y++)
            for (int x = 0; x + 1 < w; x++)
                Assert.True(Difference(Pixel(rgba, w, x, y), Pixel(rgba, w, x + 1, y)) <= 10, $"pixel {x}, {y} sparkles");
    }

    [Fact]
    public unsafe void A_panorama_cut_short_paints_the_same_rows_as_the_whole_one_and_checks_its_buffer()
    {
        const int w = 64, h = 128;
        var whole = new byte[w * h * 4];
        SkyPanorama.Paint(Day, Noise, whole, w, h);
        // Down to 22.5 degrees below the horizon: the top 80 of the 128 rows, each at the same elevation as before.
        var top = new byte[w * 80 * 4];
        fixed (byte* p = top)
        {
            SkyPanorama.Paint(Day, Noise, p, top.Length, w, 80, 80f / h);
            nint at = (nint)p;
            Assert.Throws<ArgumentException>(() => SkyPanorama.Paint(Day, Noise, (byte*)at, top.Length - 1, w, 80, 80f / h));
        }
        Assert.Equal(whole.AsSpan(0, top.Length).ToArray(), top);
    }

    static (int R, int G, int B) Pixel(byte[] rgba, int width, int x, int y)
    {
        int i = (y * width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    static int Brightness((int R, int G, int B) p) => p.R + p.G + p.B;

    static int Difference((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

    static void AssertNear(ColorRgba expected, (int R, int G, int B) actual, int tolerance)
    {
        Assert.InRange(actual.R, expected.R * 255 - tolerance, expected.R * 255 + tolerance);
        Assert.InRange(actual.G, expected.G * 255 - tolerance, expected.G * 255 + tolerance);
        Assert.InRange(actual.B, expected.B * 255 - tolerance, expected.B * 255 + tolerance);
    }
}
