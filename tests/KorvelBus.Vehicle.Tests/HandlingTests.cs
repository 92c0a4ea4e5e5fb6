/*
 * Measures how the bus accelerates, brakes, steers, leans, climbs and crosses a kerb, and holds
 * the figures to ranges fit for a bus. Each test drives a fresh DrivingScene through the keys and
 * reads speed, pose or wheel angles. Where a steady speed is needed, the throttle key is set anew
 * before each frame according to the current speed. The ramp and kerb tests add tilted or turned
 * boxes on top of the scene's flat road.
 */
using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Vehicle.Tests;

public sealed class HandlingTests
{
    [Fact]
    public void Full_throttle_from_rest_climbs_through_the_gears_to_50_kmh_in_a_bus_like_time_and_holds_near_70()
    {
        using var scene = new DrivingScene();
        var dash = scene.Runtime.Create("Hud").AddComponent<DashboardDisplay>();
        var gears = new List<string>();
        scene.Hold(Key.W);
        double toFifty = scene.RunUntil(() =>
        {
            // Records a gear only when it changes, so the list is the order of shifts and not one
            // entry per frame.
            if (gears.Count == 0 || gears[^1] != dash.Gear)
                gears.Add(dash.Gear);
            return scene.Vehicle.SpeedKmh >= 50f;
        }, 25, "reaching 50 km/h");
        Assert.InRange(toFifty, 10.0, 25.0);

        float top = 0f;
        // 2400 frames, or 40 s, give the bus time to reach its top speed; shifts made after 50
        // km/h go into the same list.
        for (int k = 0; k < 40 * 60; k++)
        {
            scene.Host.StepFrame();
            top = MathF.Max(top, scene.Vehicle.SpeedKmh);
            if (gears[^1] != dash.Gear)
                gears.Add(dash.Gear);
        }
        Assert.InRange(top, 66f, 72f);
        // N is filtered out, so passing through neutral during a shift is allowed, but a skipped
        // gear, a shift down or a gear taken twice fails.
        Assert.Equal(["1", "2", "3", "4", "5"], gears.Where(g => g != "N"));
        Assert.Equal((int)MathF.Round(scene.Vehicle.SpeedKmh), dash.SpeedKmh);
        Assert.InRange(dash.Rpm, 1000f, 2300f);
        Assert.InRange(MathF.Abs(scene.Position.X), 0f, 0.2f); // straight on, no drift
    }

    [Fact]
    public void Braking_from_50_kmh_stops_the_bus_within_30_m()
    {
        using var scene = new DrivingScene();
        scene.Hold(Key.UpArrow);
        scene.RunUntil(() => scene.Vehicle.SpeedKmh >= 50f, 30, "reaching 50 km/h");
        scene.Hold(Key.UpArrow, false);
        // Distance is measured from where the brake goes on. Stopping from 50 km/h (13.9 m/s)
        // within 30 m takes an average of at least 3.2 m/s².
        var start = scene.Position;
        scene.Hold(Key.DownArrow);
        double seconds = scene.RunUntil(() => scene.Vehicle.SpeedKmh < 0.3f, 10, "stopping");
        float distance = Vector3.Distance(start, scene.Position);
        Assert.InRange(distance, 8f, 30f);
        Assert.InRange(seconds, 1.5, 6.0);
    }

    [Fact]
    public void Full_lock_at_walking_pace_turns_a_circle_of_10_to_13_m_radius_with_the_inner_wheel_steering_more()
    {
        using var scene = new DrivingScene();
        scene.Hold(Key.RightArrow);
        for (int k = 0; k < 20 * 60; k++)
        {
            // Holds about 6 km/h for 20 s, slow enough for full lock and long enough for the
            // circle to become steady.
            scene.Hold(Key.UpArrow, scene.Vehicle.SpeedKmh < 6f);
            scene.Host.StepFrame();
        }
        // In a steady turn the radius is speed over yaw rate: 1.67 m/s at 0.145 rad/s gives 11.5
        // m.
        float radius = scene.Body.Velocity.Length() / MathF.Abs(scene.Body.AngularVelocity.Y);
        Assert.InRange(radius, 10f, 13f);
        Assert.Equal(scene.Vehicle.MaxSteerAngle, scene.Vehicle.SteerAngle, 0.01f);
        var frontLeft = scene.Vehicle.Wheels[0];
        var frontRight = scene.Vehicle.Wheels[1];
        Assert.True(frontRight.SteerAngle > frontLeft.SteerAngle, "the inner (right) wheel should steer more in a right turn");
        Assert.True(scene.Body.AngularVelocity.Y > 0f, "holding right should turn the bus clockwise seen from above");
    }

