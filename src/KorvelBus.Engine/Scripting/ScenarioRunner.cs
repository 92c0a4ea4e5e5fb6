/*
 * Carries a scenario script from text to a ScenarioResult. RunFile reads the file and turns the
 * result into an exit code; the static Run overloads make a new runner for the call. The instance
 * Run splits the text with ScriptLine.Split, passes the lines to Validate, and then hands them in
 * order to Execute. A ScenarioFailure thrown in either step becomes a failed result through Fail.
 * Note gathers text in the output list, which Run clears at its start, so one runner must not run
 * two scripts at the same time.
 */
using System.Globalization;
using System.Reflection;

namespace KorvelBus.Engine;

/// <summary>
/// Runs a scenario script, one line at a time, on a host: set-up, input, waits and expectations. The first
/// failing line stops the run; the result names the line, what it expected and what it found. The whole script is
/// checked for well-formed lines before anything runs, so a typo near the end fails at once.
/// </summary>
public sealed partial class ScenarioRunner
{
    const float ReferenceWidth = 1920f, ReferenceHeight = 1080f;
    readonly IFrameStepper stepper;
    readonly TargetResolver targets;
    readonly List<string> output = [];

    public ScenarioRunner(IFrameStepper stepper)
    {
        ArgumentNullException.ThrowIfNull(stepper);
        this.stepper = stepper;
        targets = new TargetResolver(stepper.Runtime);
    }

    /// <summary>Where printed lines and the failure are written as they happen (stdout for the command line).</summary>
    public TextWriter? Echo { get; set; }

    /// <summary>The folder relative screenshot paths start from.</summary>
    public string OutputDirectory { get; set; } = Environment.CurrentDirectory;

    /// <summary>"Mouse X"/"Mouse Y" axis units per screen pixel that a <c>drag</c> reports.</summary>
    public float MouseAxisPerPixel { get; set; } = 0.1f;

    Runtime Runtime => stepper.Runtime;

    public static ScenarioResult Run(HeadlessHost host, string script, string fileName) => Run(new HeadlessStepper(host), script, fileName);

    /// <summary>
    /// The new runner has no Echo, so Note only collects text in the output list and nothing is
    /// written while the script runs.
    /// </summary>
    public static ScenarioResult Run(IFrameStepper stepper, string script, string fileName) => new ScenarioRunner(stepper).Run(script, fileName);

    /// <summary>
    /// The command-line entry: runs the script file, writes printed lines and any failure to
    /// <paramref name="console"/> (stdout by default) and returns the exit code: 0 passed, 1 a line failed,
    /// 2 the file could not be read.
    /// </summary>
    public static int RunFile(IFrameStepper stepper, string path, TextWriter? console = null)
    {
        // Checked outside the try because ArgumentNullException is an ArgumentException: inside
        // it, a null path would be reported as an unreadable file with exit code 2 instead of
        // throwing.
        ArgumentNullException.ThrowIfNull(path);
        console ??= Console.Out;
        string script;
        try
        {
            script = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            console.WriteLine($"{path}: cannot read the script: {e.Message}");
            return 2;
        }
        var runner = new ScenarioRunner(stepper) { Echo = console };
        var result = runner.Run(script, Path.GetFileName(path));
        // A failure has already reached the console through Fail, Note and Echo, so only a pass is
        // described here; describing both would print the failure twice.
        if (result.Passed)
            console.WriteLine(result.Describe());
        return result.Passed ? 0 : 1;
    }

    public static int RunFile(HeadlessHost host, string path, TextWriter? console = null) => RunFile(new HeadlessStepper(host), path, console);

