/*
 * Checks the scene renderer by the pixels it leaves on screen. Shot builds a scene in a headless
 * host, runs it, draws and saves it, and hands the picture back as a Frame together with the
 * camera's view. The tests then pick pixels by screen position or by world point, or average the
 * place of a colour with Centroid, and compare them against wide limits instead of exact colours.
 * A window must be open before the first Shot, and each test releases it in a finally block.
 */
using System.Numerics;
using KorvelBus.Bench.Street;
using KorvelBus.Desktop.Rendering;
using KorvelBus.Engine;
using Raylib_cs;

namespace KorvelBus.Window.Tests.Rendering;

/// <summary>Draws real frames in a hidden window and reads the pixels back. Shots land in the temp folder for a look.</summary>
public sealed class RenderWindowTests
{
    const int Width = 1280, Height = 720;

    public static string ShotFolder => Path.Combine(Path.GetTempPath(), "korvelbus-render");

    [WindowFact]
    public void Scenes_draw_with_the_world_the_right_way_round_at_every_quality()
    {
        TestWindow.Open(Width, Height);
        try
        {
            // +X must land on the right of a camera looking along +Z, +Y at the top, +Z straight ahead.
            using (var axes = Shot(RenderQuality.High, "axes.png", SampleStreet.BuildAxes))
            {
                var red = Centroid(axes, c => c.R > 150 && c.G < 90 && c.B < 90);
                var blue = Centroid(axes, c => c.B > 150 && c.R < 90 && c.G < 120);
                var green = Centroid(axes, c => c.G > 150 && c.R < 90 && c.B < 90);
                // The middle band runs from 512 to 768 pixels: red must lie to the right of it and
                // blue within it.
                Assert.True(red.X > Width * 0.6f, $"red box (+X) at x={red.X}");
                Assert.InRange(blue.X, Width * 0.4f, Width * 0.6f);
                Assert.True(green.Y < blue.Y, $"green box (+Y) at y={green.Y}, blue at y={blue.Y}");

                // Textures: the image's top rows show at the top of a quad whose uv (0, 0) is bottom-left.
                var top = axes.PixelAt(SampleStreet.SignCenter + new Vector3(0, 0.4f, 0));
                // Both points are 0.4 from the sign's centre, one above and one below, so an image
                // drawn upside down would swap bright and dark.
                var bottom = axes.PixelAt(SampleStreet.SignCenter - new Vector3(0, 0.4f, 0));
                Assert.True(top.R > 200 && bottom.R < 50, $"sign top {top}, bottom {bottom}");

                // A negative scale turns triangles over; the renderer must still cull the faces turned away.
                var mirroredFront = axes.PixelAt(SampleStreet.MirroredCenter - new Vector3(0, 0, 0.6f));
                Assert.True(mirroredFront.R > 200 && mirroredFront.G > 150 && mirroredFront.B < 80, $"mirrored box front {mirroredFront}");
            }

            foreach (var quality in new[] { RenderQuality.Low, RenderQuality.Medium, RenderQuality.High })
            {
                using var street = Shot(quality, $"street-{quality.ToString().ToLowerInvariant()}.png", r => SampleStreet.Build(r, 600, rain: quality == RenderQuality.Low));
                var sky = street.Pixel(Width / 2, 8);
                var road = street.Pixel(Width / 2, Height - 8);
                Assert.True(sky.B > sky.R && sky.B > 150, $"sky at the top should be blue, was {sky}");
                // Grey is judged by red and blue lying within 40 of each other, and asphalt by not
                // being too bright.
                Assert.True(Math.Abs(road.R - road.B) < 40 && road.R < 160, $"road at the bottom should be grey asphalt, was {road}");
            }

            // The storm sky of the indoor set-up is the same street under a darker, cloudier sky.
            using var day = Shot(RenderQuality.Medium, "street-day.png", r => SampleStreet.Build(r, 600));
            using var storm = Shot(RenderQuality.Medium, "street-storm.png", r => SampleStreet.Build(r, 600, rain: true, storm: true));
            // The same sky pixel is compared in both shots: if the day's channels add up to 600,
            // the storm's must stay below 360.
            Assert.True(Brightness(storm.Pixel(Width / 2, 8)) < Brightness(day.Pixel(Width / 2, 8)) * 0.6f);
        }
        finally
        {
            TestWindow.Release();
        }
    }