    [Fact]
    public void Steering_narrows_with_speed_and_the_bus_leans_out_of_a_fast_turn_a_little()
    {
        using var scene = new DrivingScene();
        // Speeds are passed in m/s, hence the division by 3.6: the lock at 50 km/h must be under
        // half of that at 5 km/h.
        Assert.True(scene.Vehicle.MaxSteerAngleAt(50f / 3.6f) < scene.Vehicle.MaxSteerAngleAt(5f / 3.6f) / 2f);
        scene.Hold(Key.RightArrow);
        for (int k = 0; k < 20 * 60; k++)
        {
            scene.Hold(Key.UpArrow, scene.Vehicle.SpeedKmh < 35f);
            scene.Host.StepFrame();
        }
        var right = scene.Bus.Transform.Right;
        // The Y part of the unit right vector is the sine of the roll, so 0.05 means 2.9 degrees.
        // In a right turn the body leans left and the right side rises, so a lean into the turn
        // would be negative and fail.
        float lean = MathF.Asin(right.Y) * EulerMath.Rad2Deg; // + when the right side rises
        Assert.InRange(lean, 0.8f, 6f);
    }

    [Fact]
    public void Steering_keys_ramp_in_and_the_wheel_centres_itself_when_released()
    {
        using var scene = new DrivingScene();
        scene.Hold(Key.LeftArrow);
        // Six frames are 0.1 s, so the input must have started to move but not yet be near full
        // lock.
        scene.Host.RunFrames(6);
        float early = scene.Vehicle.SteerInput;
        Assert.InRange(early, -0.5f, -0.05f);
        scene.Run(1.0);
        // Exact equality is intended: the ramp must end on the limit itself, and on zero after
        // release.
        Assert.Equal(-1f, scene.Vehicle.SteerInput);
        scene.Hold(Key.LeftArrow, false);
        scene.Run(0.5);
        Assert.Equal(0f, scene.Vehicle.SteerInput);
    }

    [Fact]
    public void The_bus_climbs_a_car_park_ramp_from_rest_and_stands_on_it_when_the_throttle_is_released()
    {
        using var scene = new DrivingScene();
        // A 10 % ramp starting 10 m ahead, as a thin slab tilted about X.
        var ramp = scene.Runtime.Create("Ramp");
        // The tangent of 5.7 degrees is 0.1, and a negative turn about X raises the +Z end, so the
        // ramp climbs ahead of the bus.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -5.7f * EulerMath.Deg2Rad);
        ramp.Transform.Rotation = tilt;
        // Places the slab by its near top edge: the centre is 40 m along and 0.25 m below that
        // edge, both turned with the tilt, so the edge meets the road at Z = 10.
        ramp.Transform.Position = new Vector3(0f, 0f, 10f) + Vector3.Transform(new Vector3(0f, -0.25f, 40f), tilt);
        ramp.AddComponent<BoxCollider>().Size = new Vector3(12f, 0.5f, 80f);
        scene.Hold(Key.UpArrow);
        scene.RunUntil(() => scene.Position.Z > 30f, 30, "climbing onto the ramp");
        Assert.True(scene.Position.Y > 1.2f, $"the bus should be up the ramp, it is at {scene.Position}");

        scene.Hold(Key.UpArrow, false);
        // The bus may still be rolling when the throttle is released, so it gets 6 s to come to
        // rest before its place is noted.
        scene.Run(6.0);
        var parked = scene.Position;
        scene.Run(3.0);
        Assert.True(Vector3.Distance(parked, scene.Position) < 0.05f, "the bus crept down the ramp");
        Assert.True(scene.Vehicle.SpeedKmh < 0.2f);
    }

    [Fact]
    public void The_bus_rides_up_an_ordinary_kerb_at_an_angle_without_tipping()
    {
        using var scene = new DrivingScene();
        // A 15 cm kerb across the road at a slant, and a pavement beyond it.
        var kerb = scene.Runtime.Create("Pavement");
        var slant = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 25f * EulerMath.Deg2Rad);
        kerb.Transform.Rotation = slant;
        // The near edge passes through Z = 30 on the bus's line, since the centre lies half the
        // 200 m depth beyond it. A height of 0.15 centred at 0.075 puts the bottom on the road and
        // the top at 15 cm.
        kerb.Transform.Position = new Vector3(0f, 0.075f, 30f) + Vector3.Transform(new Vector3(0f, 0f, 100f), slant);
        kerb.AddComponent<BoxCollider>().Size = new Vector3(200f, 0.15f, 200f);
        scene.Hold(Key.UpArrow);
        // Y of the bus's up vector is the cosine of its tilt, so 1 is upright and the smallest
        // value is the worst tilt.
        float lowestUp = 1f;
        for (int k = 0; k < 12 * 60; k++)
        {
            scene.Host.StepFrame();
            // Sampled after each step because the largest tilt comes while the wheels mount the
            // kerb and is gone by the end.
            lowestUp = MathF.Min(lowestUp, scene.Bus.Transform.Up.Y);
        }
        Assert.True(scene.Position.Z > 50f, $"the bus should have crossed the kerb, it is at {scene.Position}");
        Assert.True(scene.Position.Y > 0.1f, "the bus should stand on the pavement");
        // The cosine of 10 degrees is about 0.985; staying above it means that the bus never
        // tilted by 10 degrees in any direction.
        Assert.True(lowestUp > MathF.Cos(10f * EulerMath.Deg2Rad), $"the bus tilted to {MathF.Acos(lowestUp) * EulerMath.Rad2Deg:0.0} degrees");
    }
}