    public ScenarioResult Run(string script, string fileName)
    {
        ArgumentNullException.ThrowIfNull(script);
        output.Clear();
        var result = new ScenarioResult(fileName, output);
        var lines = ScriptLine.Split(script, out var malformed);
        // Split stops at the first malformed line and still returns the lines before it, so this
        // check must come before they are used.
        if (malformed is { } bad)
            return Fail(result, bad.Line, bad.Text, "a well-formed line", bad.Problem);
        foreach (var line in lines)
        {
            try
            {
                // Only the shape of the words is checked, and the loop finishes for the whole
                // script before the first Execute.
                Validate(line, 0);
            }
            catch (ScenarioFailure f)
            {
                return Fail(result, line.Number, line.Text, f.Expected, f.Found);
            }
        }
        foreach (var line in lines)
        {
            // Counted before Execute, so the failing line is included: a failure on the third
            // non-empty line leaves 3. A script that fails validation never gets here.
            result.LinesRun++;
            try
            {
                Execute(line);
            }
            catch (ScenarioFailure f)
            {
                return Fail(result, line.Number, line.Text, f.Expected, f.Found);
            }
            catch (Exception e)
            {
                // A method invoked through reflection has its exception wrapped in
                // TargetInvocationException. One layer is removed so that the report names the
                // error the called code raised.
                var inner = e is TargetInvocationException { InnerException: { } ie } ? ie : e;
                // The full text, stack trace included, goes to the output, while the result's
                // Found keeps only the type name and message.
                Note(inner.ToString());
                return Fail(result, line.Number, line.Text, "the line to run without an error", $"{inner.GetType().Name}: {inner.Message}");
            }
        }
        return result;
    }

    /// <summary>
    /// Fills in the result before calling Describe, then notes the description, so a failure
    /// appears in the output list and on Echo without the caller doing anything more.
    /// </summary>
    ScenarioResult Fail(ScenarioResult result, int number, string line, string expected, string found)
    {
        result.Passed = false;
        result.LineNumber = number;
        result.Line = line;
        result.Expected = expected;
        result.Found = found;
        Note(result.Describe());
        return result;
    }

    void Note(string text)
    {
        output.Add(text);
        Echo?.WriteLine(text);
    }

    // ------------------------------------------------------------------ checking lines before the run

    static readonly string[] ExpectKinds = ["active", "inactive", "visible", "hidden", "interactable", "locked", "text", "value", "above", "below", "store", "scene", "played", "log"];

