/*
 * Checks the driving HUD through the UI system in a running DrivingWorld. Driving takes each test
 * past the engine start. One test then taps keys to see where the focus goes, and the other
 * compares the screen rectangles of the vehicle controls, the dashboard and the HUD parts at three
 * screen sizes and in both control schemes.
 */
using System.Drawing;
using KorvelBus.Engine;
using KorvelBus.Vehicle;

namespace KorvelBus.Game.Tests.Driving;

/// <summary>The driving HUD and the vehicle's on-screen controls share the screen without getting in each other's way.</summary>
public class HudLayoutTests
{
    static readonly string[] HudParts =
    [
        "PauseButton", "ChangeControlButton", "HornButton", "DoorButton", "EngineButton",
        "levelNo", "LevelModePanel0", "HitCounter", "LevelCoins", "levelTime",
    ];

    static DrivingWorld Driving()
    {
        var w = new DrivingWorld();
        // Press throws while a button cannot be clicked, so this wait must be long enough for the
        // engine button to be usable.
        w.Seconds(5.05);
        w.Press(nameof(GamePlayKorvelBusGame.EngineStartCalling));
        w.Frames(1);
        return w;
    }

    static void Tap(DrivingWorld w, Key key)
    {
        // One frame with the key down and one with it up make a full press; without the release, a
        // second tap of the same key would show no change.
        w.Runtime.Input.SetKey(key, true);
        w.Frames(1);
        w.Runtime.Input.SetKey(key, false);
        w.Frames(1);
    }

    [Fact]
    public void Arrow_keys_walk_no_focus_over_the_driving_hud_but_still_do_over_the_pause_panel()
    {
        using var w = Driving();
        var ui = UiSystem.Of(w.Runtime);
        foreach (var key in new[] { Key.UpArrow, Key.RightArrow, Key.DownArrow, Key.LeftArrow })
            Tap(w, key);
        // Return comes after the arrows because it could set off a button they had focused; the
        // closed pause panel below shows that it did not.
        Tap(w, Key.Return);
        Assert.Null(ui.Focused);
        Assert.False(w.Controller.pausePanel.ActiveSelf);

        w.Press(nameof(GamePlayKorvelBusGame.Pause));
        w.Frames(1);
        Tap(w, Key.DownArrow);
        Assert.NotNull(ui.Focused);
        Assert.True(ui.Focused.Owner.ActiveInHierarchy && w.Controller.pausePanel.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void Controls_dashboard_and_hud_buttons_stay_apart_and_on_screen_with_the_wheel_on_its_backdrop(int width, int height)
    {
        using var w = Driving();
        w.Runtime.Screen.Width = width;
        w.Runtime.Screen.Height = height;
        // The door button shows at the stops; it must have its place too.
        w.Object("DoorButton").SetActive(true);
        var ui = UiSystem.Of(w.Runtime);
        var buttons = w.Controller.GameObject.GetComponent<DrivingButtons>()!;
        var dashboard = w.Controller.GameObject.GetComponent<DashboardDisplay>()!;
        var screen = new RectangleF(0, 0, width, height);

        foreach (int scheme in new[] { VehicleLink.SteeringWheel, VehicleLink.ArrowButtons })
        {
            VehicleLink.SetControlScheme(scheme);
            var vehicle = new List<(string Name, RectangleF Rect)> { ("dashboard", dashboard.ScreenRect) };
            // Only controls shown in the current scheme take part; a hidden one is not compared
            // with the HUD.
            foreach (var control in Enum.GetValues<DrivingControl>())
                if (buttons.IsShown(control))
                    vehicle.Add((control.ToString(), buttons.GetScreenRect(control)));
            // One entry is the dashboard, so the wheel scheme must show three controls and the
            // arrow scheme four. Without this count the loop below would also pass if the controls
            // were missing.
            Assert.Equal(scheme == VehicleLink.SteeringWheel ? 4 : 5, vehicle.Count);

            foreach (var (name, rect) in vehicle)
            {
                Assert.True(screen.Contains(rect), $"{name} {rect} leaves the {width}x{height} screen");
                foreach (var part in HudParts)
                {
                    var r = ui.GetScreenRect(w.Widget<UiElement>(part));
                    var hud = new RectangleF(r.X, r.Y, r.Width, r.Height);
                    Assert.True(screen.Contains(hud), $"{part} {hud} leaves the {width}x{height} screen");
                    Assert.False(hud.IntersectsWith(rect), $"{name} {rect} overlaps {part} {hud} at {width}x{height}");
                }
            }
        }

        // The loop ends in the arrow scheme, so the wheel is brought back before it is measured.
        VehicleLink.SetControlScheme(VehicleLink.SteeringWheel);
        var wheel = buttons.GetScreenRect(DrivingControl.SteeringWheel);
        var backdrop = ui.GetScreenRect(w.Widget<UiElement>("SteeringBG"));
        Assert.Equal(backdrop.Center.X, wheel.X + wheel.Width / 2f, 1f);
        Assert.Equal(backdrop.Center.Y, wheel.Y + wheel.Height / 2f, 1f);
        // For a backdrop 200 pixels wide the wheel must be 170 to 200 wide, so it nearly fills the
        // backdrop without being wider.
        Assert.InRange(wheel.Width, backdrop.Width * 0.85f, backdrop.Width);
    }
}
