/*
 * Checks that a Texture built with a painter function runs it only on demand and keeps the result.
 * Counters inside the painters show how often they ran, whether through Pixels or through
 * PaintInBackground.
 */
using KorvelBus.Engine;

namespace KorvelBus.Engine.Tests.Rendering;

public class PaintedTextureTests
{
    [Fact]
    public void A_painted_texture_paints_once_when_its_pixels_are_first_needed()
    {
        int paints = 0;
        var texture = new Texture("Sign", 2, 1, () =>
        {
            paints++;
            return new byte[2 * 1 * 4];
        });
        Assert.False(texture.IsPainted);
        Assert.Equal(0, paints);
        Assert.Equal(8, texture.Pixels.Length);
        Assert.Same(texture.Pixels, texture.Pixels);
        Assert.Equal(1, paints);
        Assert.True(texture.IsPainted);
    }

    [Fact]
    public void A_background_paint_is_the_one_the_renderer_then_reads()
    {
        int paints = 0;
        var texture = new Texture("Livery", 4, 4, () =>
        {
            Interlocked.Increment(ref paints);
            Thread.Sleep(20);
            return new byte[4 * 4 * 4];
        });
        texture.PaintInBackground();
        // The painter sleeps for 20 ms, so this read likely arrives while it is still working and
        // must wait for that paint, not start a second one.
        Assert.Equal(64, texture.Pixels.Length);
        texture.PaintInBackground();
        Assert.Equal(1, Volatile.Read(ref paints));
    }

    [Fact]
    public void A_painter_that_returns_the_wrong_size_names_the_texture()
    {
        // Construction passes with a bad painter; the size is checked when Pixels is read, where 3
        // bytes meet the 4 x 4 x 4 = 64 needed.
        var texture = new Texture("Broken", 4, 4, () => new byte[3]);
        var e = Assert.Throws<InvalidOperationException>(() => texture.Pixels);
        Assert.Contains("texture 'Broken': 3 bytes painted do not make 4x4 RGBA", e.Message, StringComparison.Ordinal);
    }
}
