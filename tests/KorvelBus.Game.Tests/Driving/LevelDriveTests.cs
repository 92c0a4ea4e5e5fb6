/*
 * Drives the bus with an autopilot through each shipped level, one theory case per mode and level.
 * The test starts the engine, switches off the pickup stop, turns the lane into a list of points
 * and then steps the game until the pilot arrives or the time is up. The points come from the
 * level data while the bus runs in the built scene, so the test also shows that the two agree.
 */
using System.Numerics;
using KorvelBus.Game.Scenes;
using KorvelBus.Vehicle;
using KorvelBus.Game.Levels;
using KorvelBus.Game;

namespace KorvelBus.Game.Tests.Driving;

public class LevelDriveTests
{
    public static TheoryData<int, int> Levels()
    {
        var data = new TheoryData<int, int>();
        foreach (int mode in new[] { 1, 2 })
            for (int level = 1; level <= DrivingLevelLoader.LevelsPerMode; level++)
                data.Add(mode, level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_bus_can_drive_each_level_from_its_start_past_the_pickup_to_the_drop_stop_in_half_its_time(int mode, int level)
    {
        using var w = new DrivingWorld(mode, level);
        var data = DrivingLevelLoader.Shipped(mode)[level - 1];
        w.Seconds(5.1);
        w.Controller.EngineStartCalling();
        // The road alone is under test: the pickup stop would park the bus (the whole level is the bot's test).
        var root = mode == 1 ? w.Selection.levels[level - 1] : w.Selection.levelsTwo[level - 1];
        root.Transform.Find("PickupStop")!.Owner.SetActive(false);

        // Along the lane the stops are in (round the far side of anything standing in it), every two metres, ending
        // on the drop stop's mark.
        var route = new List<Vector3>();
        for (float d = data.Start.At; d < data.Drop.At; d += 2f)
            route.Add(DrivingRoute.At(data.Route, new RoutePlace(d, data.LaneAt(d, data.Drop.Offset))).Position);
        route.Add(DrivingRoute.At(data.Route, data.Drop).Position);
        var pilot = w.Bus.AddComponent(new Autopilot { CruiseSpeedKmh = 32f });
        pilot.SetRoute(route, stopAtEnd: true);

        // Level 1 gets 270 s and level 10 gets 360 s; the bus must arrive in half of that, 135 s
        // and 180 s.
        float limit = 270f + 10f * (level - 1);
        float worstOffRoute = 0f;
        double started = w.Runtime.Clock.Time;
        while (!pilot.ReachedTarget && w.Runtime.Clock.Time - started < limit / 2f)
        {
            // The bus is checked once every 30 frames, so the worst drift is the largest one
            // sampled.
            w.Frames(30);
            worstOffRoute = MathF.Max(worstOffRoute, pilot.CrossTrackError);
            Assert.True(w.Bus.Transform.Position.Y > -0.5f, $"{data.File}: the bus fell off at {w.Bus.Transform.Position}");
        }
        Assert.True(pilot.ReachedTarget, $"{data.File}: {pilot.Remaining:0} m short of the drop stop after {limit / 2f} s");
        // On a 9 m road this allows 3 m of drift: half the width less 1.5 m.
        Assert.True(worstOffRoute < data.RoadWidth / 2f - 1.5f, $"{data.File}: {worstOffRoute:0.0} m off the lane");
        var drop = w.Parts.DropPoint[LevelSlots.Of(mode, level)!.Value].Transform.GetChild(0).Position;
        Assert.True(Vector3.Distance(drop, w.Bus.Transform.Position) < 3f, $"{data.File}: stopped {Vector3.Distance(drop, w.Bus.Transform.Position):0.0} m from the drop stop");
    }
}
