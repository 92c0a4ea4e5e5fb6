/*
 * Walks the front end's menus by pressing buttons through the harness and checks the panels,
 * sounds, banners, saved values and scene changes that follow. The choices of mode, level and bus
 * live in static fields, which is how they outlast a scene change, while coins, controls and the
 * bus slot are in the saved store. Banner loads and scene loads take time, so many tests run
 * frames or seconds before they look. Handlers are called directly only for codes that no button
 * sends.
 */
using KorvelBus.Ads;
using KorvelBus.Engine;

namespace KorvelBus.Game.Tests.Frontend;

public class MainMenuFlowTests
{
    /// <summary>
    /// Constants rather than fields, because the test attributes below need compile-time values.
    /// </summary>
    const string Menu = nameof(MainMenuKorvelBusGame.MainMenuKorvelBusGameSelection);
    const string Mode = nameof(MainMenuKorvelBusGame.Modeselection);
    const string Level = nameof(MainMenuKorvelBusGame.LevelsSelection);
    const string Exit = nameof(MainMenuKorvelBusGame.ExitSelection);
    const string Truck = nameof(MainMenuKorvelBusGame.truckSelection);

    [Fact]
    public void Each_visit_resets_the_selections_keeps_the_mode_and_asks_for_the_top_right_banner()
    {
        using var h = FrontEndHarness.Launch(new Dictionary<string, int> { [SavedKeys.Coins] = 70 });
        // Coming back from the driving scene with another mode, level and bus chosen.
        (MainMenuKorvelBusGame.mode, MainMenuKorvelBusGame.levelNo, MainMenuKorvelBusGame.carNumber) = (2, 7, 3);
        // The clock values are set away from what a visit should restore, so the reset can be
        // seen.
        h.Runtime.Clock.TimeScale = 0.5f;
        h.Runtime.Clock.TargetFrameRate = 60;
        h.Seconds(1);
        h.Ads.showAdMobRectangleBannerBottomLeft();
        // Gives the rectangle time to load before the requests are counted. Any later increase
        // would then come from the new visit.
        h.Seconds(1);
        int requests = h.BannerRequests;
        h.Runtime.Scenes.LoadScene(SceneBuildOrder.MainMenu);
        // The load is only requested above, so frames must run for the new scene to take over and
        // have its first update.
        h.Frames(2);

        Assert.Equal((2, 1, 1, 0), (MainMenuKorvelBusGame.mode, MainMenuKorvelBusGame.levelNo, MainMenuKorvelBusGame.carNumber, MainMenuKorvelBusGame.i));
        Assert.Equal((0, 1f), (h.Runtime.Clock.TargetFrameRate, h.Runtime.Clock.TimeScale));
        // The new scene brings a new music source, so its count starts again from zero.
        Assert.Equal(1, h.Menu.Music.PlayCount);
        Assert.Equal(1, h.Taps); // the first frame's SelectCar taps too
        // Every banner is hidden and the loaded top-right one is shown again, without a new load.
        Assert.True(h.Ads.bannerViewTopRightShowing);
        Assert.True(h.Ads.bannerViewTopRight!.IsVisible);
        Assert.False(h.RectangleShown);
        Assert.Equal(requests, h.BannerRequests);
        Assert.Equal("Main", h.Shown());
        Assert.True(h.Menu.car1.ActiveSelf);
        Assert.Equal(("  70", "  70"), (h.Menu.TotalCoins.Text, h.Menu.MainCoins.Text));
    }

