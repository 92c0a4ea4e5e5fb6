/*
 * Checks how the driving scene turns the static selections of mode, level and bus into a scene
 * ready to play. Each test builds a DrivingWorld, which has already run one frame, and most then
 * step time by small amounts, because the set-up happens in stages: the level and start pose by
 * 0.1 s, the livery at about 0.3 s. The cases cover both level modes, endless mode, and bus and
 * level numbers out of range. The short waits are part of what is tested, so changing them changes
 * what a test proves.
 */
using KorvelBus.Engine;
using System.Numerics;

namespace KorvelBus.Game.Tests.Driving;

public class LevelSetUpTests
{
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(1, 2, false)]
    [InlineData(1, 4, true)]
    [InlineData(1, 8, true)]
    [InlineData(1, 10, false)]
    [InlineData(2, 1, true)]
    [InlineData(2, 7, false)]
    [InlineData(2, 8, true)]
    public void The_chosen_level_opens_at_its_start_pose_a_tenth_of_a_second_after_loading(int mode, int level, bool rain)
    {
        using var w = new DrivingWorld(mode, level);
        var roots = mode == 1 ? w.Selection.levels : w.Selection.levelsTwo;
        var pose = (mode == 1 ? w.Selection.PlayerPos : w.Selection.PlayerPosTwo)[level - 1];
        Assert.True(w.Selection.Environment.ActiveSelf);
        Assert.Equal(rain, w.Selection.rain.ActiveSelf);
        // The root is still closed after the first frame, which shows that the level opens later
        // than the environment and the rain.
        Assert.False(roots[level - 1].ActiveSelf);

        w.Seconds(0.1);
        Assert.True(roots[level - 1].ActiveSelf);
        Assert.Equal(1, roots.Count(r => r.ActiveSelf));
        Assert.All(mode == 1 ? w.Selection.levelsTwo : w.Selection.levels, r => Assert.False(r.ActiveSelf));
        Assert.True(w.Selection.LevelModePanel[mode - 1].ActiveSelf);
        // 2 - mode is the index of the other mode's panel: 1 for mode 1 and 0 for mode 2.
        Assert.False(w.Selection.LevelModePanel[2 - mode].ActiveSelf);
        Assert.Equal(pose.Transform.Position, w.Bus.Transform.Position);
        Assert.True(Quaternion.Dot(pose.Transform.Rotation, w.Bus.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void Endless_mode_shows_the_endless_counter_instead_of_the_timer_and_leaves_the_levels_alone()
    {
        using var w = new DrivingWorld(mode: 3, carNumber: 2, store: s => s.SetInt("endlessCoin", 150));
        var s = w.Selection;
        Assert.True(s.levelGenerator.ActiveSelf);
        Assert.True(s.endlessCoin.ActiveSelf);
        Assert.False(s.levelTime.ActiveSelf);
        Assert.False(s.levelNo.ActiveSelf);
        Assert.False(s.gear.ActiveSelf);
        Assert.False(s.Environment.ActiveSelf);
        Assert.False(s.rain.ActiveSelf);
        Assert.Equal("  150", s.endlessCoinCounter.Text);

        // The store changes while the game runs, and the label must pick up the new value within
        // 0.35 s.
        w.Store.SetInt("endlessCoin", 200);
        w.Seconds(0.35);
        Assert.Equal("  200", s.endlessCoinCounter.Text);
        Assert.All(s.levels.Concat(s.levelsTwo).Concat(s.LevelModePanel), o => Assert.False(o.ActiveSelf));
        // Bus 2 wears BusTexture[1], so the livery is painted in endless mode too.
        Assert.Same(w.Parts.BusTexture[1], w.Parts.Body.Material.MainTexture);
    }

    [Fact]
    public void Without_endless_coins_the_counter_reads_two_spaces_and_zero()
    {
        using var w = new DrivingWorld(mode: 1);
        Assert.Equal("  0", w.Selection.endlessCoinCounter.Text);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    public void The_livery_of_the_chosen_bus_is_painted_three_tenths_of_a_second_after_loading(int car, int texture)
    {
        using var w = new DrivingWorld(mode: 2, levelNo: 5, carNumber: car);
        var parts = w.Parts;
        var liveries = parts.BusTexture;
        // Clearing the texture makes the painting visible: after 0.25 s it must not have come yet,
        // and 0.06 s later, at 0.31 s, it must have.
        parts.Body.Material.MainTexture = null;
        w.Seconds(0.25);
        Assert.Null(parts.Body.Material.MainTexture);
        w.Seconds(0.06);
        Assert.All([parts.Body, parts.Door1, parts.Door2], r => Assert.Same(liveries[texture], r.Material.MainTexture));
        // Each renderer paints its own copy of the material.
        Assert.NotSame(parts.Body.Material, parts.Door1.Material);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void A_bus_number_outside_one_to_four_keeps_the_scene_pose_and_textures(int car)
    {
        using var w = new DrivingWorld(mode: 1, levelNo: 3, carNumber: car);
        // The level still opens for such a number; only the move to the start pose and the livery
        // are left out.
        var before = w.Bus.Transform.Position;
        var texture = w.Parts.Body.Material.MainTexture;
        w.Seconds(0.5);
        Assert.True(w.Selection.levels[2].ActiveSelf);
        Assert.Equal(before, w.Bus.Transform.Position);
        Assert.Same(texture, w.Parts.Body.Material.MainTexture);
    }

    [Fact]
    public void In_mode_two_the_other_indoor_roots_keep_the_state_the_scene_gave_them()
    {
        using var w = new DrivingWorld(mode: 2, levelNo: 4);
        // Switched on by hand after loading but before the level opens, so the check shows that
        // mode two opens its own root without closing this one.
        w.Selection.levelsTwo[0].SetActive(true);
        w.Seconds(0.1);
        Assert.True(w.Selection.levelsTwo[0].ActiveSelf);
        Assert.True(w.Selection.levelsTwo[3].ActiveSelf);
    }

    [Theory]
    [InlineData(1, 12)]
    [InlineData(2, 15)]
    public void A_level_number_the_scene_does_not_hold_stops_the_set_up_without_breaking_the_frame(int mode, int level)
    {
        // Bus 2 is a valid number, so an unchanged pose and texture show that the missing level
        // stopped the set-up before the bus was placed and painted.
        using var w = new DrivingWorld(mode: mode, levelNo: level, carNumber: 2);
        var pose = w.Bus.Transform.Position;
        var texture = w.Parts.Body.Material.MainTexture;
        w.Seconds(0.5);
        Assert.All(w.Selection.levels.Concat(w.Selection.levelsTwo), r => Assert.False(r.ActiveSelf));
        Assert.True(w.Selection.LevelModePanel[mode - 1].ActiveSelf);
        Assert.Equal(pose, w.Bus.Transform.Position);
        Assert.Same(texture, w.Parts.Body.Material.MainTexture);
    }
}
