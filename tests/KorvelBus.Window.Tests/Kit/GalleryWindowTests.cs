using System.Numerics;
using KorvelBus.Desktop.Rendering;
using KorvelBus.Engine;
using KorvelBus.Game.Kit;
using KorvelBus.Game.Scenes;
using Raylib_cs;

namespace KorvelBus.Window.Tests.Kit;

/// <summary>
/// The art review: draws the gallery and the sample street with the real renderer and saves the shots to the temp
/// folder (korvelbus-kit) for a look. It checks only what a broken kit would get wrong: every view shows colour.
/// </summary>
public sealed class GalleryWindowTests
{
    const int Width = 1280, Height = 720;

    public static string ShotFolder => Path.Combine(Path.GetTempPath(), "korvelbus-kit");

    [WindowFact]
    public void The_gallery_and_the_sample_street_draw()
    {
        TestWindow.Open(Width, Height);
        try
        {
            using (var host = new HeadlessHost())
            {
                GalleryScene.Build(host.Runtime);
                host.RunFrames(90);
                using var renderer = new SceneRenderer(RenderQuality.High);
                foreach (var view in GalleryScene.Views.Keys)
                {
                    GalleryScene.LookFrom(host.Runtime, view);
                    host.StepFrame();
                    Shoot(host.Runtime, renderer, $"gallery-{view.ToLowerInvariant()}.png");
                }
            }
            using (var host = new HeadlessHost())
            {
                KorvelBus.Game.Kit.SampleStreet.Build(host.Runtime);
                host.RunSeconds(1.5);
                using var renderer = new SceneRenderer(RenderQuality.High);
                Shoot(host.Runtime, renderer, "sample-street.png");
            }
            using (var host = new HeadlessHost())
            {
                SampleCarPark.Build(host.Runtime);
                host.RunSeconds(0.5);
                using var renderer = new SceneRenderer(RenderQuality.High);
                Shoot(host.Runtime, renderer, "sample-carpark.png");
            }
        }
        finally
        {
            TestWindow.Release();
        }
    }

    static void Shoot(Runtime rt, SceneRenderer renderer, string name)
    {
        for (int k = 0; k < 2; k++)
        {
            Raylib.BeginDrawing();
            renderer.Draw(rt, Width, Height);
            Raylib.EndDrawing();
        }
        var path = Path.Combine(ShotFolder, name);
        Assert.True(Screenshots.Save(path), $"could not save {path}");
        var image = Raylib.LoadImage(path);
        try
        {
            // A scene that failed to draw is one flat colour; ours has many.
            var seen = new HashSet<int>();
            for (int y = 0; y < Height; y += 16)
                for (int x = 0; x < Width; x += 16)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    seen.Add((c.R / 32) << 6 | (c.G / 32) << 3 | c.B / 32);
                }
            Assert.True(seen.Count > 12, $"{name} shows only {seen.Count} colours");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
