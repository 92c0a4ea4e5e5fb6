/*
 * Checks how keyboard, gamepad, engine state and the on-screen DrivingButtons decide whether and
 * which way the bus drives. Each test sets raw input on a DrivingScene, steps it, and reads the
 * result from the VehicleController or the bus's position. Input stays as set until a test changes
 * it, and several checks depend on a key or trigger still being held from an earlier phase.
 * ReplayTests runs one fixed input sequence in two separate scenes and compares the final poses.
 */
using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Vehicle.Tests;

public sealed class ControlTests
{
    [Fact]
    public void A_killed_engine_gives_no_drive_and_a_started_one_drives_again()
    {
        using var scene = new DrivingScene();
        Assert.True(scene.Vehicle.EngineRunning, "the engine runs from the start of the scene");
        scene.Hold(Key.UpArrow);
        scene.RunUntil(() => scene.Vehicle.SpeedKmh >= 20f, 15, "reaching 20 km/h");

        scene.Vehicle.KillEngine();
        // Speed at the moment of the cut; the throttle key stays down for the next 3 s, so the
        // loss of speed shows that throttle no longer drives.
        float before = scene.Vehicle.SpeedKmh;
        scene.Run(3.0);
        Assert.True(scene.Vehicle.SpeedKmh < before - 1f, "a killed engine must not keep the bus going");
        Assert.Equal("N", scene.Vehicle.GearLabel);
        scene.Hold(Key.UpArrow, false);
        // The bus is braked to a halt first, so that the next check measures only what throttle
        // does and not leftover coasting.
        scene.Hold(Key.DownArrow);
        scene.RunUntil(() => scene.Vehicle.SpeedKmh < 0.3f, 10, "stopping");
        scene.Hold(Key.DownArrow, false);
        var stopped = scene.Position;
        scene.Hold(Key.UpArrow);
        scene.Run(4.0);
        Assert.True(Vector3.Distance(stopped, scene.Position) < 0.05f, "throttle with the engine off moved the bus");

        // The throttle key is still held, so starting the engine is the only change that can set
        // the bus moving.
        scene.Vehicle.StartEngine();
        scene.Run(3.0);
        Assert.True(scene.Vehicle.SpeedKmh > 5f);
    }

