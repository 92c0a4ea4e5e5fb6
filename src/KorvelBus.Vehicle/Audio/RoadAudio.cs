using KorvelBus.Engine;

namespace KorvelBus.Vehicle;

/// <summary>
/// The sounds of the bus on the road: the tyres squeal when they slide (a sharp turn taken fast, a hard stop), and
/// the brakes let out their air when the bus comes to a halt.
/// </summary>
public sealed class RoadAudio : Behaviour
{
    public AudioSource Squeal = null!;
    public AudioSource BrakeAir = null!;

    /// <summary>The bus it listens to; the controller on the same object when not set.</summary>
    public VehicleController? Vehicle;

    /// <summary>Tyre slip, degrees, where the squeal starts and where it is at full voice.</summary>
    public float SlipStart = 5f;
    public float SlipFull = 12f;

    /// <summary>A halt counts once the bus has gone faster than this, km/h, since the last one.</summary>
    public float MovingKmh = 8f;

    bool moving;
    float squeal;

    protected override void Start() =>
        Vehicle ??= Owner.GetComponent<VehicleController>() ?? throw new InvalidOperationException($"'{Owner.Name}' needs a VehicleController for its RoadAudio");

    protected override void Update()
    {
        var vehicle = Vehicle!;
        float kmh = vehicle.SpeedKmh;
        float slip = 0f;
        var wheels = vehicle.Wheels;
        for (int k = 0; k < wheels.Count; k++)
            if (wheels[k].IsGrounded)
                slip = MathF.Max(slip, MathF.Abs(wheels[k].SlipAngle));
        float target = Math.Clamp((slip - SlipStart) / (SlipFull - SlipStart), 0f, 1f);
        if (vehicle.BrakeInput > 0.8f && kmh > 25f)
            target = MathF.Max(target, 0.6f);
        // Rolling slowly, even a full lock only scrubs: the squeal comes in from town speeds.
        target *= Math.Clamp((kmh - 15f) / 10f, 0f, 1f);
        squeal += (target - squeal) * MathF.Min(1f, 10f * Time.DeltaTime);
        if (squeal > 0.02f)
        {
            Squeal.Volume = 0.7f * squeal;
            Squeal.Pitch = 0.9f + 0.2f * squeal;
            if (!Squeal.IsPlaying)
                Squeal.Play();
        }
        else if (Squeal.IsPlaying)
            Squeal.Stop();

        if (kmh > MovingKmh)
            moving = true;
        else if (moving && kmh < 0.5f)
        {
            moving = false;
            BrakeAir.Play();
        }
    }
}
