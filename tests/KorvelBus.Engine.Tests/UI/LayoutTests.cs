/*
 * Checks where widgets land on screen for different window sizes and scales. Each test sets up a
 * headless host, builds the SampleCanvas menu and compares the rectangles from
 * UiSystem.GetScreenRect with values worked out from the anchors, pivots and sizes used in Build.
 * The first test also clicks each button through TryClick, so a button that is placed well but
 * covered still fails.
 */
using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Engine.Tests.UI;

public class LayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    public void Every_button_stays_inside_the_window_unstretched_and_clickable(int width, int height)
    {
        using var host = new HeadlessHost();
        host.Runtime.Screen.Width = width;
        host.Runtime.Screen.Height = height;
        var menu = SampleCanvas.Build(host.Runtime);
        host.StepFrame();
        var ui = UiSystem.Of(host.Runtime);
        var screen = new UiRect(0, 0, width, height);

        foreach (var b in menu.Buttons)
        {
            var rect = ui.GetScreenRect(b);
            Assert.True(rect.IsInside(screen), $"{b.Code} at {rect} leaves the {width}x{height} window");
            // Uniform scale: the shape of the reference size is kept.
            Assert.Equal(b.Size.X / b.Size.Y, rect.Width / rect.Height, 3);
            Assert.True(ui.TryClick(b, out var reason), $"{b.Code}: {reason}");
        }
        // Each button logs its code when clicked, so equal sequences prove one click per button,
        // in build order.
        Assert.Equal(menu.Buttons.Select(b => b.Code), menu.Clicks);
    }

    [Fact]
    public void Corner_anchors_follow_the_real_edges_of_a_wide_screen()
    {
        using var host = new HeadlessHost();
        host.Runtime.Screen.Width = 2560;
        host.Runtime.Screen.Height = 1080;
        var menu = SampleCanvas.Build(host.Runtime);
        var ui = UiSystem.Of(host.Runtime);

        var shop = ui.GetScreenRect(menu.Buttons.Single(b => b.Code == "shop"));
        var panel = ui.GetScreenRect(menu.Panel.GetComponent<Image>()!);
        // The shop button has anchor and pivot (1, 0) and offset (-40, 40), so its right edge
        // belongs at 2520 and its top at 40.
        Assert.Equal(2560 - 40, shop.Right, 2);
        Assert.Equal(40, shop.Y, 2);
        Assert.Equal(1280, panel.Center.X, 2);
        // Child 0 of the root is the backdrop, because Build adds it first; adding another child
        // before it would break this lookup.
        Assert.Equal(new UiRect(0, 0, 2560, 1080), ui.GetScreenRect(menu.Root.Transform.GetChild(0).Owner.GetComponent<Image>()!));
    }

    [Fact]
    public void Local_scale_shrinks_a_widget_and_its_children_about_its_pivot()
    {
        using var host = new HeadlessHost();
        var menu = SampleCanvas.Build(host.Runtime);
        var ui = UiSystem.Of(host.Runtime);
        var play = menu.Buttons[0];
        var before = ui.GetScreenRect(play);

        menu.Panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var after = ui.GetScreenRect(play);
        var panelCentre = ui.GetScreenRect(menu.Panel.GetComponent<Image>()!).Center;

        Assert.Equal(before.Width / 2, after.Width, 3);
        // The panel centre is the fixed point of the scaling. Play sits 200 canvas units above it,
        // so at scale 0.5 it must end 100 units above.
        Assert.Equal(panelCentre.Y + (before.Center.Y - panelCentre.Y) / 2, after.Center.Y, 3);
    }
}
