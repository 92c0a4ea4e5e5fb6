/*
 * Checks what finishing or failing a level does to the saved coins and unlocks, the result panels
 * and their animated amounts. Tests call the controller directly, then step the world, because the
 * outcome comes in stages: coins are paid inside the completion call, the panel and the unlock
 * follow on the next frame, and the amounts then count for two seconds. Stepping too little or too
 * far between assertions would therefore test another stage. The last test reaches failure through
 * a stop volume instead of a direct call.
 */
using System.Globalization;
using KorvelBus.Engine;

namespace KorvelBus.Game.Tests.Driving;

public class ResultTests
{
    /// <summary>
    /// Both panels are read in the same order, 600, 500 and 400 when full, so one expected list
    /// serves completion and failure.
    /// </summary>
    static string[] Amounts(GamePlayKorvelBusGame c, bool complete) => complete
        ? [c.LevelUpEarnig.Text, c.LevelUpTimer.Text, c.LevelUpNetEarning.Text]
        : [c.LevelFEarnig.Text, c.LevelFTimer.Text, c.LevelFNetEarning.Text];

    [Fact]
    public void A_completed_level_pays_at_once_then_shows_the_panel_and_counts_up_for_two_seconds()
    {
        using var w = new DrivingWorld(mode: 1, levelNo: 1, store: s => s.SetInt("coins", 250));
        var c = w.Controller;
        // Six seconds takes the level past its five-second instruction, so completion starts from
        // normal driving.
        w.Seconds(6);
        c.ControlActive();
        // Switched off first, so that finding it on after completion proves the call enabled it.
        w.InnerCamera.Enabled = false;

        c.LevelComplete();
        // 250 stored plus the 1500 reward, checked before any frame runs. The panel and the unlock
        // must still be untouched here.
        Assert.Equal(1750, w.Store.GetInt("coins"));
        Assert.False(VehicleLink.DrivingButtonsEnabled(c.GameObject));
        Assert.True(VehicleLink.DashboardEnabled(c.GameObject));
        Assert.True(w.InnerCamera.Enabled);
        Assert.False(c.levelCompletePanel.ActiveSelf);
        Assert.Equal(0, w.Store.GetInt("levels"));

        w.Frames(1);
        Assert.True(c.levelCompletePanel.ActiveSelf);
        Assert.True(c.DriveCamera.ActiveSelf);
        Assert.False(w.Bus.ActiveSelf);
        Assert.Equal(2, w.Store.GetInt("levels"));
        Assert.True(w.Runtime.Log.Contains("Mode 1"));
        Assert.Equal(["0", "0", "0"], Amounts(c, complete: true));

        w.Seconds(1);
        var mid = Amounts(c, complete: true).Select(t => int.Parse(t, NumberStyles.AllowThousands, CultureInfo.CurrentCulture)).ToArray();
        // An ease-out is past half way at half time.
        Assert.InRange(mid[0], 301, 599);
        // A steady count would stand at 250 of 500 after one second; 251 to 499 accepts only one
        // that is ahead of that and not yet finished.
        Assert.InRange(mid[1], 251, 499);
        Assert.InRange(mid[2], 201, 399);
        // The coin sound belongs to the end of a count: none at half time, then one for each of
        // the three amounts.
        Assert.Equal(0, c.CoinCount.PlayCount);

        w.Seconds(1);
        Assert.Equal(["600", "500", "400"], Amounts(c, complete: true));
        Assert.Equal(3, c.CoinCount.PlayCount);
    }

