/*
 * Checks the command line at two levels. CommandLine.Parse is called directly for the options it
 * returns, or for null and a message when the arguments are wrong. The last test starts the
 * executable as a process to check exit codes and which output stream receives the text.
 */
namespace KorvelBus.Desktop.Tests.Hosting;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // Both ways of giving a value are mixed here, a separate argument and the joined form with
        // an equals sign. The seed is the largest ulong, 2^64 - 1, so parsing it through a signed
        // type would fail.
        var o = CommandLine.Parse(
            ["--frames", "120", "--script", "a.txt", "--screenshot=shots/x.png", "--save-dir", "/tmp/s", "--seed", "18446744073709551615",
             "--size", "800x600", "--fullscreen", "--config", "c.json", "--gallery", "--quality", "low"], out string error);
        Assert.Equal("", error);
        // The whole options object is compared, not one property at a time, so all the values must
        // arrive together from a single parse.
        Assert.Equal(new HostOptions
        {
            Frames = 120, ScriptFile = "a.txt", ScreenshotFile = "shots/x.png", SaveDir = "/tmp/s", Seed = ulong.MaxValue,
            Width = 800, Height = 600, Fullscreen = true, ConfigFile = "c.json", Gallery = true, Quality = GraphicsQuality.Low,
        }, o);
        Assert.Equal(new HostOptions(), CommandLine.Parse([], out _));
        Assert.Equal(new HostOptions { Headless = true, Frames = 10 }, CommandLine.Parse(["--headless", "--frames", "10"], out _));
    }

    /// <summary>
    /// Some rows differ only slightly. After --script, the argument --headless counts as the next
    /// option, so the value is missing; after --frames, -5 is taken as the value and then refused
    /// for its range. A size of 10x10 is well formed but still refused.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unexpected argument 'play'", "play")]
    [InlineData("option --frames needs a value", "--frames")]
    [InlineData("option --script needs a value", "--script", "--headless")]
    [InlineData("--frames needs a whole number of frames, 1 or more (got '0')", "--frames", "0")]
    [InlineData("--frames needs a whole number of frames, 1 or more (got '-5')", "--frames", "-5")]
    [InlineData("--frames needs a whole number of frames, 1 or more (got '1e3')", "--frames=1e3")]
    [InlineData("--seed needs a whole number", "--seed", "-1")]
    [InlineData("--render-audio needs a file name ending in .wav (got 'mix.mp3')", "--render-audio", "mix.mp3", "--frames", "5")]
    [InlineData("--render-audio needs --script or --frames", "--render-audio", "mix.wav")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "800")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "10x10")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "800x600x2")]
    [InlineData("--quality needs low, medium, high or auto (got 'ultra')", "--quality", "ultra")]
    [InlineData("option --frames is given twice", "--frames", "1", "--frames", "2")]
    [InlineData("option --headless takes no value", "--headless=yes")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "a.png")]
    public void A_bad_command_line_says_what_is_wrong(string expected, params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out string error));
        // Only the start of the message is compared, so a row may leave out the rest, as the
        // --seed row does with the value given.
        Assert.StartsWith(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_executable_prints_usage_and_exits_2_on_a_bad_option_and_0_on_help()
    {
        // A parse error must reach the process's error stream together with the usage text and
        // exit code 2, while help that was asked for goes to standard output with code 0.
        var bad = GameProcess.Run("--frames", "many");
        Assert.Equal(2, bad.Code);
        Assert.Contains("error: --frames needs a whole number", bad.Err, StringComparison.Ordinal);
        Assert.Contains("Usage: KorvelBus", bad.Err, StringComparison.Ordinal);

        var help = GameProcess.Run("--help");
        Assert.Equal(0, help.Code);
        Assert.Contains("--save-dir DIR", help.Out, StringComparison.Ordinal);
    }
}
