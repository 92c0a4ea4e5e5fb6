using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Engine.Tests.UI;

/// <summary>A press and a release that one frame sees together (a fast click, a tap) is a click, and is only one.</summary>
public class QuickClickTests
{
    [Fact]
    public void A_mouse_press_and_release_in_the_same_frame_clicks_once_and_leaves_nothing_pressed()
    {
        using var host = new HeadlessHost();
        var menu = SampleCanvas.Build(host.Runtime);
        host.StepFrame();
        var ui = UiSystem.Of(host.Runtime);
        var play = menu.Buttons[0];
        var input = host.Runtime.Input;

        input.SetPointerPosition(ui.GetScreenRect(play).Center);
        input.SetMouseButton(0, true);
        input.SetMouseButton(0, false);
        host.StepFrame();
        host.StepFrame();
        Assert.Equal(["play"], menu.Clicks);
        Assert.False(play.IsPressed);
    }

    [Fact]
    public void A_touch_that_begins_and_ends_between_two_frames_is_a_tap()
    {
        using var host = new HeadlessHost();
        var menu = SampleCanvas.Build(host.Runtime);
        host.StepFrame();
        var ui = UiSystem.Of(host.Runtime);
        var at = ui.GetScreenRect(menu.Buttons[1]).Center;
        var input = host.Runtime.Input;

        // The platform saw the finger come and go before the frame: only the end reaches the game.
        input.SetTouch(new TouchPoint(7, at, TouchPhase.Began));
        input.SetTouch(new TouchPoint(7, at, TouchPhase.Ended));
        host.StepFrame();
        host.StepFrame();
        Assert.Equal(["garage"], menu.Clicks);

        // A tap off every button clicks nothing.
        input.SetTouch(new TouchPoint(8, new Vector2(2, 2), TouchPhase.Ended));
        host.StepFrame();
        Assert.Equal(["garage"], menu.Clicks);
    }
}
