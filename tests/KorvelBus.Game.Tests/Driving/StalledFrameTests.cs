using System.Numerics;
using KorvelBus.Game.Scenes;
using KorvelBus.Vehicle;
using KorvelBus.Game.Levels;
using KorvelBus.Game;

namespace KorvelBus.Game.Tests.Driving;

/// <summary>A machine that stalls for seconds at a time: the bus never jumps, and the stop it drives into still catches it.</summary>
public class StalledFrameTests
{
    [Fact]
    public void Two_second_frames_neither_teleport_the_bus_nor_skip_the_pickup_stop()
    {
        using var w = new DrivingWorld(1, 1);
        var data = DrivingLevelLoader.Shipped(1)[0];
        w.Seconds(5.1);
        w.Controller.EngineStartCalling();
        var route = new List<Vector3>();
        for (float d = data.Start.At; d < data.Pickup.At + 30f; d += 2f)
            route.Add(DrivingRoute.At(data.Route, new RoutePlace(d, data.Pickup.Offset)).Position);
        const float Cruise = 32f;
        var pilot = w.Bus.AddComponent(new Autopilot { CruiseSpeedKmh = Cruise });
        pilot.SetRoute(route, stopAtEnd: true);

        // The longest step the clock lets through is a tenth of a second (and a frame's worth of physics left
        // over): at the speed the bus was doing, a metre or so, where two seconds would be eighteen.
        float window = w.Runtime.Clock.MaximumDeltaTime + 1f / 60f;
        float worstRatio = 0f, worstJump = 0f;
        int stalls = 0;
        double started = w.Runtime.Clock.Time;
        while (!w.Controller.DoorButton.ActiveSelf && w.Runtime.Clock.Time - started < 120)
        {
            var from = w.Bus.Transform.Position;
            w.Frames(20);
            var before = w.Bus.Transform.Position;
            float speed = Vector3.Distance(from, before) / (20f / 60f);
            w.Runtime.Step(2f); // a frame that took two seconds
            w.Runtime.Input.BeginFrame();
            stalls++;
            float jump = Vector3.Distance(before, w.Bus.Transform.Position);
            worstJump = MathF.Max(worstJump, jump);
            // The frame the stop catches the bus sets it on the stop's marker, by design; every other frame is driving.
            if (w.Controller.DoorButton.ActiveSelf)
                continue;
            if (speed > 1f)
                worstRatio = MathF.Max(worstRatio, jump / (speed * window));
        }

        Assert.True(w.Controller.DoorButton.ActiveSelf, $"the bus never stopped at the pickup stop ({pilot.Remaining:0} m of route left)");
        Assert.True(stalls > 20, $"only {stalls} stalls on the way");
        Assert.True(worstRatio <= 1.3f, $"a stalled frame moved the bus {worstRatio:0.0} times as far as its speed allows in {window:0.000} s");
        Assert.True(worstJump < Cruise / 3.6f * 0.5f, $"a stalled frame moved the bus {worstJump:0.00} m");
    }
}