    /// <summary>
    /// Checks the command that starts at word at; args counts the words after it. For "within 2
    /// expect text Title Hi", at is 0 and args is 5, and the nested expect is checked with at 2 and
    /// args 3. No runtime is consulted, so a target that names nothing passes here.
    /// </summary>
    static void Validate(ScriptLine l, int at)
    {
        string command = l[at];
        int args = l.Count - at - 1;
        switch (command)
        {
            case "scene" or "screenshot":
                Arity(l, args, 1, 1, $"{command} NAME");
                break;
            case "store":
                Arity(l, args, 2, 2, "store KEY VALUE");
                Integer(l[at + 2]);
                break;
            case "wait":
                Arity(l, args, 1, 1, "wait SECONDS");
                Seconds(l[at + 1]);
                break;
            case "stall":
                Arity(l, args, 1, 1, "stall SECONDS");
                Seconds(l[at + 1]);
                break;
            case "frames":
                Arity(l, args, 1, 1, "frames N");
                if (Integer(l[at + 1]) < 0)
                    throw new ScenarioFailure("0 frames or more", l[at + 1]);
                break;
            case "press":
                Arity(l, args, 1, 2, "press Handler [code]");
                break;
            case "click":
                // There is no upper limit because an object name may be several unquoted words:
                // "click New Game" has two arguments.
                Arity(l, args, 1, int.MaxValue, "click OBJECT NAME");
                break;
            case "call":
                Arity(l, args, 1, 2, "call Class.Operation [argument]");
                break;
            case "set" or "slide":
                Arity(l, args, 2, 2, $"{command} TARGET VALUE");
                // A value for set may be any text here, since its type depends on the member it
                // goes to; slide needs a finite number.
                if (command == "slide")
                    Number(l[at + 2]);
                break;
            case "print":
                // Leaves the switch before the arity check below, which allows one argument.
                // "print store" alone is therefore accepted as a target called store.
                if (args == 2 && l[at + 1] == "store")
                    break;
                Arity(l, args, 1, 1, "print TARGET or print store KEY");
                break;
            case "pointer":
                ValidatePointer(l, at, args);
                break;
            case "drag":
                // By coordinates, or by a widget's name with offsets from its centre.
                bool named = args > 0 && !IsNumber(l[at + 1]);
                // The first word decides the form: "drag Knob 0 0 50 0 0.5" has 6 arguments and
                // "drag 10 10 200 10 0.5" has 5. A widget whose name reads as a number is taken
                // for a coordinate.
                Arity(l, args, named ? 6 : 5, named ? 6 : 5, named ? "drag NAME DX1 DY1 DX2 DY2 SECONDS" : "drag X1 Y1 X2 Y2 SECONDS");
                // The four numbers are words 2 to 5 after a name and 1 to 4 without one; the last
                // argument is the duration in both forms.
                for (int k = named ? 2 : 1; k <= (named ? 5 : 4); k++)
                    Number(l[at + k]);
                Seconds(l[at + args]);
                break;
            case "pad":
                ValidatePad(l, at, args);
                break;
            case "key":
                Arity(l, args, 2, 2, "key down|up|tap KEY");
                if (l[at + 1] is not ("down" or "up" or "tap"))
                    throw new ScenarioFailure("key down, key up or key tap", $"key {l[at + 1]}");
                KeyName(l[at + 2]);
                break;
            case "hold":
                Arity(l, args, 2, 2, "hold KEY SECONDS");
                KeyName(l[at + 1]);
                Seconds(l[at + 2]);
                break;
            case "drive":
                Arity(l, args, 1, 1, "drive on|off");
                if (l[at + 1] is not ("on" or "off"))
                    throw new ScenarioFailure("drive on or drive off", $"drive {l[at + 1]}");
                break;
            case "app":
                Arity(l, args, 1, 1, "app pause|resume");
                if (l[at + 1] is not ("pause" or "resume"))
                    throw new ScenarioFailure("app pause or app resume", $"app {l[at + 1]}");
                break;
            case "within":
                // The count is tested first so that the word at position at + 2 exists. Only
                // expect may be nested, so the recursion goes one level deep.
                if (args < 3 || l[at + 2] != "expect")
                    throw new ScenarioFailure("within SECONDS expect ...", l.Text);
                Seconds(l[at + 1]);
                Validate(l, at + 2);
                break;
            case "expect":
                ValidateExpect(l, at, args);
                break;
            default:
                throw new ScenarioFailure("a command (scene, store, wait, frames, stall, press, click, call, set, print, slide, pointer, drag, key, hold, pad, drive, app, screenshot, expect, within)", $"'{command}'");
        }
    }

    static void ValidatePointer(ScriptLine l, int at, int args)
    {
        switch (args > 0 ? l[at + 1] : "")
        {
            // Must stand before the coordinate case, which would reject a name for having too few
            // arguments. "pointer click Play" has 2 arguments, "pointer click 100 50" has 3; a
            // name with spaces has to be quoted to stay one word.
            case "down" or "click" when args == 2:
                break; // on the named widget's centre
            case "down" or "move" or "click":
                Arity(l, args, 3, 3, $"pointer {l[at + 1]} X Y");
                Number(l[at + 2]);
                Number(l[at + 3]);
                break;
            case "up":
                Arity(l, args, 1, 1, "pointer up");
                break;
            default:
                throw new ScenarioFailure("pointer down|click X Y, pointer down|click NAME, pointer move X Y or pointer up", l.Text);
        }
    }

