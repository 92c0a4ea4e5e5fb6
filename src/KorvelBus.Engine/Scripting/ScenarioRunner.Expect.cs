/*
 * Judges the script's expectations. Evaluate reads the kind and target from a line, resolves the
 * target and returns a Check with the texts for a failure message; it throws a ScenarioFailure
 * when the target cannot be judged at all. A plain expect evaluates once, while Within repeats the
 * test frame by frame through TryEvaluate, which turns such a throw into a Check that does not
 * hold. The As helpers narrow a resolved target to the object or component a kind needs.
 */
namespace KorvelBus.Engine;

public sealed partial class ScenarioRunner
{
    readonly record struct Check(bool Holds, string Expected, string Found);

    /// <summary>Waits up to the given seconds for an expectation to hold, checking before each frame and after the last.</summary>
    void Within(ScriptLine l, float seconds)
    {
        var clock = Runtime.Clock;
        double end = clock.UnscaledTime + seconds - 1e-6;
        long limit = (long)(seconds * 600) + 100;
        var check = TryEvaluate(l, 2);
        // An expectation that already holds costs no frame. Running out of the frame limit merely
        // ends the loop, so a stopped clock is reported as the unmet expectation, with what the
        // last check found.
        while (!check.Holds && clock.UnscaledTime < end && limit-- > 0)
        {
            Frame();
            check = TryEvaluate(l, 2);
        }
        if (!check.Holds)
            throw new ScenarioFailure($"{check.Expected} within {seconds:0.###} s", $"{check.Found} (never happened)");
    }

    // While waiting, a target that cannot be resolved yet (its scene is still loading) simply does not hold.
    Check TryEvaluate(ScriptLine l, int at)
    {
        // Only ScenarioFailure counts as "not yet"; other exceptions still end the wait at once.
        try
        {
            return Evaluate(l, at);
        }
        catch (ScenarioFailure f)
        {
            return new Check(false, f.Expected, f.Found);
        }
    }

    Check Evaluate(ScriptLine l, int at)
    {
        // "at" is the index of the word before the kind. In "expect visible Coin" it is 0 and the
        // kind is word 1; in "within 2 expect visible Coin" it is 2 and the kind is word 3.
        string kind = l[at + 1];
        string target = l[at + 2];
        switch (kind)
        {
            case "store":
            {
                int want = Integer(l[at + 3]), have = Runtime.Store.GetInt(target);
                return new Check(want == have, $"store {target} = {want}", $"{have}");
            }
            case "scene":
            {
                string name = Runtime.Scenes.ActiveSceneName;
                return new Check(name == target, $"scene {target}", name.Length == 0 ? "no scene loaded" : name);
            }
            case "log":
            {
                bool holds = Runtime.Log.Contains(target);
                var last = Runtime.Log.Recent.TakeLast(3).Select(r => $"\"{r.Text}\"").ToList();
                return new Check(holds, $"a log line \"{target}\"", last.Count == 0 ? "no such line; the log is empty" : $"no such line; last: {string.Join(", ", last)}");
            }
            case "played":
            {
                int want = Integer(l[at + 3]);
                var source = AsSource(targets.Resolve(target));
                // The count must match exactly. Under Within, a count that jumps from 1 to 3 in
                // one frame never satisfies 2.
                return new Check(source.PlayCount == want, $"{want} plays", $"{source.PlayCount} plays");
            }
            case "value":
            {
                var t = targets.Resolve(target);
                string want = l.Words[at + 3].Text;
                // A name that finds nothing fails as missing, unless the line asks for null; then
                // it goes on to the ordinary comparison. A member whose value is null is always
                // compared.
                if (!t.IsMember && !t.Found && want != "null")
                    throw new ScenarioFailure(want, TargetResolver.Missing(target));
                return new Check(ValueText.Matches(t.Value, want), l.Words[at + 3].ToString(), ValueText.Format(t.Value));
            }
            case "above" or "below":
            {
                var t = targets.Resolve(target);
                if (!t.IsMember && !t.Found)
                    throw new ScenarioFailure($"a number at {target}", TargetResolver.Missing(target));
                float bound = Number(l[at + 3]);
                if (!ValueText.TryNumber(t.Value, out double have))
                    throw new ScenarioFailure($"a number at {target}", ValueText.Format(t.Value));
                // Both bounds are strict, so a value of 5 is neither above 5 nor below 5.
                bool holds = kind == "above" ? have > bound : have < bound;
                return new Check(holds, $"{kind} {l[at + 3]}", ValueText.Format(t.Value));
            }
            case "text":
            {
                var label = AsLabel(targets.Resolve(target));
                string want = l.Words[at + 3].Text;
                // Compares the whole text, case included.
                return new Check(label.Text == want, $"\"{want}\"", $"\"{label.Text}\"");
            }
            case "interactable" or "locked":
            {
                bool interactable = AsSelectable(targets.Resolve(target));
                bool wantInteractable = kind == "interactable";
                return new Check(interactable == wantInteractable, wantInteractable ? "interactable" : "locked (not interactable)",
                    interactable ? "interactable" : "not interactable");
            }
            default:
            {
                // Left for active, inactive, visible and hidden. The last arm of the switch below
                // treats whatever remains as hidden, so a new kind needs its own case above.
                var t = targets.Resolve(target);
                if (!t.Found && !t.IsMember)
                {
                    // Nothing by that name is on screen, which is what "hidden" asks.
                    if (kind == "hidden")
                        return new Check(true, "", "");
                    throw new ScenarioFailure(kind, TargetResolver.Missing(target));
                }
                var obj = AsObject(t);
                // HiddenBecause runs even when the object is visible; its text then goes unused
                // because the check holds.
                return kind switch
                {
                    "active" => new Check(obj.ActiveSelf, "active", "inactive"),
                    "inactive" => new Check(!obj.ActiveSelf, "inactive", "active"),
                    "visible" => new Check(obj.ActiveInHierarchy, "visible", HiddenBecause(obj)),
                    _ => new Check(!obj.ActiveInHierarchy, "hidden", "visible"),
                };
            }
        }
    }