    [Fact]
    public void The_road_into_a_level_shows_the_ad_overlay_for_a_second_and_loads_the_driving_scene_at_two()
    {
        using var h = FrontEndHarness.Launch();

        h.Press(Menu, "play");
        Assert.Equal("Garage", h.Shown());
        h.Press(Truck, "select");
        Assert.Equal("Mode", h.Shown());
        h.Press(Mode, "Outdoor");
        Assert.Equal("Level Outdoor", h.Shown());
        h.Frames(1);
        h.Press(Level, "Level1");
        // Outdoor is still listed because Shown reads each panel's own switch: the page inside the
        // level panel stays on while its parent is off.
        Assert.Equal("Outdoor Loading AdLoading", h.Shown());
        Assert.Equal((1, 1), (MainMenuKorvelBusGame.mode, MainMenuKorvelBusGame.levelNo));
        Assert.Equal(0, h.Store.GetInt(SavedKeys.SelectedTruck));
        // A missing key also reads as 0, so only this check proves that the slot was written.
        Assert.True(h.Store.HasKey(SavedKeys.SelectedTruck));
        // The mode panel asked for the rectangle and the level page hid it; the ad overlay asks again a frame later.
        Assert.False(h.Ads.bannerViewRectangleBottomLeftShowing);
        var hidden = h.Ads.bannerViewRectangleBottomLeft;
        Assert.NotNull(hidden);
        h.Frames(1);
        // Either the hidden banner is shown again or a new one replaces it; both count as having
        // asked.
        Assert.True(h.Ads.bannerViewRectangleBottomLeftShowing || !ReferenceEquals(hidden, h.Ads.bannerViewRectangleBottomLeft));

        // Frames are a sixtieth of a second: 1 + 58 makes 59, one short of the second at which the
        // overlay goes.
        h.Frames(58);
        Assert.True(h.Menu.AdLoadingPanel.ActiveSelf);
        h.Frames(1); // 1 s after the choice
        Assert.False(h.Menu.AdLoadingPanel.ActiveSelf);
        Assert.False(h.Ads.bannerViewRectangleBottomLeftShowing);
        Assert.False(h.RectangleShown);

        h.Frames(59);
        Assert.Equal(SceneBuildOrder.MainMenu, h.Runtime.Scenes.ActiveSceneName);
        h.Frames(1); // 2 s after the choice
        Assert.Equal(SceneBuildOrder.GamePlay, h.Runtime.Scenes.ActiveSceneName);
        // The ad manager must survive the scene change as the same object, since its banners
        // belong to it.
        Assert.Same(h.Ads, AdsManager.instance);
    }

    [Fact]
    public void Endless_loads_the_driving_scene_with_level_one_and_the_garage_bus()
    {
        // Bus two is already owned, so the garage offers Select for it without a purchase.
        using var h = FrontEndHarness.Launch(new Dictionary<string, int> { [SavedKeys.Truck1] = 1 });
        h.Press(Menu, "play");
        h.Press(nameof(MainMenuKorvelBusGame.CarNumberIncrease));
        h.Press(Truck, "select");
        h.Press(Mode, "Endless");

        // Endless has no level page, so loading starts straight from the mode panel and the level
        // number stays at one.
        Assert.Equal("Loading AdLoading", h.Shown());
        h.Seconds(2);
        Assert.Equal(SceneBuildOrder.GamePlay, h.Runtime.Scenes.ActiveSceneName);
        Assert.Equal((3, 1, 2), (MainMenuKorvelBusGame.mode, MainMenuKorvelBusGame.levelNo, MainMenuKorvelBusGame.carNumber));
    }

    /// <summary>
    /// Each row is a separate launch. A null ad call means that the press must leave the rectangle
    /// banner as it was.
    /// </summary>
    public static TheoryData<string[], string, string, string?> PanelRows => new()
    {
        // Presses to get there, the code under test (handler:code), panels shown after, the ad call it makes.
        { [], "Menu:setting", "Settings", "showAdMobRectangleBannerBottomLeft" },
        { ["Menu:setting"], "Menu:backfromsetting", "Main", "hideAdmobBottomLeftBanner" },
        { [], "Menu:exit", "Exit", "showAdMobRectangleBannerBottomLeft" },
        { ["Menu:exit"], "Exit:no", "Main", "hideAdmobBottomLeftBanner" },
        { ["Menu:play"], "Truck:backfromtruck", "Main", null },
        { ["Menu:play", "Truck:select"], "Menu:backfrommodeselection", "Garage", "hideAdmobBottomLeftBanner" },
        { ["Menu:play", "Truck:select", "Mode:Indoor"], "Menu:backfromlevel", "Mode", "showAdMobRectangleBannerBottomLeft" },
        { ["Menu:play", "Truck:select"], "Mode:Indoor", "Level Indoor", "hideAdmobBottomLeftBanner" },
    };

