/*
 * Reads the arguments in one pass from left to right, building an immutable HostOptions by copying
 * it with each option found. For each argument, Parse splits off an inline value, refuses repeats,
 * fetches a value if TakesValue asks for one, then checks and stores it in the switch. Rules that
 * span several options wait until the loop is done, so the order of arguments does not matter. The
 * first mistake ends the parse through Fail, and nothing here opens a file or prints.
 */
using System.Globalization;

namespace KorvelBus.Desktop;

/// <summary>Turns the command line into <see cref="HostOptions"/>, or says exactly what is wrong with it.</summary>
public static class CommandLine
{
    /// <summary>
    /// Kept by hand beside the parser: a new option needs a line here, a case in Parse, and its
    /// name in TakesValue or IsKnownFlag.
    /// </summary>
    public const string Usage = """
        Usage: KorvelBus [options]

          --headless          run without a window (fixed 1/60 s frames)
          --frames N          run N frames, then exit with code 0
          --script FILE       run a scenario script, then exit with its result
          --screenshot FILE   save a PNG of the last frame at exit (window runs only)
          --save-dir DIR      keep the save in DIR instead of the user's data folder
          --seed N            seed of the run's random numbers (0 to 18446744073709551615)
          --size WxH          window size in pixels, for example 1280x720
          --fullscreen        start in full screen
          --config FILE       JSON file of settings laid over the defaults
          --gallery           open the gallery of the game's objects
          --quality LEVEL     graphics quality: low, medium, high or auto
          --render-audio FILE run headless (with --script or --frames) and write the mixed sound to a WAV file
          --help              show this text
        """;

    const int MinSize = WindowSettings.MinSize;
    const int MaxSize = WindowSettings.MaxSize;

    /// <summary>The options, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        var o = new HostOptions();
        // Holds names without their inline values, so "--seed 1 --seed=2" counts as a repeat.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int k = 0; k < args.Count; k++)
        {
            string arg = args[k];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Requiring eq > 2 leaves at least one character of name after the dashes; "--=x"
            // stays whole and ends as an unknown option. Only the first '=' splits, so
            // "--config=a=b.json" gives the value "a=b.json".
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            if (!name.StartsWith("--", StringComparison.Ordinal))
                return Fail($"unexpected argument '{arg}'", out error);
            if (!seen.Add(name))
                return Fail($"option {name} is given twice", out error);

            string? value = null;
            if (TakesValue(name))
            {
                // A separate value may not begin with "--", so "--script --headless" reports a
                // missing value instead of swallowing the next option. A value that does begin
                // that way must be written inline. Taking the next argument advances k, which
                // keeps the loop from reading it again as an option.
                if (inline != null)
                    value = inline;
                else if (k + 1 < args.Count && !args[k + 1].StartsWith("--", StringComparison.Ordinal))
                    value = args[++k];
                else
                    return Fail($"option {name} needs a value", out error);
                // Catches both "--seed=" and an empty argument passed after the name.
                if (value.Length == 0)
                    return Fail($"option {name} needs a value", out error);
            }
            else if (inline != null && IsKnownFlag(name))
            {
                return Fail($"option {name} takes no value", out error);
            }

            switch (name)
            {
                // Parsing goes on after --help, so a mistake elsewhere on the line still makes the
                // result null.
                case "--help": o = o with { Help = true }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--fullscreen": o = o with { Fullscreen = true }; break;
                case "--gallery": o = o with { Gallery = true }; break;
                case "--script": o = o with { ScriptFile = value }; break;
                case "--screenshot": o = o with { ScreenshotFile = value }; break;
                case "--save-dir": o = o with { SaveDir = value }; break;
                case "--config": o = o with { ConfigFile = value }; break;
                case "--render-audio":
                    if (!value!.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
                        return Fail($"--render-audio needs a file name ending in .wav (got '{value}')", out error);
                    // Turns headless on by itself, so the checks after the loop also refuse
                    // --screenshot and --fullscreen beside this option.
                    o = o with { RenderAudioFile = value, Headless = true };
                    break;
                case "--frames":
                    // NumberStyles.None admits digits only: "+5", "-5", " 5" and "1,000" all fail,
                    // as does a number too large for an int.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        return Fail($"--frames needs a whole number of frames, 1 or more (got '{value}')", out error);
                    o = o with { Frames = frames };
                    break;
                case "--seed":
                    if (!ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed))
                        return Fail($"--seed needs a whole number from 0 to {ulong.MaxValue} (got '{value}')", out error);
                    o = o with { Seed = seed };
                    break;
                case "--size":
                    if (!TryParseSize(value!, out int w, out int h))
                        return Fail($"--size needs WIDTHxHEIGHT, each {MinSize} to {MaxSize} pixels, for example 1280x720 (got '{value}')", out error);
                    o = o with { Width = w, Height = h };
                    break;
                case "--quality":
                    // Matching is exact and case-sensitive, so "High" gives null and is refused.
                    GraphicsQuality? q = value switch
                    {
                        "low" => GraphicsQuality.Low,
                        "medium" => GraphicsQuality.Medium,
                        "high" => GraphicsQuality.High,
                        "auto" => GraphicsQuality.Auto,
                        _ => null,
                    };
                    if (q == null)
                        return Fail($"--quality needs low, medium, high or auto (got '{value}')", out error);
                    o = o with { Quality = q };
                    break;
                default:
                    return Fail($"unknown option '{name}'", out error);
            }
        }

        // Without a script or a frame count, a headless run has no set end, so the recording would
        // have no length.
        if (o.RenderAudioFile != null && o.ScriptFile == null && o.Frames == null)
            return Fail("--render-audio needs --script or --frames to say how long to play", out error);
        if (o.Headless && o.ScreenshotFile != null)
            return Fail("--screenshot needs a window: leave out --headless", out error);
        if (o.Headless && o.Fullscreen)
            return Fail("--fullscreen needs a window: leave out --headless", out error);
        error = "";
        return o;
    }

    /// <summary>
    /// A name listed here reaches its switch case with a non-empty value, which the null-forgiving
    /// uses of value there depend on.
    /// </summary>
    static bool TakesValue(string name) =>
        name is "--frames" or "--script" or "--screenshot" or "--save-dir" or "--seed" or "--size" or "--config"
            or "--quality" or "--render-audio";

    static bool IsKnownFlag(string name) => name is "--help" or "--headless" or "--fullscreen" or "--gallery";

    /// <summary>
    /// Splits at the first lowercase 'x': "1280x720" gives 1280 and 720. "x720", "1280x",
    /// "1280X720" and "1280x720x2" all fail, as does a side that WindowSettings.IsSize refuses.
    /// </summary>
    static bool TryParseSize(string text, out int width, out int height)
    {
        // Both results need a value before the chain below, which can stop before either parse
        // runs. After a failure they may be half filled, so the caller uses them only on true.
        width = height = 0;
        int x = text.IndexOf('x', StringComparison.Ordinal);
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && WindowSettings.IsSize(width)
            && WindowSettings.IsSize(height);
    }

    /// <summary>
    /// Sets the message and returns null in one expression, so each check in Parse can leave with a
    /// single return.
    /// </summary>
    static HostOptions? Fail(string message, out string error)
    {
        error = message;
        return null;
    }
}