    static string HiddenBecause(SceneObject obj)
    {
        if (obj.IsDestroyed)
            return "destroyed";
        // Walks up from the object and names the nearest inactive one. For an active Coin under an
        // inactive Shop the answer is "hidden ('Shop' above it is inactive)".
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (!t.Owner.ActiveSelf)
                return ReferenceEquals(t.Owner, obj) ? "hidden (inactive)" : $"hidden ('{t.Owner.Name}' above it is inactive)";
        return "hidden";
    }

    /// <summary>
    /// A component stands for its owner only while attached; a detached one ends in the last arm
    /// and is reported by type and value.
    /// </summary>
    static SceneObject AsObject(TargetResolver.Target t) => t.Value switch
    {
        SceneObject o => o,
        Component c when c.IsAttached => c.Owner,
        null => throw new ScenarioFailure($"an object at {t.Text}", "null"),
        var v => throw new ScenarioFailure($"an object at {t.Text}", $"{v.GetType().Name} {ValueText.Format(v)}"),
    };

    /// <summary>
    /// Null is handled before AsObject so the message can tell a member that is null from a name
    /// that finds nothing. The search includes children, so a button can be named to read the label
    /// beneath it.
    /// </summary>
    static TextLabel AsLabel(TargetResolver.Target t) => t.Value switch
    {
        TextLabel label => label,
        null => throw new ScenarioFailure($"a text label at {t.Text}", t.IsMember ? "null" : TargetResolver.Missing(t.Text)),
        _ => AsObject(t).GetComponentInChildren<TextLabel>() ?? throw new ScenarioFailure($"a text label at {t.Text}", "an object without one"),
    };

    /// <summary>
    /// The ?? chain moves on only when the component is absent: a button that is not interactable
    /// answers false and the slider is not consulted.
    /// </summary>
    static bool AsSelectable(TargetResolver.Target t) => t.Value switch
    {
        Button b => b.Interactable,
        Slider s => s.Interactable,
        null => throw new ScenarioFailure($"a button at {t.Text}", t.IsMember ? "null" : TargetResolver.Missing(t.Text)),
        _ => AsObject(t).GetComponent<Button>()?.Interactable
            ?? AsObject(t).GetComponent<Slider>()?.Interactable
            ?? throw new ScenarioFailure($"a button at {t.Text}", "an object without one"),
    };

    /// <summary>
    /// Looks on the object itself only, not in its children as AsLabel does.
    /// </summary>
    static AudioSource AsSource(TargetResolver.Target t) => t.Value switch
    {
        AudioSource s => s,
        null => throw new ScenarioFailure($"a sound source at {t.Text}", t.IsMember ? "null" : TargetResolver.Missing(t.Text)),
        _ => AsObject(t).GetComponent<AudioSource>() ?? throw new ScenarioFailure($"a sound source at {t.Text}", "an object without one"),
    };
}
