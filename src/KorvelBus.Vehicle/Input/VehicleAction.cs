namespace KorvelBus.Vehicle;

/// <summary>What the driver can do; keys, pad and on-screen controls are bindings to these.</summary>
public enum VehicleAction
{
    Accelerate,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    Horn,
    Engine,
    LookLeft,
    LookRight,
    ChangeView,
}
