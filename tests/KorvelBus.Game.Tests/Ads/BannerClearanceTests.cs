/*
 * Checks that banners never cover the controls of the menus and the driving scene. Each test sets
 * a window size, asks AdsOverlay for the rectangle a banner would take there, and walks through
 * the panels as a player would. AssertClear compares the canvas elements on screen with that
 * rectangle at each stop. The driving controls have rectangles of their own and are compared
 * separately.
 */
using System.Drawing;
using KorvelBus.Ads;
using KorvelBus.Engine;
using KorvelBus.Game.Tests.Driving;
using KorvelBus.Game.Tests.Frontend;
using KorvelBus.Vehicle;

namespace KorvelBus.Game.Tests.Ads;

/// <summary>
/// The menus and the driving HUD keep every button and slider clear of the banners the game shows there, at every
/// window shape: the top-right banner on every front-end panel, the bottom-left rectangle on the panels that ask
/// for it, and the top-left banner over the driving scene.
/// </summary>
public class BannerClearanceTests
{
    /// <summary>
    /// The shapes run from very wide (3440 by 1440, about 2.39) through square to upright (720 by
    /// 1280, about 0.56), since corner banners and centred panels come closest in different shapes.
    /// </summary>
    public static TheoryData<int, int> Sizes => new()
    {
        { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 }, { 3440, 1440 }, { 1024, 768 }, { 1280, 1024 },
        { 800, 600 }, { 1080, 1080 }, { 720, 1280 }, { 640, 360 },
    };