    /// <summary>
    /// The expected value is the larger of the stored unlock and level + 1, capped at 10. Stored 5
    /// with level 7 gives 8; stored 8 with level 3 stays 8, so replaying an early level takes
    /// nothing away; level 10 stays 10.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(2, 1, 2)]
    [InlineData(5, 7, 8)]
    [InlineData(9, 9, 10)]
    [InlineData(10, 10, 10)]
    [InlineData(8, 3, 8)]
    public void Completion_raises_the_unlock_of_its_own_mode_only(int stored, int level, int expected)
    {
        // The other mode's key holds 4 beforehand, so a write to the wrong key shows up as a
        // changed value.
        foreach (var (mode, key, other) in new[] { (1, "levels", "levels1"), (2, "levels1", "levels") })
        {
            using var w = new DrivingWorld(mode: mode, levelNo: level, store: s =>
            {
                s.SetInt(key, stored);
                s.SetInt(other, 4);
            });
            w.Controller.LevelComplete();
            w.Frames(1);
            Assert.Equal(expected, w.Store.GetInt(key));
            Assert.Equal(4, w.Store.GetInt(other));
        }
    }

    [Fact]
    public void Endless_completion_pays_but_unlocks_nothing()
    {
        using var w = new DrivingWorld(mode: 3);
        w.Controller.LevelComplete();
        w.Frames(1);
        Assert.Equal(1500, w.Store.GetInt("coins"));
        // HasKey tells an absent key from a stored zero, which reading the number alone might not.
        Assert.False(w.Store.HasKey("levels"));
        Assert.False(w.Store.HasKey("levels1"));
        Assert.False(w.Runtime.Log.Contains("Mode 3"));
    }

    [Fact]
    public void Two_completions_pay_twice_and_count_twice()
    {
        using var w = new DrivingWorld(mode: 2, levelNo: 3);
        w.Controller.LevelComplete();
        w.Controller.LevelComplete();
        w.Seconds(2.1);
        // Twice 1500. The unlock comes from the level number, 3 + 1, so the second call does not
        // raise it further, while the sounds double from three to six.
        Assert.Equal(3000, w.Store.GetInt("coins"));
        Assert.Equal(4, w.Store.GetInt("levels1"));
        Assert.Equal(6, w.Controller.CoinCount.PlayCount);
    }

    [Fact]
    public void A_failed_level_counts_down_on_a_running_clock_and_saves_nothing()
    {
        using var w = new DrivingWorld(mode: 1, levelNo: 4, store: s => s.SetInt("coins", 90));
        var c = w.Controller;
        var before = w.Store.Snapshot();
        // The clock is stopped on purpose: LevelFail has to set it running again, or the countdown
        // below would have no game time to run on.
        w.Runtime.Clock.TimeScale = 0f;
        c.LevelFail();
        Assert.Equal(1f, w.Runtime.Clock.TimeScale);
        w.Frames(1);
        Assert.True(c.levelFailPanel.ActiveSelf);
        Assert.True(c.DriveCamera.ActiveSelf);
        Assert.False(w.Bus.ActiveSelf);
        Assert.Equal(["600", "500", "400"], Amounts(c, complete: false));
        w.Seconds(1);
        // The failed amounts run from full to zero. With the same early rush, 600 has dropped
        // below 300 after one second but has not reached zero.
        Assert.InRange(int.Parse(c.LevelFEarnig.Text, NumberStyles.AllowThousands, CultureInfo.CurrentCulture), 1, 299);
        w.Seconds(1);
        Assert.Equal(["0", "0", "0"], Amounts(c, complete: false));
        Assert.Equal(3, c.CoinCount.PlayCount);
        // Comparing the whole store catches a write to any key, not only to coins.
        Assert.Equal(before, w.Store.Snapshot());
    }

    [Fact]
    public void A_fail_after_a_completion_changes_nothing_and_the_reward_stays()
    {
        using var w = new DrivingWorld(mode: 1, levelNo: 2);
        w.Controller.LevelComplete();
        w.Frames(1);
        // Both ways into failure are tried, and three seconds outlasts a two-second count, so a
        // late panel switch would be seen.
        w.Controller.LevelFail();
        w.Controller.FailFor(LevelFailReason.Obstacle);
        w.Seconds(3);
        Assert.True(w.Controller.levelCompletePanel.ActiveSelf);
        Assert.False(w.Controller.levelFailPanel.ActiveSelf);
        Assert.Equal(1500, w.Store.GetInt("coins"));
        Assert.Equal(3, w.Store.GetInt("levels"));
    }

