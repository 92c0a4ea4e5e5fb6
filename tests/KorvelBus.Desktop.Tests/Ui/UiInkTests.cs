/*
 * Checks that recorded draw calls compare by content, which decides whether a cached picture can
 * be shown again. Draw records one small frame, Change records a variation of it, and the first
 * test compares the result with a copy taken earlier. Each recording goes through one shared text
 * buffer, so an ink that kept only a reference to it would see old text change.
 */
using System.Numerics;
using KorvelBus.Desktop.Ui;
using Raylib_cs;

namespace KorvelBus.Desktop.Tests.Ui;

/// <summary>A widget's written-down calls decide whether its cached picture still shows it; they are compared by content.</summary>
public sealed class UiInkTests
{
    static readonly byte[] Buffer = new byte[16];

    static void Draw(UiInk ink, string text, Color colour, float x = 10f, Vector2[]? fan = null)
    {
        ink.Clear();
        ink.DrawRectangleRounded(new Rectangle(x, 20, 100, 40), 0.3f, 10, colour);
        // A one-line label writes its new text into the buffer it already had.
        Array.Clear(Buffer);
        // The buffer must be cleared first: "04:23" written over "04:231" would otherwise keep the
        // trailing 1.
        System.Text.Encoding.UTF8.GetBytes(text, Buffer);
        ink.DrawTextEx(default, Buffer, new Vector2(x + 5.5f, 24), 30f, 0.6f, Color.White);
        ink.DrawTriangleFan(fan ?? [new(0, 0), new(5, 0), new(5, 5)], colour);
    }

    /// <summary>
    /// Records the frame again with one thing altered, or with only its first call; an unknown name
    /// throws, so a mistyped case cannot pass unnoticed.
    /// </summary>
    static void Change(UiInk ink, string what)
    {
        switch (what)
        {
            case "another text in the same buffer": Draw(ink, "04:22", Color.Red); break;
            case "a longer text": Draw(ink, "04:231", Color.Red); break;
            case "another colour": Draw(ink, "04:23", new Color(255, 0, 0, 254)); break;
            // Comparing whole pixels would miss this, as 10 and 10.25 round to the same number.
            case "moved by a fraction of a pixel": Draw(ink, "04:23", Color.Red, 10.25f); break;
            case "a corner of the fan moved": Draw(ink, "04:23", Color.Red, fan: [new(0, 0), new(5, 0), new(5, 6)]); break;
            case "one call fewer":
                ink.Clear();
                ink.DrawRectangleRounded(new Rectangle(10, 20, 100, 40), 0.3f, 10, Color.Red);
                break;
            default: throw new ArgumentException(what);
        }
    }

    [Theory]
    [InlineData("another text in the same buffer")]
    [InlineData("a longer text")]
    [InlineData("another colour")]
    [InlineData("moved by a fraction of a pixel")]
    [InlineData("a corner of the fan moved")]
    [InlineData("one call fewer")]
    public void Any_change_in_what_is_drawn_makes_the_calls_differ(string what)
    {
        var before = new UiInk();
        Draw(before, "04:23", Color.Red);
        var shown = new UiInk();
        shown.CopyFrom(before);

        var now = new UiInk();
        Draw(now, "04:23", Color.Red);
        // Without this check, a comparison that always answered false would pass the one after the
        // change.
        Assert.True(now.Same(shown), "the same calls again");
        Change(now, what);
        Assert.False(now.Same(shown), what);
        // The copy kept its own text and points: what was shown is still the first frame's.
        Assert.True(before.Same(shown), $"{what}: the copy changed with the buffer");
    }

    [Fact]
    public void A_texture_is_never_taken_for_a_cached_look_and_a_single_quad_costs_too_little_to_cache()
    {
        var ink = new UiInk();
        ink.DrawRectangleRec(new Rectangle(0, 0, 10, 10), Color.Blue);
        Assert.True(ink.Cost < 4 && !ink.HasTexture);
        ink.DrawTexturePro(new Texture2D { Id = 7, Width = 4, Height = 4 }, new Rectangle(0, 0, 4, 4), new Rectangle(0, 0, 8, 8), Vector2.Zero, 0f, Color.White);
        Assert.True(ink.HasTexture);
        // Clearing must also reset the texture mark, or an ink reused for the next frame would
        // stay uncacheable.
        ink.Clear();
        Assert.False(ink.HasTexture);
    }
}
