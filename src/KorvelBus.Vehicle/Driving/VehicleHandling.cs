namespace KorvelBus.Vehicle;

/// <summary>
/// How one bus drives: the settings a bus model changes on the controller. <see cref="Default"/> is the 12 t city
/// bus the controller starts as; <see cref="FromRatings"/> turns four ratings from 0 to 1 (engine, top speed,
/// steering, brakes) into settings, the default bus sitting near the middle of each range.
/// </summary>
public sealed record VehicleHandling(
    float PeakTorque,
    float ThrottleRise,
    float TopSpeedKmh,
    float MaxSteerAngle,
    float SteerRate,
    float BrakeForce)
{
    public static VehicleHandling Default { get; } = new(780f, 1.4f, 70f, 28f, 1.6f, 66000f);

    /// <summary>Settings from ratings 0 to 1; a stronger engine also answers the pedal faster.</summary>
    public static VehicleHandling FromRatings(float engine, float topSpeed, float steering, float brakes)
    {
        engine = Math.Clamp(engine, 0f, 1f);
        topSpeed = Math.Clamp(topSpeed, 0f, 1f);
        steering = Math.Clamp(steering, 0f, 1f);
        brakes = Math.Clamp(brakes, 0f, 1f);
        return new VehicleHandling(
            PeakTorque: 520f + 600f * engine,
            ThrottleRise: 0.95f + engine,
            TopSpeedKmh: 55f + 35f * topSpeed,
            MaxSteerAngle: 22f + 8f * steering,
            SteerRate: 0.75f + steering,
            BrakeForce: 40000f + 40000f * brakes);
    }

    public void ApplyTo(VehicleController vehicle)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        vehicle.Drivetrain.PeakTorque = PeakTorque;
        vehicle.ThrottleRise = ThrottleRise;
        vehicle.TopSpeedKmh = TopSpeedKmh;
        vehicle.MaxSteerAngle = MaxSteerAngle;
        vehicle.SteerRate = SteerRate;
        vehicle.BrakeForce = BrakeForce;
    }
}
