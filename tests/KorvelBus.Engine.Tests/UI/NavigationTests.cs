/*
 * Checks keyboard control of the menu: arrows move the focus, Return presses the focused button,
 * and Escape presses the back button where the canvas allows it. Tap feeds the keys, and the
 * results are read from UiSystem.Focused and the SampleCanvas click log.
 */
using KorvelBus.Engine;

namespace KorvelBus.Engine.Tests.UI;

public class NavigationTests
{
    static void Tap(HeadlessHost host, Key key)
    {
        // Down and up each get a frame of their own, so two taps of the same key count as two
        // presses.
        host.Runtime.Input.SetKey(key, true);
        host.StepFrame();
        host.Runtime.Input.SetKey(key, false);
        host.StepFrame();
    }

    [Fact]
    public void Arrows_move_the_focus_spatially_and_enter_presses_it()
    {
        using var host = new HeadlessHost();
        var menu = SampleCanvas.Build(host.Runtime);
        var ui = UiSystem.Of(host.Runtime);
        menu.Buttons[1].Interactable = false; // garage is skipped

        Tap(host, Key.DownArrow);
        Assert.Same(menu.Buttons[0], ui.Focused);
        Tap(host, Key.DownArrow);
        Assert.Same(menu.Buttons[2], ui.Focused);
        // Up from settings must skip garage again and return to play, which is why Return then
        // logs "play".
        Tap(host, Key.UpArrow);
        Tap(host, Key.Return);
        Assert.Equal(["play"], menu.Clicks);
        Assert.True(menu.Buttons[0].IsFocused);

        menu.Panel.SetActive(false);
        host.StepFrame();
        Assert.Null(ui.Focused);
    }

    [Fact]
    public void Escape_clicks_the_back_button_only_on_canvases_that_ask_for_it()
    {
        using var host = new HeadlessHost();
        var menu = SampleCanvas.Build(host.Runtime);

        Tap(host, Key.Escape);
        Assert.Empty(menu.Clicks);

        // Build marks only the "back" button with IsBackAction, so that is the one Escape finds.
        menu.Canvas.EscapePressesBack = true;
        Tap(host, Key.Escape);
        Assert.Equal(["back"], menu.Clicks);
    }
}
