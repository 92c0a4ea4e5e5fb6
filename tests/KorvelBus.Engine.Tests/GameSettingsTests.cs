/*
 * Checks how JSON text and single values are layered into GameSettings and read back as a typed
 * section. Overlay and Set add layers in call order, and Section binds the merged fields onto
 * WindowSection, whose initialisers supply the defaults. Wrong input goes through the same calls
 * and is judged by the start of the exception message.
 */
using KorvelBus.Engine;

namespace KorvelBus.Engine.Tests;

public class GameSettingsTests
{
    sealed class WindowSection
    {
        public int Width { get; set; } = 1280;
        public int Height { get; set; } = 720;
        public bool Fullscreen { get; set; }
    }

    [Fact]
    public void Layers_merge_field_by_field_and_unset_fields_keep_their_defaults()
    {
        var settings = new GameSettings();
        Assert.Equal(1280, settings.Section<WindowSection>("window").Width);

        // Height is in both files, so the later 500 replaces 600; width 800 survives because the
        // second layer does not mention it.
        settings.Overlay("""{ "window": { "width": 800, "height": 600 }, "links": { "store": "https://a" } }""", "file");
        settings.Overlay("""{ "window": { "height": 500 } }""", "second file");
        settings.Set("window", "fullscreen", true, "command line");
        var w = settings.Section<WindowSection>("window");
        Assert.Equal((800, 500, true), (w.Width, w.Height, w.Fullscreen));
        Assert.True(settings.HasSection("links"));
    }

    [Theory]
    [InlineData("""{ "window": { "widht": 800 } }""", "my.json: section 'window' at widht: unknown field")]
    [InlineData("""{ "window": { "width": "wide" } }""", "my.json: section 'window' at width: expected a whole number")]
    [InlineData("""{ "window": 3 }""", "my.json: section 'window' must be an object")]
    [InlineData("""[1, 2]""", "my.json: expected an object of sections")]
    [InlineData("""{ "window": { """, "my.json: not valid JSON")]
    public void A_wrong_file_names_the_file_section_and_field(string json, string start)
    {
        var settings = new GameSettings();
        // Both calls sit in the lambda because either may be the one that throws: bad JSON or a
        // bad field.
        var e = Assert.Throws<SettingsException>(() =>
        {
            settings.Overlay(json, "my.json");
            settings.Section<WindowSection>("window");
        });
        Assert.StartsWith(start, e.Message, StringComparison.Ordinal);
    }
}
