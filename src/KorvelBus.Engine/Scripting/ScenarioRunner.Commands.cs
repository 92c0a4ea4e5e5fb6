/*
 * Carries out one script line: Execute picks the action by the line's first word and hands input
 * words to ExecuteInput and expectations to Evaluate or Within. Anything the game cannot satisfy
 * is thrown as a ScenarioFailure holding what was expected and what was found. Frames run through
 * the stepper, except in Stall, which steps the runtime itself. UI commands look their widget up
 * first and refuse one that a player could not use, so a script cannot act on a hidden or locked
 * control.
 */
using System.Numerics;

namespace KorvelBus.Engine;

public sealed partial class ScenarioRunner
{
    void Execute(ScriptLine l)
    {
        // There is no default case, so a new command word does nothing until it gets a case here.
        // Count includes the command word, so "Count > 2" means an optional second argument was
        // given.
        switch (l[0])
        {
            case "scene":
                LoadScene(l[1]);
                break;
            case "store":
                Runtime.Store.SetInt(l[1], Integer(l[2]));
                break;
            case "wait":
                Wait(Seconds(l[1]));
                break;
            case "frames":
                // Zero or a negative count runs no frame.
                for (int k = Integer(l[1]); k > 0; k--)
                    Frame();
                break;
            case "stall":
                Stall(Seconds(l[1]));
                break;
            case "press":
                Press(l[1], l.Count > 2 ? l[2] : null);
                break;
            case "click":
                ClickObject(l.Rest(1));
                break;
            case "call":
                Call(l[1], l.Count > 2 ? l[2] : null);
                break;
            case "set":
                targets.Write(l[1], l[2]);
                break;
            case "print":
                Print(l);
                break;
            case "slide":
                Slide(l[1], Number(l[2]));
                break;
            case "pointer" or "drag" or "key" or "hold" or "pad":
                ExecuteInput(l);
                break;
            case "drive":
                var bot = Runtime.GetModule<IDriveBot>()
                    ?? throw new ScenarioFailure("a drive bot on the runtime (the game registers an IDriveBot)", "none registered");
                // Only "on" gives the bot the wheel; any other word hands it back. The app command
                // treats "pause" the same way.
                bot.SetDriving(l[1] == "on");
                break;
            case "app":
                Runtime.SetApplicationPaused(l[1] == "pause");
                break;
            case "screenshot":
                Screenshot(l[1]);
                break;
            case "expect":
                var check = Evaluate(l, 0);
                if (!check.Holds)
                    throw new ScenarioFailure(check.Expected, check.Found);
                break;
            case "within":
                Within(l, Seconds(l[1]));
                break;
        }
    }

    void Frame() => stepper.StepFrame();

