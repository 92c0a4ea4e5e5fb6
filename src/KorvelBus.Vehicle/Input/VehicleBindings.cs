using KorvelBus.Engine;

namespace KorvelBus.Vehicle;

/// <summary>
/// Keyboard and gamepad bindings of the driving actions. Both always drive, whatever the on-screen scheme; the pad
/// counts only while <see cref="InputState.GamepadConnected"/>, so it can come and go at any time.
/// </summary>
public static class VehicleBindings
{
    const float StickDeadZone = 0.15f;
    const float TriggerDeadZone = 0.05f;

    static Key[] KeysOf(VehicleAction action) => action switch
    {
        VehicleAction.Accelerate => [Key.UpArrow, Key.W],
        VehicleAction.Brake => [Key.DownArrow, Key.S],
        VehicleAction.SteerLeft => [Key.LeftArrow, Key.A],
        VehicleAction.SteerRight => [Key.RightArrow, Key.D],
        VehicleAction.Handbrake => [Key.Space],
        VehicleAction.Horn => [Key.H],
        VehicleAction.Engine => [Key.E],
        VehicleAction.LookLeft => [Key.Z],
        VehicleAction.LookRight => [Key.X],
        VehicleAction.ChangeView => [Key.C],
        _ => [],
    };

    static readonly Key[][] Keys = BuildKeyTable();

    static Key[][] BuildKeyTable()
    {
        var values = Enum.GetValues<VehicleAction>();
        var table = new Key[values.Length][];
        foreach (var a in values)
            table[(int)a] = KeysOf(a);
        return table;
    }

    static PadButton? PadButtonOf(VehicleAction action) => action switch
    {
        VehicleAction.Handbrake => PadButton.A,
        // B is the pad's back button (it pauses a level), so the horn sits on the left stick's click.
        VehicleAction.Horn => PadButton.LeftStick,
        VehicleAction.Engine => PadButton.X,
        VehicleAction.ChangeView => PadButton.Y,
        VehicleAction.LookLeft => PadButton.LeftShoulder,
        VehicleAction.LookRight => PadButton.RightShoulder,
        _ => null,
    };

    /// <summary>True while any key or pad button of the action is held.</summary>
    public static bool Held(InputState input, VehicleAction action)
    {
        foreach (var key in Keys[(int)action])
            if (input.GetKey(key))
                return true;
        return input.GamepadConnected && PadButtonOf(action) is { } b && input.GetPadButton(b);
    }

    /// <summary>True in the frame a key or pad button of the action went down.</summary>
    public static bool Pressed(InputState input, VehicleAction action)
    {
        foreach (var key in Keys[(int)action])
            if (input.GetKeyDown(key))
                return true;
        return input.GamepadConnected && PadButtonOf(action) is { } b && input.GetPadButtonDown(b);
    }

    /// <summary>True when a keyboard key of the action is held (digital input that the controller ramps).</summary>
    public static bool KeyHeld(InputState input, VehicleAction action)
    {
        foreach (var key in Keys[(int)action])
            if (input.GetKey(key))
                return true;
        return false;
    }

    /// <summary>Pad steering, -1 (left) to 1 (right); 0 without a pad.</summary>
    public static float PadSteer(InputState input) => input.GamepadConnected ? DeadZone(input.LeftStick.X, StickDeadZone) : 0f;

    public static float PadAccelerate(InputState input) => input.GamepadConnected ? DeadZone(input.RightTrigger, TriggerDeadZone) : 0f;

    public static float PadBrake(InputState input) => input.GamepadConnected ? DeadZone(input.LeftTrigger, TriggerDeadZone) : 0f;

    /// <summary>Pad look, -1 (left) to 1 (right), from the right stick.</summary>
    public static float PadLook(InputState input) => input.GamepadConnected ? DeadZone(input.RightStick.X, StickDeadZone) : 0f;

    static float DeadZone(float value, float zone)
    {
        float magnitude = MathF.Abs(value);
        if (magnitude <= zone)
            return 0f;
        return MathF.CopySign(Math.Clamp((magnitude - zone) / (1f - zone), 0f, 1f), value);
    }
}
