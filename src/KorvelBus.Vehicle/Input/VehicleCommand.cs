namespace KorvelBus.Vehicle;

/// <summary>
/// The driver's controls for one physics step, pedal-style: <see cref="Brake"/> brakes and, held at a standstill,
/// selects reverse, exactly as the brake key does.
/// </summary>
public struct VehicleCommand
{
    /// <summary>0 to 1.</summary>
    public float Accelerate;

    /// <summary>0 to 1.</summary>
    public float Brake;

    /// <summary>-1 (full left) to 1 (full right), a share of the steering lock available at this speed.</summary>
    public float Steer;

    /// <summary>Steering comes from keys or buttons (on or off); the controller ramps it and centres it itself.</summary>
    public bool SteerIsDigital;

    public bool Handbrake;
}

/// <summary>Something other than the player that drives the bus through the player's controls (the autopilot).</summary>
public interface IVehicleInputSource
{
    void ReadCommand(VehicleController vehicle, float step, ref VehicleCommand command);
}