    static void ValidatePad(ScriptLine l, int at, int args)
    {
        // With no argument the empty string matches no case, so a bare "pad" gets the message
        // listing the valid forms.
        switch (args > 0 ? l[at + 1] : "")
        {
            case "connect" or "disconnect":
                Arity(l, args, 1, 1, $"pad {l[at + 1]}");
                break;
            case "stick":
                Arity(l, args, 4, 4, "pad stick left|right X Y");
                if (l[at + 2] is not ("left" or "right"))
                    throw new ScenarioFailure("pad stick left or pad stick right", l.Text);
                Number(l[at + 3]);
                Number(l[at + 4]);
                break;
            case "trigger":
                Arity(l, args, 3, 3, "pad trigger left|right VALUE");
                if (l[at + 2] is not ("left" or "right"))
                    throw new ScenarioFailure("pad trigger left or pad trigger right", l.Text);
                Number(l[at + 3]);
                break;
            default:
                throw new ScenarioFailure("pad connect, pad disconnect, pad stick left|right X Y or pad trigger left|right VALUE", l.Text);
        }
    }

    /// <summary>
    /// Accepts NaN and infinities, unlike Number. A drag starting with such a word is read as the
    /// coordinate form and is then turned down.
    /// </summary>
    static bool IsNumber(string text) => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out _);

    static void ValidateExpect(ScriptLine l, int at, int args)
    {
        string kind = args > 0 ? l[at + 1] : "";
        if (Array.IndexOf(ExpectKinds, kind) < 0)
            throw new ScenarioFailure($"expect followed by one of {string.Join(", ", ExpectKinds)}", $"'{kind}'");
        // The kind itself is one of the arguments: "expect visible Title" has 2 and "expect text
        // Title Hi" has 3.
        int wanted = kind is "text" or "value" or "above" or "below" or "store" or "played" ? 3 : 2;
        Arity(l, args, wanted, wanted, kind switch
        {
            "text" => "expect text TARGET \"TEXT\"",
            "value" => "expect value TARGET VALUE",
            "above" => "expect above TARGET NUMBER",
            "below" => "expect below TARGET NUMBER",
            "store" => "expect store KEY VALUE",
            "played" => "expect played SOURCE COUNT",
            "log" => "expect log \"TEXT\"",
            "scene" => "expect scene NAME",
            _ => $"expect {kind} TARGET",
        });
        // The arity check above guarantees this word exists: the kind is at at + 1, the target or
        // key at at + 2, and the value at at + 3.
        if (kind is "store" or "played")
            Integer(l[at + 3]);
        if (kind is "above" or "below")
            Number(l[at + 3]);
    }

    /// <summary>
    /// Both limits are inclusive. The failure shows the correct form as expected and the whole line
    /// as found.
    /// </summary>
    static void Arity(ScriptLine l, int args, int min, int max, string form)
    {
        if (args < min || args > max)
            throw new ScenarioFailure(form, l.Text);
    }

    /// <summary>
    /// Parses with the invariant culture. A fraction such as 1.5 fails, and so does a value outside
    /// the int range, such as 3000000000.
    /// </summary>
    static int Integer(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : throw new ScenarioFailure("a whole number", $"'{text}'");

    /// <summary>
    /// The invariant culture makes 0.5 read the same on every machine, and 0,5 is refused. The
    /// finite test also rejects NaN and numbers too large for a float, such as 1e99, which parse as
    /// infinity.
    /// </summary>
    static float Number(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : throw new ScenarioFailure("a number", $"'{text}'");

    /// <summary>
    /// Zero is allowed; -1 passes Number and then fails here with the message about seconds.
    /// </summary>
    static float Seconds(string text)
    {
        float s = Number(text);
        return s >= 0 ? s : throw new ScenarioFailure("0 seconds or more", $"'{text}'");
    }

    static ScriptKey KeyName(string text) =>
        ScriptKey.TryParse(text, out var key) ? key : throw new ScenarioFailure("a key name (Up, Down, Left, Right, Space, Escape, Enter, W, 1, F1, LeftShift, PadA, ...)", $"'{text}'");
}
