namespace KorvelBus.Vehicle;

/// <summary>
/// A diesel with an automatic gearbox: R, N and five forward gears. It turns throttle and road speed into a drive
/// force at the wheels and keeps the engine speed the dashboard shows.
/// </summary>
public sealed class Drivetrain
{
    public const int Reverse = -1;
    public const int Neutral = 0;

    float shiftTimer;

    public float PeakTorque { get; set; } = 780f;
    public float IdleRpm { get; set; } = 650f;
    public float MaxRpm { get; set; } = 2300f;
    public float ShiftUpRpm { get; set; } = 1750f;
    public float ShiftDownRpm { get; set; } = 950f;
    public float[] GearRatios { get; set; } = [3.4f, 2.1f, 1.45f, 1.0f, 0.78f];
    public float ReverseRatio { get; set; } = 3.4f;
    public float FinalDrive { get; set; } = 4.9f;
    public float Efficiency { get; set; } = 0.9f;

    /// <summary>Time with no drive while a gear changes.</summary>
    public float ShiftTime { get; set; } = 0.35f;

    /// <summary>-1 reverse, 0 neutral, 1 to 5 forward.</summary>
    public int Gear { get; private set; }

    public float Rpm { get; private set; }

    public bool IsShifting => shiftTimer > 0f;

    public int TopGear => GearRatios.Length;

    static readonly string[] Labels = ["R", "N", "1", "2", "3", "4", "5", "6", "7", "8"];

    /// <summary>What the dashboard shows: "R", "N" or the gear number.</summary>
    public string GearLabel => Gear + 1 < Labels.Length ? Labels[Gear + 1] : Gear.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void SelectDrive()
    {
        if (Gear <= Neutral)
            SetGear(1);
    }

    public void SelectReverse() => SetGear(Reverse);

    public void SelectNeutral() => SetGear(Neutral);

    void SetGear(int gear)
    {
        if (gear == Gear)
            return;
        Gear = gear;
        shiftTimer = ShiftTime;
    }

    float Ratio => Gear switch { Reverse => ReverseRatio, Neutral => 0f, _ => GearRatios[Gear - 1] };

    /// <summary>
    /// Advances the engine and gearbox by one step and returns the drive force at the road, in newtons, signed along
    /// the bus's forward axis. <paramref name="wheelSpeed"/> is the driven wheels' rolling speed in m/s.
    /// </summary>
    public float Step(float dt, bool running, float throttle, float wheelSpeed, float wheelRadius)
    {
        if (!running)
        {
            Gear = Neutral;
            shiftTimer = 0f;
            Rpm = MathF.Max(0f, Rpm - 1500f * dt);
            return 0f;
        }
        if (shiftTimer > 0f)
            shiftTimer -= dt;

        float wheelRpm = MathF.Abs(wheelSpeed) / wheelRadius * 60f / (2f * MathF.PI);
        float geared = wheelRpm * Ratio * FinalDrive;
        float target = Gear == Neutral ? IdleRpm + throttle * (MaxRpm - IdleRpm) * 0.6f : MathF.Max(IdleRpm + throttle * 250f * (geared < IdleRpm ? 1f : 0f), geared);
        // The needle moves fast but not instantly: a torque converter takes up the slack at low speed.
        Rpm += (target - Rpm) * MathF.Min(1f, 12f * dt);

        if (Gear >= 1 && !IsShifting)
        {
            if (geared > ShiftUpRpm && Gear < TopGear && throttle > 0.05f)
                SetGear(Gear + 1);
            else if (Gear > 1 && geared < ShiftDownRpm)
                SetGear(Gear - 1);
        }

        if (Gear == Neutral || IsShifting || throttle <= 0f || geared >= MaxRpm)
            return 0f;
        float force = throttle * TorqueAt(MathF.Max(Rpm, IdleRpm)) * Ratio * FinalDrive * Efficiency / wheelRadius;
        return Gear == Reverse ? -force : force;
    }

    /// <summary>A flat diesel curve: full torque from 1,100 to 1,700 rpm, less at either end.</summary>
    public float TorqueAt(float rpm)
    {
        if (rpm < 1100f)
            return PeakTorque * (0.7f + 0.3f * Math.Clamp((rpm - IdleRpm) / (1100f - IdleRpm), 0f, 1f));
        if (rpm <= 1700f)
            return PeakTorque;
        return PeakTorque * (1f - 0.4f * Math.Clamp((rpm - 1700f) / (MaxRpm - 1700f), 0f, 1f));
    }
}
