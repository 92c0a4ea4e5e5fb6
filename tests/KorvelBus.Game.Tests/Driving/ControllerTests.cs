/*
 * Runs the driving scene's controller inside a DrivingWorld: control scheme, engine button, pause,
 * leaving the level, volumes, horn and the banner shown at scene start. Tests press buttons by the
 * name of the controller method or call the method directly, then step frames, since panels and
 * scene loads take effect on a later frame. The level number, door count and control scheme are
 * static and outlive a scene, so tests set them before or after building the world to get the case
 * they need.
 */
using KorvelBus.Engine;

namespace KorvelBus.Game.Tests.Driving;

public class ControllerTests
{
    [Fact]
    public void A_level_starts_on_the_steering_wheel_whatever_control_holds_and_change_control_toggles_it()
    {
        // Both the stored value and the scheme are set to something else first, so the wheel found
        // afterwards comes from the level's start.
        using var again = new DrivingWorld(store: s =>
        {
            s.SetInt("control", 0);
            VehicleLink.SetControlScheme(VehicleLink.ArrowButtons);
        });
        Assert.Equal(VehicleLink.SteeringWheel, VehicleLink.ControlScheme);
        Assert.True(again.Controller.SteeringBG.ActiveSelf);
        Assert.Equal(1f, again.Runtime.Clock.TimeScale);
        Assert.Equal(0, again.Runtime.Clock.TargetFrameRate);

        // Stored 0 becomes 1 and selects the wheel, which is already up, so nothing changes on
        // screen. The next call turns 1 into 0 and selects the arrows. The stored number therefore
        // tells the scheme only after a toggle.
        again.Controller.ChangeControl();
        Assert.Equal(1, again.Store.GetInt("control"));
        Assert.Equal(VehicleLink.SteeringWheel, VehicleLink.ControlScheme);
        Assert.True(again.Controller.SteeringBG.ActiveSelf);
        Assert.True(again.Runtime.Log.Contains("Switch Control"));

        again.Controller.ChangeControl();
        Assert.Equal(0, again.Store.GetInt("control"));
        Assert.Equal(VehicleLink.ArrowButtons, VehicleLink.ControlScheme);
        Assert.False(again.Controller.SteeringBG.ActiveSelf);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void Change_control_ignores_a_stored_value_other_than_zero_or_one(int stored)
    {
        using var w = new DrivingWorld(store: s => s.SetInt("control", stored));
        w.Controller.ChangeControl();
        // With neither 0 nor 1 stored, no branch runs: value, scheme and log stay as they were.
        Assert.Equal(stored, w.Store.GetInt("control"));
        Assert.Equal(VehicleLink.SteeringWheel, VehicleLink.ControlScheme);
        Assert.True(w.Controller.SteeringBG.ActiveSelf);
        Assert.False(w.Runtime.Log.Contains("Switch Control"));
    }

    [Fact]
    public void The_controls_reach_the_player_only_through_the_engine_button()
    {
        using var w = new DrivingWorld();
        var c = w.Controller;
        Assert.False(c.ControlBtns.ActiveSelf);
        w.Seconds(5.05);
        Assert.True(c.EngineButton.ActiveInHierarchy);

        w.Press(nameof(GamePlayKorvelBusGame.EngineStartCalling));
        Assert.True(c.ControlBtns.ActiveSelf);
        Assert.False(c.BlackImage.ActiveSelf);
        Assert.True(VehicleLink.DrivingButtonsEnabled(c.GameObject));
        Assert.True(VehicleLink.DashboardEnabled(c.GameObject));
        Assert.Equal(1, c.StartEngineMessage.PlayCount);

        // Takes back the three things the engine button gave: the control buttons, the driving
        // buttons and the dashboard.
        c.ControlDisable();
        Assert.False(c.ControlBtns.ActiveSelf);
        Assert.False(VehicleLink.DrivingButtonsEnabled(c.GameObject));
        Assert.False(VehicleLink.DashboardEnabled(c.GameObject));
    }

    [Fact]
    public void Pause_pressed_twice_runs_twice_and_one_resume_undoes_both_while_the_clock_holds()
    {
        using var w = new DrivingWorld();
        var c = w.Controller;
        w.Seconds(0.5);
        // Switched off beforehand, so that finding it on below shows that pausing did it.
        w.InnerCamera.Enabled = false;
        w.Press(nameof(GamePlayKorvelBusGame.Pause));
        Assert.False(c.pausePanel.ActiveSelf);
        w.Frames(1);
        Assert.True(c.pausePanel.ActiveSelf);
        Assert.False(w.Bus.ActiveSelf);
        Assert.True(w.InnerCamera.Enabled);

        c.Pause();
        w.Frames(2);
        Assert.True(c.pausePanel.ActiveSelf);
        // Pausing leaves the engine's time scale at 1. The level timer is held separately, which
        // is why it must stand still over a full second below.
        Assert.Equal(1f, w.Runtime.Clock.TimeScale);
        // The level's clock holds while the pause panel shows.
        float before = w.Timer.timer;
        w.Seconds(1);
        Assert.Equal(before, w.Timer.timer);

        w.Press(nameof(GamePlayKorvelBusGame.Resume));
        Assert.False(c.pausePanel.ActiveSelf);
        Assert.True(w.Bus.ActiveSelf);
        // Waits a few frames in case something left from the second pause opens the panel again.
        w.Frames(3);
        Assert.False(c.pausePanel.ActiveSelf);
    }

    /// <summary>
    /// Level 9 leads to 10 and 3 to 4, both in the driving scene. Level 10 is the last: its number
    /// stays 10 and scene 1 loads instead.
    /// </summary>
    [Theory]
    [InlineData(9, 10, DrivingWorld.DrivingIndex)]
    [InlineData(10, 10, 1)]
    [InlineData(3, 4, DrivingWorld.DrivingIndex)]
    public void Next_goes_to_the_next_level_of_the_mode_or_after_level_ten_to_the_front_end(int level, int after, int scene)
    {
        using var w = new DrivingWorld(mode: 2, levelNo: level);
        int loads = w.Runtime.Scenes.LoadCount;
        // Stopped on purpose, so the 1 read after Next shows that Next restarts the clock.
        w.Runtime.Clock.TimeScale = 0f;
        w.Controller.Next();
        Assert.Equal(1f, w.Runtime.Clock.TimeScale);
        Assert.Equal(after, MainMenuKorvelBusGame.levelNo);
        w.Frames(1);
        Assert.Equal(loads + 1, w.Runtime.Scenes.LoadCount);
        Assert.Equal(scene, w.Runtime.Scenes.ActiveSceneBuildIndex);
        if (scene == DrivingWorld.DrivingIndex)
        {
            w.Seconds(0.15);
            // Level numbers start at 1 and the array at 0, so level 4 is entry 3.
            Assert.True(w.Selection.levelsTwo[after - 1].ActiveSelf);
        }
    }

    [Fact]
    public void Next_above_level_ten_only_restarts_the_clock()
    {
        using var w = new DrivingWorld(mode: 1, levelNo: 10);
        // Set after the world is built, so the level starts normally and only Next meets a number
        // past the last level.
        MainMenuKorvelBusGame.levelNo = 12;
        int loads = w.Runtime.Scenes.LoadCount;
        w.Runtime.Clock.TimeScale = 0f;
        w.Controller.Next();
        w.Frames(1);
        Assert.Equal(1f, w.Runtime.Clock.TimeScale);
        Assert.Equal(12, MainMenuKorvelBusGame.levelNo);
        Assert.Equal(loads, w.Runtime.Scenes.LoadCount);
    }

    [Fact]
    public void Restart_and_menu_start_the_clock_before_they_leave()
    {
        using var w = new DrivingWorld(mode: 1, levelNo: 6);
        var first = w.Controller;
        w.Runtime.Clock.TimeScale = 0f;
        first.Restart();
        Assert.Equal(1f, w.Runtime.Clock.TimeScale);
        w.Frames(2);
        Assert.Equal(DrivingWorld.DrivingIndex, w.Runtime.Scenes.ActiveSceneBuildIndex);
        // The reload builds a new controller, while the static level number carries over and
        // reopens level 6.
        Assert.NotSame(first, GamePlayKorvelBusGame.Instance);
        Assert.Equal(6, MainMenuKorvelBusGame.levelNo);

        w.Runtime.Clock.TimeScale = 0f;
        w.Controller.Menu();
        Assert.Equal(1f, w.Runtime.Clock.TimeScale);
        w.Frames(1);
        Assert.Equal(1, w.Runtime.Scenes.ActiveSceneBuildIndex);
    }

    [Fact]
    public void Volumes_follow_the_pause_sliders_every_frame()
    {
        using var w = new DrivingWorld();
        w.Controller.Pause();
        w.Frames(1);
        w.Widget<Slider>("MusicSlider").Value = 0.25f;
        w.Widget<Slider>("SoundSlider").Value = 0.5f;
        // Overwritten by hand to show that the slider value is applied each frame and not only
        // when the slider moves.
        w.Controller.Music.Volume = 1f;
        w.Frames(1);
        Assert.Equal(0.25f, w.Controller.Music.Volume);
        Assert.Equal(0.5f, w.Runtime.Audio.ListenerVolume);
    }

    [Fact]
    public void The_horn_sounds_from_its_button_and_from_the_h_key()
    {
        using var w = new DrivingWorld();
        w.Seconds(5.05);
        w.Controller.ControlActive();
        w.Press(nameof(GamePlayKorvelBusGame.HornPlay));
        // Held for one frame and released, the key adds one horn to the one from the button,
        // making two.
        w.Runtime.Input.SetKey(Key.H, true);
        w.Frames(1);
        w.Runtime.Input.SetKey(Key.H, false);
        w.Frames(1);
        Assert.Equal(2, w.Controller.horn.PlayCount);
    }

    [Fact]
    public void Each_scene_resets_the_door_count_and_shows_the_top_left_banner()
    {
        // The count is static, so the 7 would last into the level if starting a scene did not
        // clear it.
        GamePlayKorvelBusGame.DoorBtnPressCounter = 7;
        using var w = new DrivingWorld();
        // The player answered the consent form on an earlier launch.
        KorvelBus.Ads.ConsentStorage.Of(w.Runtime).Remember(true);
        KorvelBus.Ads.ConsentInformation.Of(w.Runtime).Update(new KorvelBus.Ads.ConsentRequestParameters(), _ => { });
        w.Seconds(1);
        // Created before the restart, so the controller of the reloaded scene finds a manager to
        // ask for its banner.
        var ads = w.Runtime.Create("AdsManager").AddComponent<AdsManager>();
        w.Controller.Restart();
        w.Frames(2);
        Assert.Equal(0, GamePlayKorvelBusGame.DoorBtnPressCounter);
        Assert.NotNull(ads.bannerViewTopLeft);
        Assert.False(ads.bannerViewTopRightShowing);
        // The view exists after two frames, but its Showing flag comes only once the load has
        // finished.
        w.Frames(40);
        Assert.True(ads.bannerViewTopLeftShowing);
        Assert.True(ads.bannerViewTopLeft!.IsVisible);
    }
}
