/*
 * Checks the level countdown: its starting limits, how it is written to the labels, what holds it,
 * and how it ends in failure. Tests set the level or the remaining time, step the world and
 * compare both the label and the raw timer, since the label shows whole seconds and would hide a
 * small drift. Pause, a full-screen ad and the background must all hold the timer, and a completed
 * level must never turn into a failed one.
 */
namespace KorvelBus.Game.Tests.Driving;

public class TimerTests
{
    /// <summary>
    /// Rows 1 to 13 fit 260 + 10 × level, so level 2 gives 280. From 14 on the limits are shorter
    /// and do not follow that rule.
    /// </summary>
    [Theory]
    [InlineData(1, 270)]
    [InlineData(2, 280)]
    [InlineData(10, 360)]
    [InlineData(13, 390)]
    [InlineData(14, 185)]
    [InlineData(15, 180)]
    [InlineData(18, 150)]
    [InlineData(19, 185)]
    [InlineData(20, 180)]
    public void Each_level_number_gets_its_own_limit_in_either_mode(int level, int seconds)
    {
        foreach (int mode in new[] { 1, 2 })
        {
            MainMenuKorvelBusGame.levelNo = level;
            using var w = new DrivingWorld(mode: mode, levelNo: Math.Min(level, 10));
            // Set again because the world was built with a level of at most 10; LevelsTimer must
            // see the real number. No frame runs afterwards, so the label still holds plain
            // seconds rather than minutes and seconds.
            MainMenuKorvelBusGame.levelNo = level;
            w.Timer.LevelsTimer();
            Assert.Equal(seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), w.Timer.levelTime.Text);
        }
    }

    [Fact]
    public void The_first_frame_fills_the_level_hit_and_coin_labels()
    {
        using var w = new DrivingWorld(mode: 2, levelNo: 10);
        Assert.Equal(" 10", w.Timer.levelNo.Text);
        Assert.Equal(" 0", w.Timer.levelcointext.Text);
        Assert.Equal(" 3", w.Timer.HitCounttext.Text);
        // Level 10 has 360 seconds. Once a frame has gone, slightly less remains, and rounding
        // down gives 05:59 instead of 06:00.
        Assert.Equal("05:59", w.Timer.levelTime.Text);
    }

    /// <summary>
    /// Three or more hits are written with a leading space, fewer without one, and a negative count
    /// reads as 0.
    /// </summary>
    [Theory]
    [InlineData(3, " 3")]
    [InlineData(7, " 7")]
    [InlineData(2, "2")]
    [InlineData(1, "1")]
    [InlineData(0, "0")]
    [InlineData(-4, "0")]
    public void The_hit_counter_label(int hits, string text)
    {
        using var w = new DrivingWorld();
        w.Timer.hitCounter = hits;
        w.Frames(1);
        Assert.Equal(text, w.Timer.HitCounttext.Text);
    }

    [Fact]
    public void Level_one_runs_out_at_270_seconds_and_fails_once_with_the_clock_running_again()
    {
        using var w = new DrivingWorld(mode: 1, levelNo: 1);
        var t = w.Timer;
        w.Seconds(0.5);
        Assert.Equal("04:29", t.levelTime.Text);
        // From 269.5 left, this step stops about 0.1 above one minute, so the next 0.2 seconds
        // crosses from 01:00 to 00:59.
        w.Seconds(269.5 - 60 - 0.1);
        Assert.Equal("01:00", t.levelTime.Text);
        w.Seconds(0.2);
        Assert.Equal("00:59", t.levelTime.Text);
        // Stops about a tenth of a second before the end, with one frame allowed for, to show that
        // failure does not come early.
        w.Seconds(59.9 - 1 / 60.0 - 0.1);
        Assert.False(w.Controller.levelFailPanel.ActiveSelf);
        // Step to the frame in which the countdown first reaches zero or below: the label stops at 00:00.
        while (t.timer > 0f)
            w.Frames(1);
        Assert.Equal("00:00", t.levelTime.Text);
        Assert.Equal(1f, w.Runtime.Clock.TimeScale);
        Assert.Equal(LevelFailReason.TimeUp, w.Controller.failReason);
        // The last step may land slightly below zero. The timer must keep exactly this value while
        // the clock runs on, and three coin sounds after five seconds show that the failure ran
        // once.
        float atZero = t.timer;
        w.Frames(1);
        Assert.True(w.Controller.levelFailPanel.ActiveSelf);
        w.Seconds(5);
        Assert.Equal("00:00", t.levelTime.Text);
        Assert.Equal(atZero, t.timer);
        Assert.Equal(3, w.Controller.CoinCount.PlayCount);
    }

    [Fact]
    public void The_countdown_holds_while_the_pause_panel_shows_and_runs_on_after_resume()
    {
        using var w = new DrivingWorld(mode: 2, levelNo: 1);
        w.Seconds(10.2);
        // 270 − 10.2 leaves 259.8, read as 04:19; one second after resuming, 258.8 reads as 04:18.
        Assert.Equal("04:19", w.Timer.levelTime.Text);
        float before = w.Timer.timer;
        w.Controller.Pause();
        w.Seconds(30);
        Assert.True(w.Controller.pausePanel.ActiveSelf);
        Assert.Equal("04:19", w.Timer.levelTime.Text);
        Assert.Equal(before, w.Timer.timer);
        w.Controller.Resume();
        w.Seconds(1);
        Assert.Equal("04:18", w.Timer.levelTime.Text);
    }

    [Fact]
    public void A_full_screen_ad_holds_the_level_its_instruction_and_clock_until_it_is_closed()
    {
        using var w = new DrivingWorld(mode: 1, levelNo: 1);
        w.Frames(2);
        var network = KorvelBus.Ads.AdNetwork.Of(w.Runtime);
        KorvelBus.Ads.InterstitialAd? ad = null;
        KorvelBus.Ads.InterstitialAd.Load(network, KorvelBus.Ads.TestAdUnits.Interstitial, new KorvelBus.Ads.AdRequest(), (loaded, _) => ad = loaded);
        // The ad arrives through the callback once the load time has passed; the extra 0.05 makes
        // sure it is set before Show.
        w.Seconds(network.Settings.LoadSeconds + 0.05);
        float before = w.Timer.timer;
        ad!.Show();
        // 360 frames are six seconds, longer than the instruction's five, so a panel still open
        // proves that its time was held too.
        for (int k = 0; k < 360; k++)
            w.Host.StepFrame();
        Assert.Equal(before, w.Timer.timer);
        Assert.True(w.Controller.ObjectivePanel.ActiveSelf, "the instruction waits under the ad");
        Assert.True(w.Runtime.Find("AdClose")!.ActiveInHierarchy);
        var close = w.Runtime.Find("AdClose")!.GetComponent<KorvelBus.Engine.Button>()!;
        Assert.True(KorvelBus.Engine.UiSystem.Of(w.Runtime).TryClick(close, out _));
        w.Seconds(1);
        Assert.True(w.Timer.timer < before - 0.9f);
        Assert.True(w.Controller.ObjectivePanel.ActiveSelf, "the instruction shows for its full time after the ad");
        w.Seconds(5);
        Assert.False(w.Controller.ObjectivePanel.ActiveSelf);
    }

    [Fact]
    public void Going_to_the_background_mid_level_opens_the_pause_panel_and_holds_the_clock()
    {
        using var w = new DrivingWorld(mode: 1, levelNo: 1);
        w.Seconds(6);
        Assert.True(w.Controller.IsPlaying);
        w.Runtime.SetApplicationPaused(true);
        w.Frames(2);
        // Read after the switch to the background, then compared after three seconds away and two
        // back: returning alone must not restart the countdown.
        float before = w.Timer.timer;
        w.Seconds(3);
        w.Runtime.SetApplicationPaused(false);
        w.Seconds(2);
        Assert.True(w.Controller.pausePanel.ActiveSelf, "the player comes back to the pause panel");
        Assert.Equal(before, w.Timer.timer);
        w.Controller.Resume();
        w.Seconds(1);
        Assert.True(w.Timer.timer < before - 0.9f);
    }

    [Fact]
    public void A_short_limit_paused_past_its_end_never_fails()
    {
        using var w = new DrivingWorld();
        w.Timer.timer = 2.5f;
        w.Frames(1);
        w.Controller.Pause();
        w.Seconds(10);
        Assert.False(w.Controller.levelFailPanel.ActiveSelf);
        Assert.Equal("00:02", w.Timer.levelTime.Text);
    }

    [Fact]
    public void A_countdown_landing_exactly_on_zero_reads_00_00()
    {
        using var w = new DrivingWorld();
        // Exactly one frame of time, so a single subtraction gives zero itself and tests the
        // boundary, not a value below it.
        w.Timer.timer = KorvelBus.Engine.HeadlessHost.FrameStep;
        w.Frames(1);
        Assert.Equal(0f, w.Timer.timer);
        Assert.Equal("00:00", w.Timer.levelTime.Text);
        Assert.Equal(0f, w.Timer.timerMinuts);
        Assert.Equal(0f, w.Timer.timerSeconds);
    }

    [Fact]
    public void A_completed_level_with_one_second_left_never_fails_and_never_shows_a_negative_time()
    {
        using var w = new DrivingWorld();
        w.Timer.timer = 1f;
        w.Controller.LevelComplete();
        // Five seconds of frames against one second left, checked frame by frame so that even a
        // brief negative label is caught.
        for (int k = 0; k < 5 * 60; k++)
        {
            w.Frames(1);
            Assert.DoesNotContain("-", w.Timer.levelTime.Text, StringComparison.Ordinal);
        }
        Assert.True(w.Controller.levelCompletePanel.ActiveSelf);
        Assert.False(w.Controller.levelFailPanel.ActiveSelf);
        Assert.Equal(1f, w.Runtime.Clock.TimeScale);
    }
}
