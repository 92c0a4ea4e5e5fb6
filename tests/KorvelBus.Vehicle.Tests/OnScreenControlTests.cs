/*
 * Plays the bus through the on-screen DrivingButtons and through keys and gamepad, checking both
 * what the buttons report and how the vehicle answers. Every test sets the static ControlScheme
 * before it builds its DrivingScene, then adds the buttons to a new object and runs some frames
 * before it asks GetScreenRect where to press. Input put into scene.Input shows in the results
 * only after further frames, so each assertion follows a Run or a StepFrame.
 */
using System.Drawing;
using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Vehicle.Tests;

/// <summary>The on-screen controls read the pointer and touches; both tests set the package-wide scheme themselves.</summary>
public sealed class OnScreenControlTests
{
    static Vector2 Middle(RectangleF r) => new(r.X + r.Width / 2f, r.Y + r.Height / 2f);

    [Fact]
    public void Arrow_buttons_steer_and_a_second_finger_on_the_pedal_drives_on_any_screen_size()
    {
        VehicleSettings.ControlScheme = VehicleSettings.ArrowButtons;
        using var scene = new DrivingScene(settle: false);
        // The size is set before the first run, so the layout is judged at 2400 by 1080: the
        // pedal's left edge must lie past the middle, 1200.
        scene.Runtime.Screen.Width = 2400;
        scene.Runtime.Screen.Height = 1080;
        var buttons = scene.Runtime.Create("GamePlay").AddComponent<DrivingButtons>();
        scene.Run(1.0);

        var pedal = buttons.GetScreenRect(DrivingControl.Accelerate);
        Assert.True(pedal.Right <= 2400f && pedal.X > 1200f, $"the pedal should sit bottom-right, it is at {pedal}");
        // Different touch ids stand for two fingers. Neither touch is ended, so steering and
        // driving must both hold through the six seconds.
        scene.Input.SetTouch(new TouchPoint(1, Middle(buttons.GetScreenRect(DrivingControl.SteerRight)), TouchPhase.Began));
        scene.Input.SetTouch(new TouchPoint(2, Middle(pedal), TouchPhase.Began));
        scene.Run(6.0);
        Assert.True(buttons.IsPressed(DrivingControl.SteerRight) && buttons.IsPressed(DrivingControl.Accelerate));
        Assert.True(scene.Vehicle.SpeedKmh > 5f);
        Assert.True(scene.Position.X > 1f, $"the bus should have turned right, it is at {scene.Position}");

        // Taken away, the controls let go and hide.
        buttons.Enabled = false;
        // Both fingers are still down here, so the release must come from disabling the component.
        scene.Host.StepFrame();
        Assert.False(buttons.IsPressed(DrivingControl.Accelerate));
        Assert.False(buttons.IsShown(DrivingControl.SteerRight));
    }

    [Fact]
    public void The_steering_wheel_follows_a_drag_round_its_centre_and_springs_back_when_let_go()
    {
        VehicleSettings.ControlScheme = VehicleSettings.SteeringWheel;
        using var scene = new DrivingScene(settle: false);
        var buttons = scene.Runtime.Create("GamePlay").AddComponent<DrivingButtons>();
        scene.Run(0.2);
        Assert.True(buttons.IsShown(DrivingControl.SteeringWheel));
        Assert.False(buttons.IsShown(DrivingControl.SteerLeft));

        var wheel = buttons.GetScreenRect(DrivingControl.SteeringWheel);
        var centre = Middle(wheel);
        // A third of the width is two thirds of the wheel's radius, which keeps the whole drag
        // inside the wheel.
        float r = wheel.Width / 3f;
        scene.Input.SetPointerPosition(centre + new Vector2(0f, -r)); // top of the wheel
        scene.Input.SetMouseButton(0, true);
        scene.Host.StepFrame();
        // Drag clockwise a quarter turn, to the wheel's right side.
        for (int k = 1; k <= 10; k++)
        {
            // Ten steps of 9 degrees, measured clockwise from the top. Screen Y grows downwards,
            // hence the minus on the cosine: at k = 10 the offset is (r, 0), the right side.
            float a = k * 9f * EulerMath.Deg2Rad;
            scene.Input.SetPointerPosition(centre + new Vector2(MathF.Sin(a) * r, -MathF.Cos(a) * r));
            scene.Host.StepFrame();
        }
        Assert.Equal(90f, buttons.WheelAngle, 0.5f);
        Assert.True(buttons.Steer > 0.3f);
        scene.Run(0.5);
        Assert.True(scene.Vehicle.SteerInput > 0.3f, "the bus steers right with the wheel");

        scene.Input.SetMouseButton(0, false);
        scene.Run(0.5);
        // Compared without a tolerance: the wheel must come to rest at exactly zero.
        Assert.Equal(0f, buttons.WheelAngle);
        Assert.False(buttons.IsPressed(DrivingControl.SteeringWheel));
    }

    [Fact]
    public void The_on_screen_wheel_turns_with_the_keys_and_the_pad_and_still_leaves_the_steering_to_them()
    {
        VehicleSettings.ControlScheme = VehicleSettings.SteeringWheel;
        using var scene = new DrivingScene(settle: false);
        var buttons = scene.Runtime.Create("GamePlay").AddComponent<DrivingButtons>();
        scene.Run(0.2);

        scene.Hold(Key.RightArrow);
        scene.Run(1.0);
        Assert.True(buttons.WheelAngle > 100f, $"the wheel should turn right with the key, it is at {buttons.WheelAngle}");
        Assert.Equal(0f, buttons.Steer); // the wheel shows the steering; it does not add to it
        scene.Hold(Key.RightArrow, false);
        scene.Run(1.0);
        Assert.Equal(0f, buttons.WheelAngle);

        // The pad comes in only after the key is let go and the wheel is back at zero, so a
        // negative angle can only come from the stick.
        scene.Input.GamepadConnected = true;
        scene.Input.LeftStick = new Vector2(-1f, 0f);
        scene.Run(1.0);
        Assert.True(buttons.WheelAngle < -100f, $"the wheel should turn left with the stick, it is at {buttons.WheelAngle}");
    }
}
