/*
 * Builds the menu that the layout, navigation and pointer tests share, and adds the ClickAt
 * helper. Build creates the whole tree inside one BeginBuild scope and sends each button through
 * Add, which places it, binds it to the click log and gives it a label. Tests then read the public
 * fields, so the codes, sizes and build order here are values they depend on.
 */
using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Engine.Tests.UI;

/// <summary>A main-menu-like canvas: full-screen backdrop, a centred panel of buttons, and buttons in every corner.</summary>
sealed class SampleCanvas
{
    /// <summary>
    /// Codes in the order in which the buttons were clicked, repeats included.
    /// </summary>
    public readonly List<string> Clicks = [];
    /// <summary>
    /// Build order: play, garage, settings, back, shop, quit, next. Tests pick buttons by index, so
    /// new ones belong at the end.
    /// </summary>
    public readonly List<Button> Buttons = [];
    public SceneObject Root = null!;
    public SceneObject Panel = null!;
    public Canvas Canvas = null!;

    public static SampleCanvas Build(KorvelBus.Engine.Runtime runtime)
    {
        var s = new SampleCanvas();
        using (runtime.BeginBuild())
        {
            s.Root = runtime.Create("MenuCanvas");
            s.Canvas = s.Root.AddComponent<Canvas>();
            var backdrop = s.Root.AddChild("Backdrop").AddComponent<Image>();
            backdrop.AnchorMin = Vector2.Zero;
            backdrop.AnchorMax = Vector2.One;
            // With the anchors at opposite corners, a zero size means no difference from the
            // parent, so the backdrop fills it.
            backdrop.Size = Vector2.Zero;

            s.Panel = s.Root.AddChild("MainPanel");
            var panel = s.Panel.AddComponent<Image>();
            panel.Size = new Vector2(700, 800);
            string[] codes = ["play", "garage", "settings"];
            // The offsets are -200, 0 and 200. With a height of 140 that leaves gaps of 60, and
            // the outer edges at 270 from the centre stay inside the panel's 400.
            for (int k = 0; k < codes.Length; k++)
                s.Add(s.Panel, codes[k], new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, -200 + 200 * k), new(500, 140));

            // Each corner button uses the same point as anchor and pivot, so its offset has to
            // point inwards: (40, 40) at the top left, (-40, -40) at the bottom right.
            s.Add(s.Root, "back", new(0, 0), new(0, 0), new(40, 40), new(160, 120)).IsBackAction = true;
            s.Add(s.Root, "shop", new(1, 0), new(1, 0), new(-40, 40), new(160, 120));
            s.Add(s.Root, "quit", new(0, 1), new(0, 1), new(40, -40), new(160, 120));
            s.Add(s.Root, "next", new(1, 1), new(1, 1), new(-40, -40), new(300, 140));
        }
        return s;
    }

    Button Add(SceneObject parent, string code, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = parent.AddChild(code + "Button");
        var b = obj.AddComponent<Button>();
        b.AnchorMin = b.AnchorMax = anchor;
        b.Pivot = pivot;
        b.AnchoredPosition = position;
        b.Size = size;
        // The handler writes to this instance's Clicks, so two menus built in one test would keep
        // separate logs.
        b.Bind("Menu", c => Clicks.Add(c), code);
        var label = obj.AddChild("Label").AddComponent<TextLabel>();
        label.AnchorMin = Vector2.Zero;
        label.AnchorMax = Vector2.One;
        label.Size = Vector2.Zero;
        label.Text = code;
        Buttons.Add(b);
        return b;
    }
}

static class Pointer
{
    /// <summary>A press and a release at one screen point, each seen by one frame.</summary>
    public static void ClickAt(this HeadlessHost host, Vector2 at)
    {
        // The position is set before the press so that the button goes down at this point; the
        // pointer stays there afterwards.
        host.Runtime.Input.SetPointerPosition(at);
        host.Runtime.Input.SetMouseButton(0, true);
        host.StepFrame();
        host.Runtime.Input.SetMouseButton(0, false);
        host.StepFrame();
    }
}