    [Theory]
    [MemberData(nameof(PanelRows))]
    public void Each_code_switches_panels_taps_once_and_makes_its_ad_call(string[] before, string press, string shown, string? adCall)
    {
        using var h = FrontEndHarness.Launch();
        foreach (var p in before)
            PressCode(h, p);
        // Lets a banner requested on the way here finish loading, so that the state noted next is
        // settled.
        h.Seconds(1);
        bool rectangleBefore = h.RectangleShown;
        int taps = h.Taps;

        PressCode(h, press);
        h.Seconds(1); // a requested banner has loaded by now

        Assert.Equal(shown, h.Shown());
        Assert.Equal(taps + 1, h.Taps);
        // The ad call is judged by its effect on the screen: show means visible, hide means gone,
        // and no call means unchanged.
        bool expected = adCall switch
        {
            nameof(AdsManager.showAdMobRectangleBannerBottomLeft) => true,
            nameof(AdsManager.hideAdmobBottomLeftBanner) => false,
            _ => rectangleBefore,
        };
        Assert.Equal(expected, h.RectangleShown);
    }

    /// <summary>
    /// Turns "Menu:play" into the handler's real name and the code "play". A prefix that is not
    /// listed, or a missing colon, throws rather than pressing the wrong thing.
    /// </summary>
    static void PressCode(FrontEndHarness h, string handlerAndCode)
    {
        var (handler, code) = handlerAndCode.Split(':') switch
        {
            ["Menu", var c] => (Menu, c),
            ["Mode", var c] => (Mode, c),
            ["Exit", var c] => (Exit, c),
            ["Truck", var c] => (Truck, c),
            _ => throw new ArgumentException(handlerAndCode),
        };
        h.Press(handler, code);
    }

