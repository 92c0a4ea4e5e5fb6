/*
 * Checks where the chase camera sits and looks, by reading the world pose of its eye while a
 * DrivingScene steps the bus. BusRig.CreateChaseCamera builds the rig for the scene's bus, and the
 * eye is the grandchild of the rig's transform that carries the Camera. The bus starts at the
 * origin facing +Z, so a camera behind it has a negative Z, and the wall and look tests rely on
 * that.
 */
using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Vehicle.Tests;

public sealed class ChaseCameraTests
{
    [Fact]
    public void The_camera_rides_behind_and_above_the_bus_and_swings_round_after_a_turn()
    {
        using var scene = new DrivingScene();
        var chase = BusRig.CreateChaseCamera(scene.Runtime, scene.Bus);
        var eye = chase.Transform.GetChild(0).GetChild(0);
        Assert.Same(eye.Owner.GetComponent<Camera>(), chase.InnerCamera);
        scene.Hold(Key.UpArrow);
        scene.Run(8.0);

        var behind = eye.Position - scene.Position;
        var forward = scene.Bus.Transform.Forward;
        // The dot product with the unit forward vector is the distance along the bus's axis, so
        // below -8 means more than 8 m behind its origin.
        Assert.True(Vector3.Dot(behind, forward) < -8f, $"camera at {eye.Position}, bus at {scene.Position}");
        Assert.True(behind.Y > 3f);
        Assert.True(Vector3.Dot(eye.Forward, forward) > 0.8f, "the camera looks the way the bus drives");

        // Through a right turn the rig lags, then settles behind the new heading.
        scene.Hold(Key.UpArrow, false);
        scene.Hold(Key.RightArrow);
        for (int k = 0; k < 5 * 60; k++)
        {
            // Throttle only below 15 km/h keeps the bus turning at a steady, moderate speed for
            // 300 frames, which is 5 s at 60 Hz.
            scene.Hold(Key.UpArrow, scene.Vehicle.SpeedKmh < 15f);
            scene.Host.StepFrame();
        }
        scene.Hold(Key.RightArrow, false);
        scene.Run(3.0);
        forward = scene.Bus.Transform.Forward;
        behind = eye.Position - scene.Position;
        // Height is removed before normalising, so only the bearing counts: a dot product under
        // -0.9 puts the camera within about 26 degrees of straight behind.
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(behind.X, 0f, behind.Z)), forward) < -0.9f, "the camera should have swung round behind the bus");
    }

    [Fact]
    public void A_static_wall_behind_the_bus_pulls_the_camera_in_unless_occlusion_is_off()
    {
        using var scene = new DrivingScene();
        var wall = scene.Runtime.Create("Wall");
        // With a depth of 0.5 m the wall spans Z -10.25 to -9.75, so its face towards the bus is
        // at -9.75 and the limit of -9.7 below lies just in front of it.
        wall.Transform.Position = new Vector3(0f, 3f, -10f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 6f, 0.5f);
        var chase = BusRig.CreateChaseCamera(scene.Runtime, scene.Bus);
        var eye = chase.Transform.GetChild(0).GetChild(0);
        scene.Run(0.5);
        Assert.True(chase.IsOccluded);
        Assert.True(eye.Position.Z > -9.7f, $"the camera should sit in front of the wall, it is at {eye.Position}");

        chase.Occlusion = false;
        scene.Run(0.2);
        Assert.False(chase.IsOccluded);
        // With occlusion off the eye goes back through the wall to its usual distance, which shows
        // that the wall was what had held it in.
        Assert.True(eye.Position.Z < -11f);
    }

    [Fact]
    public void The_view_key_moves_the_camera_to_the_drivers_seat_and_look_keys_turn_it()
    {
        using var scene = new DrivingScene();
        var chase = BusRig.CreateChaseCamera(scene.Runtime, scene.Bus);
        var eye = chase.Transform.GetChild(0).GetChild(0);
        // The key is down for one frame and up for the next, so the view is switched by a single
        // press.
        scene.Input.SetKey(Key.C, true);
        scene.Host.StepFrame();
        scene.Input.SetKey(Key.C, false);
        scene.Host.StepFrame();
        Assert.Equal(ChaseCamera.DriverView, chase.View);
        var seat = scene.Bus.Transform.Find("DriverSeat")!;
        Assert.True(Vector3.Distance(seat.Position, eye.Position) < 0.01f);

        scene.Hold(Key.Z);
        scene.Run(1.0);
        // The bus still faces +Z, so left is -X; once the key is released the view has to return
        // to +Z by itself.
        Assert.True(eye.Forward.X < -0.9f, $"looking left, the camera faces {eye.Forward}");
        scene.Hold(Key.Z, false);
        scene.Run(1.0);
        Assert.True(eye.Forward.Z > 0.99f);
    }
}
