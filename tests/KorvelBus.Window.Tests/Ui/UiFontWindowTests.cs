using System.Numerics;
using KorvelBus.Desktop.Ui;
using Raylib_cs;

namespace KorvelBus.Window.Tests.Ui;

public class UiFontWindowTests
{
    // The atlas keeps one byte a glyph pixel (its coverage) and the driver reads it as white with that coverage: a
    // wrong channel order shows as solid boxes round the glyphs, or as no text at all.
    [WindowFact]
    public void Text_comes_from_a_one_byte_atlas_and_shows_glyph_shapes_with_smooth_edges()
    {
        TestWindow.Open(640, 360);
        using var renderer = new UiRenderer();
        renderer.Fonts.EnsureLoaded();
        Assert.False(renderer.Fonts.UsingFallback);
        Assert.Equal(PixelFormat.UncompressedGrayscale, renderer.Fonts.Bold.Texture.Format);

        const string text = "MOVE 1500";
        const float size = 48f;
        var target = Raylib.LoadRenderTexture(400, 100);
        var image = default(Raylib_cs.Image);
        try
        {
            Raylib.BeginDrawing();
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(20, 40, 200, 255));
            Raylib.DrawTextEx(renderer.Fonts.Bold, text, new Vector2(10, 20), size, 0f, new Color(255, 220, 0, 255));
            Raylib.EndTextureMode();
            Raylib.EndDrawing();
            image = Raylib.LoadImageFromTexture(target.Texture);
            var extent = Raylib.MeasureTextEx(renderer.Fonts.Bold, text, size, 0f);
            int ink = 0, edge = 0, background = 0, dark = 0, all = 0;
            for (int y = 20; y < 20 + (int)extent.Y; y++)
                for (int x = 10; x < 10 + (int)extent.X; x++)
                {
                    var c = Raylib.GetImageColor(image, x, 99 - y);
                    all++;
                    // Full ink is the text's yellow; the background is blue; an edge pixel is a mix of both.
                    if (c.R > 240 && c.B < 20)
                        ink++;
                    else if (c.R > 60 && c.R < 200)
                        edge++;
                    else if (c.B > 180 && c.R < 40)
                        background++;
                    // Neither ink nor background nor a mix: what a glyph's quad leaves if its coverage is lost.
                    if (c.R < 10 && c.B < 100)
                        dark++;
                }
            Assert.InRange(ink, all / 10, all * 7 / 10);
            Assert.True(background > all / 5, $"only {background} of {all} pixels between the glyphs show the background");
            Assert.Equal(0, dark);
            Assert.True(edge > 50, $"only {edge} edge pixels: the glyphs' edges are not smoothed");
        }
        finally
        {
            if (image.Width > 0)
                Raylib.UnloadImage(image);
            Raylib.UnloadRenderTexture(target);
            TestWindow.Release();
        }
    }
}
