using KorvelBus.Engine;

namespace KorvelBus.Vehicle;

/// <summary>What the engine sounds like it is doing.</summary>
public enum EngineSoundState
{
    Off,
    Starting,
    Idle,
    Load,
    Stopping,
}

/// <summary>
/// The engine's voice. Two loops, one taken at idle and one under load at about twice the speed, follow the
/// engine: their pitch is the rpm over the rpm they were taken at, and the load loop comes up with the throttle and
/// the revs. Starting the engine plays the starter and the catch before the loops take over; killing it plays the
/// run-down. The sources are the scene's; this only plays them and sets their pitch and volume.
/// </summary>
public sealed class EngineAudio : Behaviour
{
    public AudioSource Idle = null!;
    public AudioSource Load = null!;
    public AudioSource StartUp = null!;
    public AudioSource ShutDown = null!;

    /// <summary>The engine it follows; the controller on the same object when not set.</summary>
    public VehicleController? Vehicle;

    /// <summary>
    /// When set, an engine that runs from the start stays silent until the driver turns the key (<see cref="Ignite"/>)
    /// or the bus moves off, so the first thing heard of it is its start.
    /// </summary>
    public bool WaitForKey;

    /// <summary>Engine speeds at which the idle and the load loops were taken.</summary>
    public float IdleLoopRpm = 650f;
    public float LoadLoopRpm = 1300f;

    /// <summary>Seconds into the start-up sound at which the engine has caught and the loops take over.</summary>
    public float CatchTime = 1.45f;

    public float IdleVolume = 0.8f;
    public float LoadVolume = 0.9f;

    bool wasRunning;
    bool keyPending;
    float starting;
    float throttle;

    public EngineSoundState State { get; private set; }

    /// <summary>The driver turns the key: a running engine that has not been heard yet starts audibly.</summary>
    public void Ignite()
    {
        if (!keyPending)
            return;
        keyPending = false;
        BeginStart();
    }

    protected override void Start()
    {
        Vehicle ??= Owner.GetComponent<VehicleController>() ?? throw new InvalidOperationException($"'{Owner.Name}' needs a VehicleController for its EngineAudio");
        wasRunning = Vehicle.EngineRunning;
        keyPending = wasRunning && WaitForKey;
        State = wasRunning && !keyPending ? EngineSoundState.Idle : EngineSoundState.Off;
    }

    protected override void Update()
    {
        var vehicle = Vehicle!;
        bool running = vehicle.EngineRunning;
        if (running && !wasRunning)
        {
            keyPending = false;
            BeginStart();
        }
        else if (!running && wasRunning)
        {
            keyPending = false;
            BeginStop();
        }
        else if (keyPending && (vehicle.ThrottleInput > 0.05f || vehicle.SpeedKmh > 2f))
            Ignite(); // driven off without the key: start it now rather than stay silent
        wasRunning = running;

        float dt = Time.DeltaTime;
        throttle += (vehicle.ThrottleInput - throttle) * MathF.Min(1f, 8f * dt);
        switch (State)
        {
            case EngineSoundState.Starting:
                starting += dt;
                if (starting >= CatchTime)
                    State = EngineSoundState.Idle;
                break;
            case EngineSoundState.Stopping:
                if (!ShutDown.IsPlaying)
                    State = EngineSoundState.Off;
                break;
            case EngineSoundState.Idle or EngineSoundState.Load:
                Follow(vehicle.Rpm);
                break;
        }
    }

    void Follow(float rpm)
    {
        rpm = MathF.Max(rpm, IdleLoopRpm * 0.6f);
        float revs = Math.Clamp((rpm - IdleLoopRpm) / (LoadLoopRpm - IdleLoopRpm), 0f, 1f);
        State = throttle > 0.2f || revs > 0.35f ? EngineSoundState.Load : EngineSoundState.Idle;
        Idle.Pitch = Math.Clamp(rpm / IdleLoopRpm, 0.5f, 2.6f);
        Load.Pitch = Math.Clamp(rpm / LoadLoopRpm, 0.5f, 2f);
        Idle.Volume = IdleVolume * (1f - 0.65f * revs);
        Load.Volume = LoadVolume * (0.15f + 0.85f * MathF.Max(throttle, revs * 0.6f)) * (0.25f + 0.75f * revs);
        // A pause or the level end switches the bus off and its loops with it; they come back with the bus.
        if (!Idle.IsPlaying)
            Idle.Play();
        if (!Load.IsPlaying)
            Load.Play();
    }

    void BeginStart()
    {
        ShutDown.Stop();
        StartUp.Play();
        starting = 0f;
        State = EngineSoundState.Starting;
    }

    void BeginStop()
    {
        if (State == EngineSoundState.Off)
            return;
        StartUp.Stop();
        Idle.Stop();
        Load.Stop();
        ShutDown.Play();
        State = EngineSoundState.Stopping;
    }
}