    const string Menu = nameof(MainMenuKorvelBusGame.MainMenuKorvelBusGameSelection);

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Front_end_buttons_and_texts_stay_clear_of_the_top_right_banner_and_the_bottom_left_rectangle(int width, int height)
    {
        using var h = FrontEndHarness.Launch();
        h.Runtime.Screen.Width = width;
        h.Runtime.Screen.Height = height;
        var overlay = AdsOverlay.Of(h.Runtime);
        // The rectangles come from the overlay for the current window, so the screen size has to
        // be set before these lines. No banner has to be loaded for them.
        var topRight = ("top-right banner", overlay.BannerRect(AdSize.Banner, AdPosition.TopRight));
        var rectangle = ("bottom-left rectangle", overlay.BannerRect(AdSize.MediumRectangle, AdPosition.BottomLeft));

        void Check(string panel, bool withRectangle)
        {
            // One frame passes first so that the panel opened by the last press is the one being
            // checked.
            h.Frames(1);
            AssertClear(h.Runtime, panel, topRight);
            if (withRectangle)
                AssertClear(h.Runtime, panel, rectangle);
        }

        Check("main", false);
        // The presses form one path through the menus, and each needs the panel that the previous
        // one opened. Moving or dropping a step breaks those after it.
        h.Press(Menu, "setting");
        Check("settings", true);
        h.Press(Menu, "backfromsetting");
        h.Press(Menu, "exit");
        Check("exit", true);
        h.Press(nameof(MainMenuKorvelBusGame.ExitSelection), "no");
        h.Press(Menu, "play");
        Check("garage", false);
        h.Press(nameof(MainMenuKorvelBusGame.CarNumberIncrease));
        Check("garage, bus 2", false);
        // Goes back to the first bus before selecting, so the rest of the path does not depend on
        // the second one.
        h.Press(nameof(MainMenuKorvelBusGame.CarNumberDecrease));
        h.Press(nameof(MainMenuKorvelBusGame.truckSelection), "select");
        Check("mode", true);
        h.Press(nameof(MainMenuKorvelBusGame.Modeselection), "Outdoor");
        Check("outdoor levels", false);
        // Back to the mode panel, because the Indoor button is pressed there.
        h.Press(Menu, "backfromlevel");
        h.Press(nameof(MainMenuKorvelBusGame.Modeselection), "Indoor");
        Check("indoor levels", false);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Driving_buttons_stay_clear_of_the_top_left_banner(int width, int height)
    {
        using var w = new DrivingWorld();
        w.Runtime.Screen.Width = width;
        w.Runtime.Screen.Height = height;
        var banner = ("top-left banner", AdsOverlay.Of(w.Runtime).BannerRect(AdSize.Banner, AdPosition.TopLeft));

        w.Frames(2);
        AssertClear(w.Runtime, "objective", banner);
        w.Seconds(5.05);
        w.Press(nameof(GamePlayKorvelBusGame.EngineStartCalling));
        // Switched on by hand so that the door button is part of the check as well.
        w.Object("DoorButton").SetActive(true);
        // The two schemes show different controls, so each one needs its own pass.
        foreach (int scheme in new[] { VehicleLink.SteeringWheel, VehicleLink.ArrowButtons })
        {
            VehicleLink.SetControlScheme(scheme);
            w.Frames(1);
            AssertClear(w.Runtime, "driving HUD", banner);
            // AssertClear sees only buttons, sliders and labels in the UI draw order, so these
            // controls are tested here by their own rectangles. Hidden ones are skipped because
            // they cover nothing.
            var controls = w.Controller.GameObject.GetComponent<DrivingButtons>()!;
            foreach (var control in Enum.GetValues<DrivingControl>())
                if (controls.IsShown(control))
                    Assert.False(Overlaps(controls.GetScreenRect(control), banner.Item2), $"{control} lies under the top-left banner at {width}x{height}");
        }
        w.Press(nameof(GamePlayKorvelBusGame.Pause));
        w.Seconds(1);
        AssertClear(w.Runtime, "pause panel", banner);
        w.Press(nameof(GamePlayKorvelBusGame.Resume));
        w.Frames(2);
        w.Controller.LevelComplete();
        w.Seconds(4);
        AssertClear(w.Runtime, "level complete", banner);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Level_failed_buttons_stay_clear_of_the_top_left_banner(int width, int height)
    {
        using var w = new DrivingWorld();
        w.Runtime.Screen.Width = width;
        w.Runtime.Screen.Height = height;
        var banner = ("top-left banner", AdsOverlay.Of(w.Runtime).BannerRect(AdSize.Banner, AdPosition.TopLeft));
        w.Frames(2);
        // Uses a fresh world because the other driving test ends its level with LevelComplete.
        w.Controller.LevelFail();
        w.Seconds(4);
        AssertClear(w.Runtime, "level failed", banner);
    }

    /// <summary>
    /// No button or slider of the game's canvases that is on screen lies under the banner, and no text box has more
    /// than a sliver under it (a label's box is wider than its words, so a corner may touch).
    /// </summary>
    static void AssertClear(Runtime runtime, string where, (string Name, UiRect Rect) banner)
    {
        var ui = UiSystem.Of(runtime);
        // Brings the layout up to date before the draw order and rectangles are read, as callers
        // may have just changed the screen or a panel.
        ui.Refresh();
        int checkedCount = 0;
        foreach (var e in ui.DrawOrder)
        {
            // Skips empty labels, elements that are off screen or have no canvas, and canvases at
            // or above the banner sort order, which are not menu content lying under a banner.
            if (e is not (Button or Slider or TextLabel { Text.Length: > 0 }) || e.Canvas is not { SortOrder: < AdsOverlay.BannerSortOrder } || !ui.IsOnScreen(e))
                continue;
            if (e is not TextLabel)
                checkedCount++;
            var r = e.ScreenRect;
            // A 200 by 50 label with 40 by 20 under the banner has 8 % covered and passes; with 60
            // by 20 it has 12 % and fails. Buttons and sliders may not overlap at all.
            bool covered = e is TextLabel ? CoveredShare(r, banner.Rect) > 0.1f : Overlaps(new RectangleF(r.X, r.Y, r.Width, r.Height), banner.Rect);
            Assert.False(covered,
                $"{where}: '{e.Owner.Name}' {r} lies under the {banner.Name} {banner.Rect} at {runtime.Screen.Width}x{runtime.Screen.Height}");
        }
        // Without this, a panel that failed to open would pass, as the loop would find nothing to
        // check. Labels do not count, so text alone is not enough.
        Assert.True(checkedCount > 0, $"{where}: no button on screen");
    }

    /// <summary>
    /// Area of the intersection divided by the area of a, from 0 to 1. Rectangles that do not meet
    /// and an empty a give 0, which also avoids dividing by zero.
    /// </summary>
    static float CoveredShare(UiRect a, UiRect b)
    {
        float w = MathF.Min(a.Right, b.Right) - MathF.Max(a.X, b.X);
        float h = MathF.Min(a.Bottom, b.Bottom) - MathF.Max(a.Y, b.Y);
        return w <= 0 || h <= 0 || a.Width <= 0 || a.Height <= 0 ? 0f : w * h / (a.Width * a.Height);
    }

    /// <summary>
    /// The comparisons are strict, so shared edges are no overlap: a button that ends at x 320 is
    /// clear of a banner that starts at 320. An empty a overlaps nothing.
    /// </summary>
    static bool Overlaps(RectangleF a, UiRect b) =>
        a.Width > 0 && a.Height > 0 && a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
