using KorvelBus.Desktop.Ui;
using KorvelBus.Engine;
using Raylib_cs;

namespace KorvelBus.Window.Tests;

/// <summary>One frame of a runtime's UI over a plain background, read back as pixels indexed [x, y] from the top left.</summary>
static class UiShot
{
    /// <summary>Draws as the window does (the UI's pictures made first, then the UI pass) at the runtime's screen size.</summary>
    public static Color[,] Take(UiRenderer ui, Runtime runtime, Color background)
    {
        int w = runtime.Screen.Width, h = runtime.Screen.Height;
        var target = Raylib.LoadRenderTexture(w, h);
        var image = default(Raylib_cs.Image);
        try
        {
            Raylib.BeginDrawing();
            ui.Prepare(runtime);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(background);
            ui.Draw(runtime);
            Raylib.EndTextureMode();
            Raylib.EndDrawing();
            image = Raylib.LoadImageFromTexture(target.Texture);
            // Render targets read back bottom up.
            Raylib.ImageFlipVertical(ref image);
            var pixels = new Color[w, h];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    pixels[x, y] = Raylib.GetImageColor(image, x, y);
            return pixels;
        }
        finally
        {
            if (image.Width > 0)
                Raylib.UnloadImage(image);
            Raylib.UnloadRenderTexture(target);
        }
    }
}