    /// <summary>
    /// One frame that lasted <paramref name="seconds"/> of real time, as on a machine that stalled: the clock
    /// clamps the step, so the game sees a short frame and nothing jumps.
    /// </summary>
    void Stall(float seconds)
    {
        // The stepper takes no duration, so the runtime is stepped directly, and BeginFrame then
        // does the input clearing that a host does after its own frame.
        Runtime.Step(seconds);
        Runtime.Input.BeginFrame();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    void Wait(float seconds)
    {
        var clock = Runtime.Clock;
        // The microsecond of slack keeps rounding in the summed frame times from costing an extra
        // frame. Unscaled time is used so a game that slows or stops its time scale cannot hold
        // the script up.
        double end = clock.UnscaledTime + seconds - 1e-6;
        // A host whose clock stands still would never get there.
        long limit = (long)(seconds * 600) + 100;
        // For 2 seconds the limit is 1300 frames, against the 120 needed at 1/60 s. Zero seconds
        // runs no frame.
        while (clock.UnscaledTime < end)
        {
            if (limit-- == 0)
                throw new ScenarioFailure($"{seconds} s to pass", $"the host's clock stood at {clock.UnscaledTime:0.###} s");
            Frame();
        }
    }

    void LoadScene(string name)
    {
        var catalogue = Runtime.Scenes.Catalogue;
        // Checked before loading so that a misspelt name fails with the list of scenes that do
        // exist.
        if (catalogue.IndexOf(name) < 0)
        {
            var names = Enumerable.Range(0, catalogue.Count).Select(catalogue.NameAt);
            throw new ScenarioFailure($"a scene of the build order ({string.Join(", ", names)})", $"'{name}'");
        }
        Runtime.Scenes.LoadImmediately(name);
    }

    void Press(string handler, string? code)
    {
        var ui = UiSystem.Of(Runtime);
        var button = ui.FindButton(handler, code);
        string what = code == null ? $"a button bound to {handler} with no code" : $"a button bound to {handler} with code {code}";
        if (button == null)
        {
            // Tells a wrong code from an unbound handler: if buttons for the handler carry codes 1
            // and 2 and the script asks for 3, the message reads "only codes 1, 2".
            var codes = ui.AllButtons().Where(b => b.HandlerName == handler).Select(b => b.Code ?? "(no code)").Distinct().ToList();
            throw new ScenarioFailure(what, codes.Count == 0 ? $"no button bound to {handler}" : $"only codes {string.Join(", ", codes)}");
        }
        if (!ui.TryClick(button, out var reason))
            throw new ScenarioFailure($"{what} to take a click", $"'{button.Owner.Name}': {reason}");
    }

    void ClickObject(string name)
    {
        // Several objects may share a name, so all their buttons are gathered and the first
        // clickable one takes the click.
        var ui = UiSystem.Of(Runtime);
        var candidates = new List<Button>();
        foreach (var o in Runtime.Objects)
            if (o.Name == name && !o.IsDestroyed && o.GetComponent<Button>() is { } b)
                candidates.Add(b);
        if (candidates.Count == 0)
        {
            // No button was found, so this second lookup only decides whether the message says the
            // object is missing or has no button.
            var obj = targets.FindObject(name);
            throw new ScenarioFailure($"a button named '{name}'", obj == null ? TargetResolver.Missing(name) : "an object with no button");
        }
        ui.Refresh();
        var clickable = candidates.FirstOrDefault(ui.IsClickable);
        if (clickable == null)
        {
            // All candidates refuse. One that is active in the hierarchy is preferred for the
            // message, since its reason says more than that it is switched off.
            var first = candidates.FirstOrDefault(b => b.Owner.ActiveInHierarchy) ?? candidates[0];
            throw new ScenarioFailure($"'{name}' to take a click", ui.CheckClickable(first) ?? "refused");
        }
        if (!ui.TryClick(clickable, out var reason))
            throw new ScenarioFailure($"'{name}' to take a click", reason);
    }

    void Call(string operation, string? argument)
    {
        // The argument count helps pick the method, and the text is converted to the type of its
        // first parameter. The return value is dropped, and reflection wraps an exception thrown
        // inside the method in a TargetInvocationException.
        var (target, method) = targets.Operation(operation, argument == null ? 0 : 1);
        object?[] args = argument == null ? [] : [ValueText.Convert(argument, method.GetParameters()[0].ParameterType, Runtime)];
        method.Invoke(target, args);
    }

    void Slide(string target, float value)
    {
        // The target may be the slider itself, its object, or another component on the same
        // object.
        var slider = targets.Resolve(target).Value switch
        {
            Slider s => s,
            SceneObject o => o.GetComponent<Slider>(),
            Component c => c.Owner.GetComponent<Slider>(),
            _ => null,
        } ?? throw new ScenarioFailure($"a slider at {target}", "none");
        var ui = UiSystem.Of(Runtime);
        ui.Refresh();
        // The value is assigned directly rather than dragged, so the checks a pointer would meet
        // are made here by hand.
        if (!ui.IsOnScreen(slider))
            throw new ScenarioFailure($"{target} visible", "hidden");
        if (!slider.Interactable)
            throw new ScenarioFailure($"{target} interactable", "not interactable");
        slider.Value = value;
    }

    void Print(ScriptLine l)
    {
        if (l.Count == 3 && l[1] == "store")
        {
            string key = l[2];
            Note($"store {key} = {Runtime.Store.GetInt(key)}{(Runtime.Store.HasKey(key) ? "" : " (absent)")}");
            return;
        }
        // Unlike an expectation, printing a name that finds no object only notes that it is
        // missing, and the script goes on.
        var t = targets.Resolve(l[1]);
        if (!t.IsMember)
        {
            Note(t.Value is SceneObject o ? Describe(o) : TargetResolver.Missing(l[1]));
            return;
        }
        // Members holding an object or an attached component get the full description; other
        // values, a detached component included, are formatted as plain values.
        var obj = t.Value switch
        {
            SceneObject so => so,
            Component { } c when c.IsAttached => c.Owner,
            _ => null,
        };
        Note(obj == null ? $"{l[1]} = {ValueText.Format(t.Value)}" : $"{l[1]} = {Describe(obj)}");
    }

    static string Describe(SceneObject o)
    {
        var p = o.Transform.Position;
        // "visible" also depends on the parents while "active" is the object's own flag, so
        // "hidden, active" points to an inactive parent.
        string text = $"'{o.Name}': {(o.ActiveInHierarchy ? "visible" : "hidden")}, {(o.ActiveSelf ? "active" : "inactive")}, position {ValueText.Format(p)}";
        if (o.GetComponent<Button>() is { } b)
            text += $", button {b.HandlerName}{(b.Code == null ? "" : " " + b.Code)}, {(b.Interactable ? "interactable" : "not interactable")}";
        if (o.GetComponent<TextLabel>() is { } label)
            text += $", text \"{label.Text}\"";
        return text;
    }

    void Screenshot(string path)
    {
        // Tested before the service lookup, so a bad path fails in a run without a window too,
        // where a good one is merely skipped.
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new ScenarioFailure("a .png path", $"'{path}'");
        var service = Runtime.GetModule<IScreenshotService>();
        if (service == null)
        {
            Note($"screenshot {path} skipped: this run has no window");
            return;
        }
        // Relative paths start at the output folder; a script is the developer's own file, so any path goes.
        var full = Path.GetFullPath(path, Path.GetFullPath(OutputDirectory));
        // Capture expects the folder to exist, so it is created first.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        service.Capture(full);
        Note($"screenshot saved to {path}");
    }

    /// <summary>Screen pixels for a point given in 1920x1080 reference pixels.</summary>
    Vector2 ToScreen(float x, float y) =>
        new(x * Runtime.Screen.Width / ReferenceWidth, y * Runtime.Screen.Height / ReferenceHeight);
}
