using System.Numerics;
using KorvelBus.Desktop.Ui;
using KorvelBus.Engine;
using Raylib_cs;

namespace KorvelBus.Window.Tests.Ui;

public class UiRendererWindowTests
{
    static readonly string PreviewDir = Path.Combine(Path.GetTempPath(), "korvelbus-ui-preview");

    [WindowFact]
    public void The_sample_menu_draws_its_looks_where_the_layout_put_them()
    {
        // One window for the whole test (re-creating raylib's window in one process is fragile); each size is drawn
        // into an off-screen target of its own.
        TestWindow.Open(640, 360);
        try
        {
            using var renderer = new UiRenderer();
            foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (1024, 768) })
                DrawAndCheck(renderer, w, h);
        }
        finally
        {
            TestWindow.Release();
        }
    }

    static void DrawAndCheck(UiRenderer renderer, int width, int height)
    {
        using var host = new HeadlessHost();
        host.Runtime.Screen.Width = width;
        host.Runtime.Screen.Height = height;
        var sample = UiSample.Build(host.Runtime);
        var ui = UiSystem.Of(host.Runtime);
        // Hover on garage, a finger down on play, keyboard focus on settings.
        host.Runtime.Input.SetPointerPosition(ui.GetScreenRect(sample.Garage).Center);
        host.Runtime.Input.SetTouch(new TouchPoint(1, ui.GetScreenRect(sample.Play).Center, TouchPhase.Began));
        host.StepFrame();
        ui.SetFocus(sample.Settings);
        Assert.True(sample.Garage.IsHovered && sample.Play.IsPressed);

        var target = Raylib.LoadRenderTexture(width, height);
        var image = default(Raylib_cs.Image);
        try
        {
            Raylib.BeginDrawing();
            Raylib.BeginTextureMode(target);
            // Stand-in for the 3D frame: sky over asphalt.
            Raylib.DrawRectangleGradientV(0, 0, width, height / 2, new Color(120, 170, 225, 255), new Color(210, 225, 240, 255));
            Raylib.DrawRectangle(0, height / 2, width, height / 2, new Color(90, 92, 96, 255));
            renderer.Draw(host.Runtime);
            Raylib.EndTextureMode();
            Raylib.EndDrawing();

            image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref image);
            Directory.CreateDirectory(PreviewDir);
            Raylib.ExportImage(image, Path.Combine(PreviewDir, $"menu-{width}x{height}.png"));
            Assert.Equal(width, image.Width);

            // The garage face, left of its text, shows its blue lightened by the hover.
            var garage = ui.GetScreenRect(sample.Garage);
            var face = Raylib.GetImageColor(image, (int)(garage.X + garage.Width * 0.1f), (int)garage.Center.Y);
            Assert.True(face.B > 200 && face.R < 150, $"garage face {face.R},{face.G},{face.B}");
            // The locked level is greyed: no strong hue left.
            var locked = ui.GetScreenRect(sample.LockedLevel);
            var grey = Raylib.GetImageColor(image, (int)(locked.X + locked.Width * 0.15f), (int)(locked.Y + locked.Height * 0.8f));
            Assert.True(Math.Abs(grey.R - grey.B) < 40 && grey.R < 180, $"locked level {grey.R},{grey.G},{grey.B}");
            // The coin label's text is drawn: near-white pixels inside its box.
            Assert.True(CountNearWhite(image, ui.GetScreenRect(sample.Coins)) > 20);
        }
        finally
        {
            if (image.Width > 0)
                Raylib.UnloadImage(image);
            Raylib.UnloadRenderTexture(target);
        }
    }

    static int CountNearWhite(Raylib_cs.Image image, UiRect r)
    {
        int count = 0;
        for (int y = (int)r.Y; y < (int)r.Bottom; y += 2)
            for (int x = (int)r.X; x < (int)r.Right; x += 2)
            {
                var c = Raylib.GetImageColor(image, x, y);
                if (c.R > 230 && c.G > 230 && c.B > 230)
                    count++;
            }
        return count;
    }
}