    [Fact]
    public void A_kinematic_bus_stands_still_under_throttle_and_when_something_heavy_hits_it()
    {
        using var scene = new DrivingScene();
        // Kinematic puts the body beyond the reach of forces, so neither the drive nor the 3 t
        // crate may move it.
        scene.Body.IsKinematic = true;
        var parked = scene.Position;
        var parkedRotation = scene.Bus.Transform.Rotation;
        var crate = scene.Runtime.Create("Crate");
        crate.Transform.Position = new Vector3(-8f, 1.5f, 0f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        var crateBody = crate.AddComponent<RigidBody>();
        crateBody.Mass = 3000f;
        scene.Run(0.1);
        // The crate starts 8 m to the left of the bus and is sent towards +X at 15 m/s, straight
        // at its side.
        crateBody.Velocity = new Vector3(15f, 0f, 0f);
        scene.Hold(Key.UpArrow);
        scene.Run(3.0);
        // Compared exactly, without tolerance: a kinematic bus must not shift even by a rounding
        // error.
        Assert.Equal(parked, scene.Position);
        Assert.Equal(parkedRotation, scene.Bus.Transform.Rotation);
        // Guards against a vacuous pass: a crate that had gone through the bus would have ended up
        // further along X.
        Assert.True(crate.Transform.Position.X < -2f, "the crate should have bounced off the bus");

        // Throttle has been held since before the impact, so the bus should pull away without a
        // new key press.
        scene.Body.IsKinematic = false;
        scene.Run(3.0);
        Assert.True(scene.Vehicle.SpeedKmh > 5f, "handed back to physics, the bus drives again");
    }

    [Fact]
    public void With_the_driving_buttons_disabled_neither_keyboard_nor_pad_drives_the_bus()
    {
        // Settling is skipped so that the inactive buttons exist before the first step; the scene
        // is run for 1 s afterwards instead.
        using var scene = new DrivingScene(settle: false);
        // The only buttons sit on a canvas that has never been shown: they were never woken, yet hold the controls back.
        var canvas = scene.Runtime.Create("DriveCanvas");
        // The canvas is switched off before the component is added, which is why the buttons are
        // never woken.
        canvas.SetActive(false);
        canvas.AddComponent<DrivingButtons>();
        scene.Run(1.0);
        var start = scene.Position;
        scene.Hold(Key.UpArrow);
        scene.Hold(Key.LeftArrow);
        // Pad and keyboard are both applied, so a lock that covered only one of them would let the
        // bus move.
        scene.Input.GamepadConnected = true;
        scene.Input.RightTrigger = 1f;
        scene.Run(3.0);
        Assert.True(Vector3.Distance(start, scene.Position) < 0.05f, $"the bus moved to {scene.Position}");
        Assert.Equal(0f, scene.Vehicle.SteerInput);

        // The keys and the trigger are still held, so control must return as soon as the buttons
        // become live.
        canvas.SetActive(true);
        scene.Run(3.0);
        Assert.True(scene.Vehicle.SpeedKmh > 5f, "handed over, the keys drive");

        // A second, disabled set elsewhere changes nothing while one set is live; with both off the controls are gone.
        var hudButtons = scene.Runtime.Create("GamePlay").AddComponent<DrivingButtons>();
        hudButtons.Enabled = false;
        // One live set is enough for control, even with a disabled set beside it.
        Assert.True(scene.Vehicle.PlayerHasControl);
        canvas.SetActive(false);
        Assert.False(scene.Vehicle.PlayerHasControl);
    }

    [Fact]
    public void Brake_held_brakes_first_and_engages_reverse_only_after_the_bus_has_stopped_and_a_short_hold()
    {
        using var scene = new DrivingScene();
        // A tap at a standstill is not enough.
        scene.Hold(Key.S);
        // 0.2 s is below the hold needed for reverse, so after release the gear must still read 1.
        scene.Run(0.2);
        scene.Hold(Key.S, false);
        scene.Run(0.5);
        Assert.Equal("1", scene.Vehicle.GearLabel);

        scene.Hold(Key.UpArrow);
        scene.RunUntil(() => scene.Vehicle.SpeedKmh >= 25f, 15, "reaching 25 km/h");
        scene.Hold(Key.UpArrow, false);
        scene.Hold(Key.DownArrow);
        // This ends while the bus is still just rolling, so the check that follows catches a
        // reverse that engages before the standstill.
        double stopping = scene.RunUntil(() => scene.Vehicle.ForwardSpeed < 0.3f, 10, "stopping");
        Assert.False(scene.Vehicle.IsReversing, "reverse must wait for a standstill");
        Assert.True(stopping > 1.0);

        // RunUntil times from its own call, so this is the wait from nearly stopped to reverse,
        // without the braking time.
        double engaged = scene.RunUntil(() => scene.Vehicle.IsReversing, 3, "reverse engaging");
        Assert.InRange(engaged, 0.2, 1.5);
        Assert.Equal("R", scene.Vehicle.GearLabel);
        scene.Run(6.0);
        Assert.True(scene.Vehicle.ForwardSpeed < -1f, "holding the brake in reverse backs the bus up");
        Assert.True(scene.Vehicle.SpeedKmh <= 16f);

        // Accelerate brakes the reversing bus and, held at the stop, selects drive again.
        scene.Hold(Key.DownArrow, false);
        scene.Hold(Key.UpArrow);
        // Accelerate first has to stop the reversing bus, so the 8 s limit covers both the braking
        // and the hold.
        scene.RunUntil(() => !scene.Vehicle.IsReversing, 8, "drive engaging");
        scene.Run(3.0);
        Assert.True(scene.Vehicle.ForwardSpeed > 1f);
    }

    [Fact]
    public void A_gamepad_drives_while_it_is_plugged_in_and_stops_driving_when_pulled_out()
    {
        using var scene = new DrivingScene();
        // Trigger and stick are set while the pad is still unplugged, so their values must have no
        // effect until GamepadConnected is true.
        scene.Input.RightTrigger = 1f;
        scene.Input.LeftStick = new Vector2(1f, 0f);
        scene.Run(1.0);
        Assert.Equal(0f, scene.Vehicle.ThrottleInput); // not plugged in yet

        scene.Input.GamepadConnected = true;
        scene.Run(4.0);
        Assert.True(scene.Vehicle.SpeedKmh > 5f);
        Assert.True(scene.Vehicle.SteerInput > 0.9f);
        Assert.True(scene.Position.X > 0.5f, "the stick steers right");

        // Trigger and stick keep their full values, so zero throttle and steering can only come
        // from the pad being gone.
        scene.Input.GamepadConnected = false;
        scene.Run(1.0);
        Assert.Equal(0f, scene.Vehicle.ThrottleInput);
        Assert.Equal(0f, scene.Vehicle.SteerInput);
    }

    [Fact]
    public void The_engine_key_toggles_the_engine()
    {
        using var scene = new DrivingScene();
        // Down for one frame and up for one, so the engine toggles once; the pad button then
        // toggles it back on.
        scene.Hold(Key.E);
        scene.Host.StepFrame();
        scene.Hold(Key.E, false);
        scene.Host.StepFrame();
        Assert.False(scene.Vehicle.EngineRunning);
        scene.Input.GamepadConnected = true;
        scene.Input.SetPadButton(PadButton.X, true);
        scene.Host.StepFrame();
        Assert.True(scene.Vehicle.EngineRunning);
    }
}

public sealed class ReplayTests
{
    /// <summary>
    /// Runs the sequence in a scene of its own: 4 s of throttle, 3 s of throttle with left lock,
    /// then 2 s with Space held as well. The throttle key is never released.
    /// </summary>
    static (Vector3, Quaternion) Drive()
    {
        using var scene = new DrivingScene();
        scene.Hold(Key.UpArrow);
        scene.Run(4.0);
        scene.Hold(Key.LeftArrow);
        scene.Run(3.0);
        scene.Hold(Key.LeftArrow, false);
        scene.Hold(Key.Space);
        scene.Run(2.0);
        return (scene.Position, scene.Bus.Transform.Rotation);
    }

    [Fact]
    public void The_same_inputs_drive_the_bus_to_exactly_the_same_pose()
    {
        var first = Drive();
        var second = Drive();
        // Tuple equality compares the floats exactly, so any dependence on wall time, random
        // numbers or state left by the first run would show here.
        Assert.Equal(first, second);
        // Two buses that never moved would also be equal, so the end must be more than 10 m from
        // the origin where the bus starts.
        Assert.True(first.Item1.Length() > 10f);
    }
}