    /// <summary>
    /// The codes are near misses: a code from another handler, wrong capitals, an empty string, a
    /// leading zero, and a level number just past the fifteen that are accepted. Matching must
    /// therefore be exact.
    /// </summary>
    [Theory]
    [InlineData(Mode, "play")]
    [InlineData(Menu, "Play")]
    [InlineData(Menu, "select")]
    [InlineData(Menu, "")]
    [InlineData(Exit, "Yes")]
    [InlineData(Truck, "Select")]
    [InlineData(Level, "Level16")]
    [InlineData(Level, "level1")]
    [InlineData(Level, "Level01")]
    public void An_unknown_code_changes_nothing_and_plays_no_sound(string handler, string code)
    {
        using var h = FrontEndHarness.Launch();
        int taps = h.Taps;
        int banners = h.BannerRequests;
        var store = h.Store.Snapshot();

        // No button carries these codes, so the handler is looked up by name and called directly.
        typeof(MainMenuKorvelBusGame).GetMethod(handler)!.Invoke(h.Menu, [code]);
        // Three seconds outlast the two that a level choice needs to load the driving scene, so a
        // delayed effect would show up as well.
        h.Seconds(3);

        Assert.Equal("Main", h.Shown());
        Assert.Equal(taps, h.Taps);
        Assert.Equal(banners, h.BannerRequests);
        Assert.False(h.RectangleShown);
        Assert.Null(h.Network.Showing);
        Assert.Equal(store, h.Store.Snapshot());
        Assert.Equal((0, 1), (MainMenuKorvelBusGame.mode, MainMenuKorvelBusGame.levelNo));
        Assert.Empty(h.Platform.OpenedLinks);
        Assert.False(h.Runtime.QuitRequested);
        Assert.Equal(SceneBuildOrder.MainMenu, h.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_back_key_opens_the_exit_question_only_from_the_main_panel_without_tap_or_banner()
    {
        using var h = FrontEndHarness.Launch();
        h.Press(Menu, "play");
        int banners = h.BannerRequests;
        int taps = h.Taps;

        // Holding the key for several frames in the garage shows that it is ignored there, not
        // merely late.
        h.Runtime.Input.SetKey(Key.Escape, true);
        h.Frames(5);
        Assert.Equal("Garage", h.Shown());

        // The key is let go before returning, so that the main panel gets a fresh press.
        h.Runtime.Input.SetKey(Key.Escape, false);
        h.Press(Truck, "backfromtruck");
        // Read again because the button back to the main panel made a tap of its own.
        taps = h.Taps;
        h.Runtime.Input.SetKey(Key.Escape, true);
        h.Frames(1);
        h.Runtime.Input.SetKey(Key.Escape, false);

        Assert.Equal("Exit", h.Shown());
        Assert.Equal(taps, h.Taps);
        // The exit button asks for a rectangle banner when it opens this same panel; the key must
        // not.
        Assert.Equal(banners, h.BannerRequests);

        // Answering no also hides the rectangle, which must work even though none was ever
        // requested on this path.
        h.Press(Exit, "no");
        Assert.Equal("Main", h.Shown());
        Assert.False(h.RectangleShown);
        Assert.Equal(banners, h.BannerRequests);
    }

    [Fact]
    public void Yes_taps_and_quits()
    {
        using var h = FrontEndHarness.Launch();
        h.Press(Menu, "exit");
        int taps = h.Taps;
        h.Press(Exit, "yes");
        // Quitting is only recorded as a request, so the test can go on and read the tap count.
        Assert.True(h.Runtime.QuitRequested);
        Assert.Equal(taps + 1, h.Taps);
    }

    [Theory]
    [InlineData("Steering", 1, VehicleLink.SteeringWheel)]
    [InlineData("Arrows", 0, VehicleLink.ArrowButtons)]
    public void Control_codes_store_the_scheme_log_it_and_set_the_vehicle_scheme_without_changing_panels(string code, int stored, int scheme)
    {
        // Starts from the opposite scheme, so the stored value has to change: steering stores 1
        // and therefore begins at 0.
        using var h = FrontEndHarness.Launch(new Dictionary<string, int> { [SavedKeys.Control] = 1 - stored });
        h.Press(Menu, "setting");
        // Wipes out whatever scheme start-up chose, so the check below sees only what this press
        // sets.
        VehicleLink.SetControlScheme(-1);
        int taps = h.Taps;

        h.Press(Menu, code);

        Assert.Equal(stored, h.Store.GetInt(SavedKeys.Control));
        Assert.Equal(scheme, VehicleLink.ControlScheme);
        Assert.True(h.Runtime.Log.Contains(code, LogLevel.Debug));
        Assert.Equal("Settings", h.Shown());
        Assert.Equal(taps + 1, h.Taps);
    }

    [Fact]
    public void Link_codes_open_the_configured_pages_and_an_unsafe_address_falls_back_to_the_default()
    {
        // The settings cover three cases: a usable store address, a maker address with a file
        // scheme that is refused, and no privacy address at all. The last two end at the default
        // pages.
        var settings = new GameSettings();
        settings.Overlay("""{ "links": { "storePage": "https://play.example.org/korvel", "makerPage": "file:///etc/passwd" } }""", "test.json");
        // The settings are handed to the launch because they have to be in place before the game
        // is installed into the runtime.
        using var h = FrontEndHarness.Launch(settings: settings);
        int taps = h.Taps;

        h.Press(Menu, "rateus");
        h.Press(Menu, "more");
        h.Press(Menu, "policy");

        Assert.Equal(["https://play.example.org/korvel", FrontEndLinks.DefaultMakerPage, FrontEndLinks.DefaultPrivacyPage], h.Platform.OpenedLinks);
        Assert.Equal(taps + 3, h.Taps);
        Assert.Equal("Main", h.Shown());
        // The refusal is logged under the name of the field, so whoever edits the settings can
        // find it.
        Assert.Contains(h.Runtime.Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("makerPage", StringComparison.Ordinal));
    }

    [Fact]
    public void A_misspelt_links_field_is_reported_and_the_default_pages_open()
    {
        // The field name is unknown, so its address is not used even though it is well formed. The
        // error names the settings source, whereas a refused address gives a warning.
        var settings = new GameSettings();
        settings.Overlay("""{ "links": { "store": "https://play.example.org/korvel" } }""", "test.json");
        using var h = FrontEndHarness.Launch(settings: settings);
        h.Press(Menu, "rateus");
        Assert.Equal([FrontEndLinks.DefaultStorePage], h.Platform.OpenedLinks);
        Assert.Contains(h.Runtime.Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("test.json", StringComparison.Ordinal));
    }

    [Fact]
    public void Volumes_apply_every_frame_and_start_at_one_on_each_visit()
    {
        using var h = FrontEndHarness.Launch();
        h.Press(Menu, "setting");
        h.Runtime.FindIncludingInactive("MusicSlider")!.GetComponent<Slider>()!.Value = 0.25f;
        h.Runtime.FindIncludingInactive("SoundSlider")!.GetComponent<Slider>()!.Value = 0.5f;
        // Moving a slider changes only its value; the menu copies it to the music and the listener
        // on its next frame.
        h.Frames(1);
        Assert.Equal((0.25f, 0.5f), (h.Menu.Music.Volume, h.Runtime.Audio.ListenerVolume));

        h.Runtime.Scenes.LoadScene(SceneBuildOrder.MainMenu);
        h.Frames(2);
        // Slider positions are not carried over, so a new visit starts at full volume.
        Assert.Equal((1f, 1f), (h.Menu.Music.Volume, h.Runtime.Audio.ListenerVolume));
    }

    [Fact]
    public void Coin_labels_follow_the_store_from_the_next_frame()
    {
        using var h = FrontEndHarness.Launch(new Dictionary<string, int> { [SavedKeys.Coins] = 1500 });
        Assert.Equal("  1500", h.Menu.MainCoins.Text);
        // The store is written behind the menu's back, so the labels can only be right if the menu
        // reads it again each frame.
        h.Store.SetInt(SavedKeys.Coins, 3000);
        h.Frames(1);
        Assert.Equal(("  3000", "  3000"), (h.Menu.TotalCoins.Text, h.Menu.MainCoins.Text));
    }

    [Fact]
    public void The_showroom_camera_glides_six_hundredths_per_frame_and_takes_the_pose_rotation_at_once()
    {
        using var h = FrontEndHarness.Launch(new Dictionary<string, int> { [SavedKeys.Truck3] = 1 });
        var cam = h.Menu.myCam.Transform;
        // Puts the camera at a known place with no rotation, so that one frame's movement can be
        // worked out exactly.
        cam.Position = new System.Numerics.Vector3(10, 10, 10);
        cam.Rotation = System.Numerics.Quaternion.Identity;
        var pose = h.Menu.Poses[0].Transform;

        h.Frames(1);

        // Each frame covers 0.06 of the distance that is left: a gap of 10 along one axis closes
        // by 0.6 in the first frame and by 0.564 in the next.
        var expected = new System.Numerics.Vector3(10, 10, 10) + (pose.Position - new System.Numerics.Vector3(10, 10, 10)) * 0.06f;
        Assert.True(System.Numerics.Vector3.Distance(expected, cam.Position) < 1e-4f, $"{cam.Position} != {expected}");
        // A dot product near one means equal rotations, so the camera has turned all the way while
        // its position has barely moved.
        Assert.True(System.Numerics.Quaternion.Dot(pose.Rotation, cam.Rotation) > 0.99999f);
    }
}