    [WindowFact]
    public void A_long_blob_shadow_darkens_the_ground_out_to_the_ends_of_the_body_it_lies_under()
    {
        TestWindow.Open(Width, Height);
        try
        {
            // Straight down at a plain ground, a bus-sized blob under an object at the origin.
            using var frame = Shot(RenderQuality.Low, "blob-low.png", r =>
            {
                var ground = r.Create("Ground");
                ground.Transform.LocalScale = new Vector3(100f, 1f, 100f);
                // Unlit keeps the ground one even tone, so any difference in brightness comes from
                // the blob.
                ground.AddComponent(new MeshRenderer { Mesh = SampleMeshes.Plane("Ground"), SharedMaterial = new KorvelBus.Engine.Material("Ground") { Color = ColorRgba.FromHex("#b0b0b0"), Unlit = true } });
                r.Create("Bus").AddComponent(new BlobShadow { Radius = new Vector2(2f, 7f), Opacity = 1f });
                var camera = r.Create("Camera");
                camera.Transform.LocalPosition = new Vector3(0f, 30f, 0f);
                // A pitch of 90 degrees turns the view from +Z to straight down.
                camera.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
                camera.AddComponent(new Camera { FieldOfView = 60f, NearClip = 0.3f, FarClip = 100f });
            });
            // Five times the blob's half width of 2 away from its centre, so this is bare ground
            // to measure the others against.
            float open = Brightness(frame.PixelAt(new Vector3(10f, 0f, 0f)));
            Assert.True(Brightness(frame.PixelAt(Vector3.Zero)) < open * 0.2f, "the blob is dark in its middle");
            // Three fifths across and three quarters along: where a long body's rear corner stands.
            float corner = Brightness(frame.PixelAt(new Vector3(1.2f, 0f, 5.25f)));
            Assert.True(corner < open * 0.75f, $"the blob fades out before the body's corner: {corner} against open ground {open}");
        }
        finally
        {
            TestWindow.Release();
        }
    }

    /// <summary>
    /// The caller owns the returned Frame and must dispose it. The host and the renderer are gone
    /// by then, so a Frame works only from the saved picture and the view.
    /// </summary>
    static Frame Shot(RenderQuality quality, string name, Action<Runtime> build)
    {
        using var host = new HeadlessHost();
        build(host.Runtime);
        host.RunFrames(30);
        using var renderer = new SceneRenderer(quality);
        // The same state is drawn twice, so that either buffer holds the finished picture when it
        // is saved.
        for (int k = 0; k < 2; k++)
        {
            Raylib.BeginDrawing();
            renderer.Draw(host.Runtime, Width, Height);
            Raylib.EndDrawing();
        }
        var path = Path.Combine(ShotFolder, name);
        Assert.True(Screenshots.Save(path), $"could not save {path}");
        // The aspect and the draw distance must match those just drawn with, or PixelAt would look
        // beside the point. The scene has to contain a camera that draws.
        var view = CameraView.Of(Camera.FindDrawing(host.Runtime)!, (float)Width / Height, renderer.Quality.DrawDistance);
        return new Frame(Raylib.LoadImage(path), view);
    }

    /// <summary>
    /// The plain sum of the channels, from 0 to 765; it serves only to compare pixels with each
    /// other.
    /// </summary>
    static float Brightness(Color c) => c.R + c.G + c.B;

    /// <summary>
    /// Averages the positions of the matching pixels, looking at every second one in both
    /// directions. Two separate patches of the colour would give a point between them.
    /// </summary>
    static Vector2 Centroid(Frame f, Func<Color, bool> match)
    {
        double x = 0, y = 0;
        int n = 0;
        for (int py = 0; py < Height; py += 2)
            for (int px = 0; px < Width; px += 2)
                if (match(f.Pixel(px, py)))
                {
                    x += px;
                    y += py;
                    n++;
                }
        // More than 50 samples stand for roughly 200 pixels, which rules out stray specks and also
        // keeps the division below from meeting zero.
        Assert.True(n > 50, "colour not found on screen");
        return new Vector2((float)(x / n), (float)(y / n));
    }

    sealed class Frame(Raylib_cs.Image image, CameraView view) : IDisposable
    {
        public Color Pixel(int x, int y) => Raylib.GetImageColor(image, x, y);

        /// <summary>The pixel showing a world point.</summary>
        public Color PixelAt(Vector3 world)
        {
            var ndc = view.ToNdc(world);
            // Maps -1..1 to pixels and flips Y, which points up in the view but down in the image:
            // (0.5, 0.5) lands at (960, 180). The world point must be in view.
            return Pixel((int)((ndc.X + 1f) * 0.5f * Width), (int)((1f - ndc.Y) * 0.5f * Height));
        }

        /// <summary>
        /// Frees the native image; no pixel may be read after this.
        /// </summary>
        public void Dispose() => Raylib.UnloadImage(image);
    }
}
