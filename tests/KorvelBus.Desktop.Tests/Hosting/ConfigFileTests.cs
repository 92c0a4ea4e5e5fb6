/*
 * Runs GameLauncher.Run inside the test process with a StringWriter for its errors, to see how it
 * treats the file named in HostOptions.ConfigFile. Broken texts are written to a fresh temporary
 * folder and judged by AssertRefused, which also serves the device and pipe cases. A last test
 * plays a well-formed file to its end, so the refusals cannot come from a launcher that refuses
 * everything.
 */
using System.Text;

namespace KorvelBus.Desktop.Tests.Hosting;

/// <summary>Every mistake in a --config file: one message naming the file and the key, exit code 2, before any window.</summary>
public class ConfigFileTests
{
    /// <summary>
    /// Each row is a label, the file's text and a fragment that the message must contain, so a
    /// fragment may stop short, as the one ending in "(known sections: " does. The oversized row is
    /// valid JSON followed by 1048577 spaces, which leaves its size as the only reason to refuse
    /// it.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        { "width -5", """{ "window": { "width": -5 } }""", "section 'window' at width: is -5; expected 64 to 16384 pixels" },
        { "100000x100000", """{ "window": { "width": 100000, "height": 100000 } }""", "section 'window' at width: is 100000" },
        { "height 0", """{ "window": { "height": 0 } }""", "section 'window' at height: is 0" },
        { "section twice", """{ "window": { "width": 800 }, "window": { "width": 900 } }""", "section 'window' is named twice" },
        { "field twice", """{ "window": { "width": 800, "width": 900 } }""", "section 'window' at width: named twice" },
        { "misspelt section", """{ "windwo": { "width": 800 } }""", "unknown section 'windwo' (known sections: " },
        { "misspelt field", """{ "window": { "widht": 800 } }""", "section 'window' at widht: unknown field" },
        { "wrong quality", """{ "graphics": { "quality": "ultra" } }""", "section 'graphics' at quality: 'ultra' is not low, medium, high or auto" },
        { "links of the wrong type", """{ "links": { "storePage": 5 } }""", "section 'links' at storePage: expected a text in quotes" },
        { "not UTF-8", "{ \"window\": { \"wid\u00ffth\": 800 } }", "not a text file (invalid UTF-8)" },
        { "oversized", "{ \"window\": { \"width\": 800 } }" + new string(' ', (1 << 20) + 1), "larger than 1048576 bytes" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_mistake_in_the_settings_file_is_one_message_naming_the_file_and_the_key(string name, string content, string expected)
    {
        using var dir = new TempFolder();
        string config = dir.File("settings.json");
        byte[] bytes = Encoding.UTF8.GetBytes(content);
        // The label picks the encoding, so renaming that row changes what is tested. Latin-1
        // writes the ÿ as the single byte FF, which never occurs in UTF-8, while UTF-8 would write
        // it as two valid bytes.
        if (name == "not UTF-8")
            bytes = Encoding.Latin1.GetBytes(content);
        File.WriteAllBytes(config, bytes);
        AssertRefused(dir, config, expected);
    }

    [LinuxFact]
    public void A_settings_path_to_a_device_or_a_pipe_is_refused_at_once()
    {
        using var dir = new TempFolder();
        // This device never reaches an end, so a launcher that tried to read it whole would not
        // come back.
        AssertRefused(dir, "/dev/zero", "'/dev/zero' is not a regular file");
        string fifo = dir.File("settings.fifo");
        // Nobody writes to this pipe, and opening one for reading normally blocks until a writer
        // appears, so the kind of file has to be checked before it is opened.
        Assert.Equal(0, Fifo.Make(fifo));
        AssertRefused(dir, fifo, "is not a regular file");
    }

    static void AssertRefused(TempFolder dir, string config, string expected)
    {
        var errors = new StringWriter();
        // No --headless: a window run must stop at the settings, before it opens a window (or looks for a display).
        int code = GameLauncher.Run(new HostOptions { Frames = 1, SaveDir = dir.Path, ConfigFile = config }, errors);
        string text = errors.ToString();
        Assert.Equal(2, code);
        // Assert.Single also returns the one line it found. Empty entries are dropped first, so
        // the newline that ends the message does not count as a second line.
        string line = Assert.Single(text.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"error: {config}: ", line, StringComparison.Ordinal);
        Assert.Contains(expected, line, StringComparison.Ordinal);
        // Nothing was started: no save folder lock, no log.
        Assert.False(File.Exists(dir.File("korvelbus.log")));
    }

    [Fact]
    public void A_good_file_with_every_known_section_runs()
    {
        using var dir = new TempFolder();
        string config = dir.File("settings.json");
        File.WriteAllText(config, """
            // comments and trailing commas are fine
            { "window": { "width": 800, "height": 600, }, "graphics": { "quality": "low" },
              "links": { "privacyPage": "https://example.org/privacy" } }
            """);
        var errors = new StringWriter();
        // Headless, unlike the refused runs, because this one gets past the settings and would go
        // on to open a window.
        Assert.Equal(0, GameLauncher.Run(new HostOptions { Headless = true, Frames = 2, SaveDir = dir.Path, ConfigFile = config }, errors));
    }
}