    [Fact]
    public void The_result_panels_lead_to_restart_next_and_menu()
    {
        using var w = new DrivingWorld(mode: 1, levelNo: 2);
        w.Controller.LevelComplete();
        w.Frames(1);
        Assert.False(w.CanPress(nameof(GamePlayKorvelBusGame.Pause)));
        w.Press(nameof(GamePlayKorvelBusGame.Next));
        w.Frames(2);
        Assert.Equal(3, MainMenuKorvelBusGame.levelNo);

        w.Controller.LevelFail();
        w.Frames(1);
        // A failed level offers no way on to the next one, just as the complete panel above offers
        // no pause.
        Assert.False(w.CanPress(nameof(GamePlayKorvelBusGame.Next)));
        w.Press(nameof(GamePlayKorvelBusGame.Menu));
        w.Frames(1);
        Assert.Equal(1, w.Runtime.Scenes.ActiveSceneBuildIndex);
    }

    [Fact]
    public void The_complete_panel_adds_its_three_amounts_up_to_the_paid_line_and_the_level_coin_counter_agrees()
    {
        using var w = new DrivingWorld(mode: 1, levelNo: 3);
        var c = w.Controller;
        Assert.Equal(" 0", w.Timer.levelcointext.Text);
        c.LevelComplete();
        // Just over the two-second count, so the labels hold their final values: 600 + 500 + 400 =
        // 1500.
        w.Seconds(2.1);
        int Value(TextLabel l) => int.Parse(l.Text, NumberStyles.AllowThousands, CultureInfo.CurrentCulture);
        Assert.Equal(1500, Value(c.LevelUpEarnig) + Value(c.LevelUpTimer) + Value(c.LevelUpNetEarning));
        Assert.Equal(1500, Value(c.LevelUpPaid));
        Assert.Equal(" 1500", w.Timer.levelcointext.Text);
        // The paid line counts silently: the three parts ring once each.
        Assert.Equal(3, c.CoinCount.PlayCount);
        Assert.Equal(["Passenger fares", "+ On-time bonus", "+ Safe-driving bonus"], KorvelBus.Game.Scenes.DrivingPanels.AmountCaptions);
    }

    /// <summary>
    /// Null stands for calling LevelFail without a reason, which must show the same words as Fell.
    /// </summary>
    [Theory]
    [InlineData(null, "The bus fell off the road.")]
    [InlineData(LevelFailReason.Fell, "The bus fell off the road.")]
    [InlineData(LevelFailReason.Obstacle, "You hit an obstacle on the road.")]
    [InlineData(LevelFailReason.TimeUp, "Time is up: the passengers could not wait any longer.")]
    public void The_fail_panel_says_why_and_shows_nothing_paid(LevelFailReason? reason, string words)
    {
        using var w = new DrivingWorld(mode: 2, levelNo: 5);
        if (reason is { } r)
            w.Controller.FailFor(r);
        else
            w.Controller.LevelFail();
        w.Seconds(2.1);
        Assert.Equal(words, w.Controller.FailReasonText.Text);
        Assert.Equal("0", w.Controller.LevelFPaid.Text);
        Assert.Equal(" 0", w.Timer.levelcointext.Text);
    }

    [Fact]
    public void An_obstacle_fails_the_level_for_hitting_it()
    {
        using var s = new KorvelBus.Game.Tests.Stops.StopWorld();
        // Entering the volume drives the real trigger path, so this also covers the link from
        // obstacle to reason that the direct FailFor calls skip.
        s.Enter(s.Volume("hurdle"));
        s.Seconds(0.5);
        Assert.True(s.Controller.levelFailPanel.ActiveSelf);
        Assert.Equal(GamePlayKorvelBusGame.FailReasonWords(LevelFailReason.Obstacle), s.Controller.FailReasonText.Text);
    }
}
