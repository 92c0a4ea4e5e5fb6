/*
 * Checks how mouse and touch input reach buttons and sliders. Most tests start from Menu(), which
 * builds the sample menu and steps one frame, then feed positions and presses into Runtime.Input
 * and step frames so that the UI handles them. Real clicks go through ClickAt, while TryClick
 * tries a button directly and gives the reason when it is refused. Clicks collects the codes
 * across a whole test, so later assertions include earlier clicks.
 */
using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do through hostScope.
    /// </summary>
    static (HeadlessHost Host, SampleCanvas Menu, UiSystem Ui) Menu()
    {
        var host = new HeadlessHost();
        var menu = SampleCanvas.Build(host.Runtime);
        host.StepFrame();
        return (host, menu, UiSystem.Of(host.Runtime));
    }

    [Fact]
    public void Overlapping_buttons_give_the_click_to_the_later_sibling_and_a_higher_canvas_blocks_both()
    {
        var (host, menu, ui) = Menu();
        using var hostScope = host;
        var play = menu.Buttons[0];
        var garage = menu.Buttons[1];
        // The centres are now 40 units apart and both buttons are 140 high, so they share a band
        // 100 units tall. The test point must fall inside that band to hit both.
        garage.AnchoredPosition = play.AnchoredPosition + new Vector2(0, 40); // garage now overlaps play, drawn later
        var overlap = ui.GetScreenRect(play).Center + new Vector2(0, 40);

        host.ClickAt(overlap);
        Assert.Equal(["garage"], menu.Clicks);
        Assert.False(ui.TryClick(play, out var reason));
        Assert.Contains("covered by 'garageButton'", reason);

        // A popup canvas with a blocking backdrop above everything takes the pointer for itself.
        var popup = host.Runtime.Create("Popup");
        // A sort order of 10 puts the popup above the menu canvas. Its shade has anchors from zero
        // to one and zero size, so it fills the window and lies over the test point.
        popup.AddComponent<Canvas>().SortOrder = 10;
        var shade = popup.AddChild("Shade").AddComponent<Image>();
        shade.AnchorMin = Vector2.Zero;
        shade.AnchorMax = Vector2.One;
        shade.Size = Vector2.Zero;
        host.ClickAt(overlap);
        // The log still holds only the first click, so the shade took the second one without
        // passing it on to garage or play.
        Assert.Equal(["garage"], menu.Clicks);
        Assert.False(ui.TryClick(garage, out reason));
        Assert.Contains("covered by 'Shade'", reason);

        popup.SetActive(false);
        // A successful TryClick also proves that hiding the popup was enough: nothing else has to
        // be reset before garage is reachable again.
        Assert.True(ui.TryClick(garage, out _));
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_clicks_and_still_covers_what_is_behind()
    {
        var (host, menu, ui) = Menu();
        using var hostScope = host;
        var play = menu.Buttons[0];
        play.Interactable = false;

        host.ClickAt(ui.GetScreenRect(play).Center);
        Assert.False(ui.TryClick(play, out var reason));
        Assert.Equal("it is not interactable", reason);
        // The panel and backdrop behind play have no click handler, so the proof here is the
        // refusal reason, the empty log and the missing hover state.
        Assert.Empty(menu.Clicks);
        Assert.False(play.IsHovered);
    }

    [Fact]
    public void An_inactive_parent_hides_its_buttons_from_drawing_and_clicks()
    {
        var (host, menu, ui) = Menu();
        using var hostScope = host;
        var play = menu.Buttons[0];
        // The point is taken while the panel is still active, so the click lands exactly where
        // play used to be drawn.
        var at = ui.GetScreenRect(play).Center;
        menu.Panel.SetActive(false);

        host.ClickAt(at);
        Assert.Empty(menu.Clicks);
        Assert.DoesNotContain(play, ui.DrawOrder);
        Assert.False(ui.TryClick(play, out var reason));
        Assert.Contains("'MainPanel' is inactive", reason);
        // Lookup by the group and code given to Bind still finds the button while its parent is
        // inactive; only drawing and clicking stop.
        Assert.Same(play, ui.FindButton("Menu", "play"));
    }

    [Fact]
    public void A_click_needs_press_and_release_on_the_same_button()
    {
        var (host, menu, ui) = Menu();
        using var hostScope = host;
        var input = host.Runtime.Input;
        var play = ui.GetScreenRect(menu.Buttons[0]).Center;
        var garage = ui.GetScreenRect(menu.Buttons[1]).Center;

        input.SetPointerPosition(play);
        input.SetMouseButton(0, true);
        host.StepFrame();
        Assert.True(menu.Buttons[0].IsPressed);
        Assert.True(ui.PointerOverUi);
        // The pointer leaves play with the mouse button still down, which must end its pressed
        // state. The release then happens over garage, where no press began, so neither button is
        // clicked.
        input.SetPointerPosition(garage);
        host.StepFrame();
        Assert.False(menu.Buttons[0].IsPressed);
        input.SetMouseButton(0, false);
        host.StepFrame();
        Assert.Empty(menu.Clicks);

        // Fingers work the same way, and two at once press two buttons.
        input.SetTouch(new TouchPoint(7, play, TouchPhase.Began));
        input.SetTouch(new TouchPoint(8, garage, TouchPhase.Began));
        host.StepFrame();
        Assert.True(menu.Buttons[0].IsPressed && menu.Buttons[1].IsPressed);
        // The ids 7 and 8 keep the fingers apart, so each end is matched with its own beginning.
        // Both are released in one frame, and the log expects play before garage.
        input.SetTouch(new TouchPoint(7, play, TouchPhase.Ended));
        input.SetTouch(new TouchPoint(8, garage, TouchPhase.Ended));
        host.StepFrame();
        Assert.Equal(["play", "garage"], menu.Clicks);
    }

    [Fact]
    public void Dragging_a_slider_follows_the_pointer_and_reports_each_value()
    {
        using var host = new HeadlessHost();
        var values = new List<float>();
        Slider slider;
        using (host.Runtime.BeginBuild())
        {
            var root = host.Runtime.Create("Settings");
            root.AddComponent<Canvas>();
            slider = root.AddChild("Music").AddComponent<Slider>();
            slider.Size = new Vector2(400, 40);
            slider.Bind("MusicVolume", values.Add);
        }
        var ui = UiSystem.Of(host.Runtime);
        var r = ui.GetScreenRect(slider);
        var input = host.Runtime.Input;

        // A quarter of the way along the track gives 0.25. The next position is 100 pixels left of
        // the track, and the value must stop at 0 instead of going negative.
        input.SetPointerPosition(new Vector2(r.X + r.Width / 4, r.Center.Y));
        input.SetMouseButton(0, true);
        host.StepFrame();
        input.SetPointerPosition(new Vector2(r.X - 100, r.Center.Y));
        host.StepFrame();
        input.SetMouseButton(0, false);
        host.StepFrame();

        // Two entries mean one report per changed value: the release frame must not report 0 a
        // second time.
        Assert.Equal([0.25f, 0f], values);
        Assert.False(slider.IsDragging);
    }

    [Fact]
    public void A_click_handler_may_start_the_runtimes_first_counter_tween()
    {
        var (host, menu, ui) = Menu();
        using var hostScope = host;
        var label = menu.Buttons[0].Owner.GetComponentInChildren<TextLabel>()!;
        // The first call to Tweens.Of for this runtime happens inside the click handler, so while
        // a frame is being processed. Calling it earlier in the test would remove the case being
        // checked.
        menu.Buttons[0].Clicked += () => Tweens.Of(host.Runtime).CountTo(label, 0, 10, 0.5f);

        host.ClickAt(ui.GetScreenRect(menu.Buttons[0]).Center);
        // One second is twice the length of the tween, so the label must show the final 10.
        host.RunSeconds(1);
        Assert.Equal("10", label.Text);
    }
}
