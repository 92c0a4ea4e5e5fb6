/*
 * Drives the bus with the Autopilot component along a generated route and checks how closely it
 * follows, how fast it goes and how it stops. Both tests build their own DrivingScene, add the
 * component to the bus and call SetRoute, after which the bus is steered through the vehicle's
 * InputOverride until Disengage clears it. TestRoute supplies the points, and a RoutePath built by
 * the test from the same points measures the deviation.
 */
using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Vehicle.Tests;

public sealed class AutopilotTests
{
    /// <summary>A straight, a tight right-angle city corner (12 m), a straight, a long left bend (20 m) and a last straight.</summary>
    static List<Vector3> TestRoute()
    {
        var points = new List<Vector3>();
        var at = Vector3.Zero;
        float heading = 0f;
        void Straight(float length)
        {
            for (float d = 0f; d < length; d += 2f)
            {
                // The point is added before moving on, so a piece never adds its own end:
                // Straight(30) adds 15 points, at 0 to 28 m, and the next piece starts by adding
                // the one at 30 m.
                points.Add(at);
                at += new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading)) * 2f;
            }
        }
        void Bend(float radius, float degrees)
        {
            // Heading change per 1 m step, in radians; positive degrees turn from +Z towards +X,
            // which is right.
            float step = 1f / radius * MathF.Sign(degrees);
            // Rounding to whole metres makes the angle approximate: 12 m and 90 degrees give
            // 18.85, so 19 steps of 1/12 rad, or 90.7 degrees.
            int count = (int)MathF.Round(MathF.Abs(degrees) * EulerMath.Deg2Rad * radius);
            for (int k = 0; k < count; k++)
            {
                points.Add(at);
                // Half the turn before the move and half after it makes the step a chord of the
                // arc, so the points do not drift off the radius.
                heading += step / 2f;
                at += new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
                heading += step / 2f;
            }
        }
        Straight(30f);
        Bend(12f, 90f);
        Straight(30f);
        Bend(20f, -120f);
        Straight(40f);
        // The end of the last straight has not been added yet, and it is the target that the
        // stopping check compares with.
        points.Add(at);
        return points;
    }

    [Fact]
    public void The_autopilot_drives_a_curved_route_within_a_metre_of_it_and_stops_at_the_end()
    {
        using var scene = new DrivingScene();
        var route = TestRoute();
        var pilot = scene.Bus.AddComponent<Autopilot>();
        pilot.SetRoute(route, stopAtEnd: true);
        Assert.True(pilot.Engaged);
        Assert.Same(pilot, scene.Vehicle.InputOverride);

        float worst = 0f;
        float fastest = 0f;
        var path = new RoutePath(route);
        // The condition is evaluated before each step, so it also serves as the per-frame sampler
        // for the worst deviation and the top speed.
        double seconds = scene.RunUntil(() =>
        {
            var p = scene.Position;
            worst = MathF.Max(worst, path.DistanceTo(new Vector2(p.X, p.Z)));
            fastest = MathF.Max(fastest, scene.Vehicle.SpeedKmh);
            return pilot.ReachedTarget;
        }, 90, "reaching the end of the route");
        Assert.True(worst < 1f, $"the bus strayed {worst:0.00} m from the route");
        Assert.InRange(fastest, 15f, 32f);
        Assert.True(Vector3.Distance(scene.Position, route[^1]) < 0.5f, $"stopped at {scene.Position}, target {route[^1]}");

        // It holds the bus there without creeping into reverse.
        scene.Run(3.0);
        Assert.False(scene.Vehicle.IsReversing);
        Assert.True(scene.Vehicle.SpeedKmh < 0.5f);
        Assert.True(seconds < 60);
    }

    [Fact]
    public void The_autopilot_drives_only_through_the_controls_so_a_killed_engine_stops_it()
    {
        using var scene = new DrivingScene();
        var pilot = scene.Bus.AddComponent<Autopilot>();
        // The engine is off before the route is set, so any movement would have to come from
        // something other than the drive train.
        scene.Vehicle.KillEngine();
        pilot.SetRoute(TestRoute(), stopAtEnd: true);
        scene.Run(3.0);
        Assert.True(scene.Vehicle.SpeedKmh < 0.5f);
        Assert.True(scene.Vehicle.LastCommand.Accelerate > 0f, "the autopilot asks for throttle like a player would");

        pilot.Disengage();
        Assert.Null(scene.Vehicle.InputOverride);
    }
}
