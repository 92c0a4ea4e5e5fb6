/*
 * Sends key presses through the runtime's input and checks which button gets the focus or the
 * click. One test starts from the main menu, the other from the result panel of a driving level.
 * Tap supplies a complete key stroke, and FindButton digs a named button out of a panel.
 */
using KorvelBus.Engine;
using KorvelBus.Game.Tests.Driving;

namespace KorvelBus.Game.Tests.Frontend;

/// <summary>The keyboard finds the main button first, and Enter presses one button, never two.</summary>
public class KeyboardFocusTests
{
    /// <summary>
    /// The key is down for one frame and up for the next, so a following tap counts as a new press.
    /// </summary>
    static void Tap(HeadlessHost host, Key key)
    {
        host.Runtime.Input.SetKey(key, true);
        host.StepFrame();
        host.Runtime.Input.SetKey(key, false);
        host.StepFrame();
    }

    [Fact]
    public void The_first_arrow_on_the_main_menu_lands_on_play()
    {
        using var h = FrontEndHarness.Launch();
        Tap(h.Host, Key.DownArrow);
        Assert.Equal("PlayButton", h.Ui.Focused?.Owner.Name);
    }

    [Fact]
    public void Enter_on_a_focused_result_button_presses_only_that_button()
    {
        using var w = new DrivingWorld(mode: 1, levelNo: 2);
        w.Frames(2);
        w.Controller.LevelComplete();
        w.Seconds(1.5);
        var ui = UiSystem.Of(w.Runtime);
        var restart = w.Controller.levelCompletePanel.Transform.Find("Box/RestartButton")?.Owner.GetComponent<Button>()
            ?? FindButton(w.Controller.levelCompletePanel, "RestartButton");
        ui.SetFocus(restart);
        Tap(w.Host, Key.Return);
        // The level number must still be 2 after the restart; a second button that moved on to
        // another level would change it.
        Assert.Equal(2, MainMenuKorvelBusGame.levelNo);
    }

    /// <summary>
    /// Searches depth first and throws when nothing matches, so a renamed button fails here with a
    /// clear message instead of as a null later on.
    /// </summary>
    static Button FindButton(SceneObject root, string name)
    {
        if (root.Name == name && root.GetComponent<Button>() is { } b)
            return b;
        for (int k = 0; k < root.Transform.ChildCount; k++)
            if (TryFind(root.Transform.GetChild(k).Owner, name) is { } found)
                return found;
        throw new Xunit.Sdk.XunitException($"no {name} under {root.Name}");
    }

    /// <summary>
    /// Both the name and a Button must match; an object with the right name but no Button is passed
    /// over and its children are still searched.
    /// </summary>
    static Button? TryFind(SceneObject root, string name)
    {
        if (root.Name == name && root.GetComponent<Button>() is { } b)
            return b;
        for (int k = 0; k < root.Transform.ChildCount; k++)
            if (TryFind(root.Transform.GetChild(k).Owner, name) is { } found)
                return found;
        return null;
    }
}
