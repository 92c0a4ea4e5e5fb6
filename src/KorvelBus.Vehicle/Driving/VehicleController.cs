using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Vehicle;

/// <summary>
/// Drives the bus: engine, automatic gearbox, pedals, steering and ray-cast wheels with spring-damper suspension
/// and slip-based tyre grip. It pushes the bus's <see cref="RigidBody"/> with forces every physics step and never
/// moves the bus directly. Input comes from the player (keys, pad, on-screen controls, while the
/// <see cref="DrivingButtons"/> allow it) or from <see cref="InputOverride"/>.
/// </summary>
public sealed partial class VehicleController : Behaviour, IPhysicsStepListener
{
    /// <summary>The scene's first live bus, for the HUD parts that follow whichever bus there is.</summary>
    internal static VehicleController? FirstIn(Runtime runtime)
    {
        var all = runtime.Behaviours;
        for (int k = 0; k < all.Count; k++)
            if (all[k] is VehicleController v && v.Stage != BehaviourStage.Destroyed)
                return v;
        return null;
    }

    const float Gravity = 9.81f;

    readonly List<Wheel> wheels = [];
    RigidBody? body;
    PhysicsWorld? world;
    float steer;
    float throttle;
    float brake;
    float pedalHold;
    float springRate;
    float damperRate;
    int steeredCount;
    int unsteeredCount;
    long lastButtonScan = long.MinValue / 2;
    readonly List<DrivingButtons> buttonScan = [];
    const int ButtonScanInterval = 30;

    // Handling, in SI units; the defaults are a 12 t city bus.
    /// <summary>Steering lock at walking pace, degrees (turning circle radius about 11.5 m on a 6 m wheelbase).</summary>
    public float MaxSteerAngle = 28f;

    /// <summary>Steering lock left at <see cref="SteerNarrowingSpeedKmh"/> and above.</summary>
    public float HighSpeedSteerAngle = 7f;

    /// <summary>Below this speed the full lock is available.</summary>
    public float FullLockSpeedKmh = 10f;

    public float SteerNarrowingSpeedKmh = 60f;
    public float TopSpeedKmh = 70f;
    public float ReverseTopSpeedKmh = 15f;

    /// <summary>Total service brake force, newtons (60 % front).</summary>
    public float BrakeForce = 66000f;

    public float HandbrakeForce = 40000f;

    /// <summary>Seconds the brake must be held at a standstill before reverse engages (and throttle before drive returns).</summary>
    public float ReverseEngageDelay = 0.4f;

    public float StandstillSpeed = 0.4f;

    /// <summary>Tyre friction coefficient.</summary>
    public float Grip = 0.95f;

    /// <summary>Lateral force per newton of load per radian of slip.</summary>
    public float CorneringStiffness = 9f;

    public float RollingResistance = 0.012f;

    /// <summary>Drag coefficient times frontal area, m².</summary>
    public float DragArea = 5.2f;

    /// <summary>Static sag of the suspension (travel from full droop to the loaded position), m; the spring rate follows from it and the mass.</summary>
    public float SuspensionDroop = 0.12f;

    /// <summary>Travel from the loaded position to the bump stop, m.</summary>
    public float BumpTravel = 0.14f;

    public float SuspensionDamping = 0.4f;

    /// <summary>Anti-roll bar rate as a share of the spring rate.</summary>
    public float AntiRoll = 0.3f;

    /// <summary>Tyre forces act this far up towards the centre of mass (0 ground, 1 centre of mass): less roll torque.</summary>
    public float RollCentreLift = 0.25f;

    /// <summary>Lean beyond which a righting torque helps the bus back onto its wheels, degrees.</summary>
    public float StabilityAngle = 8f;

    /// <summary>Height of the ray start above the rest centre of each wheel, m.</summary>
    public float RayStartHeight = 0.6f;

    public float SteerRate = 1.6f;
    public float SteerReturnRate = 3.5f;
    public float AnalogSteerRate = 6f;
    public float ThrottleRise = 1.4f;
    public float ThrottleFall = 4f;
    public float BrakeRise = 4f;
    public float BrakeFall = 8f;

    /// <summary>The engine runs from the start of the scene until the game kills it.</summary>
    public bool EngineOnAtStart = true;

    /// <summary>
    /// Whether the engine key (and pad button) starts and kills the engine. A game that starts and kills the engine
    /// itself turns this off and gives the key to its own engine button.
    /// </summary>
    public bool EngineKeyToggles = true;

    /// <summary>The on-screen controls whose enabled flag hands the controls to the player; found in the scene when null.</summary>
    public DrivingButtons? Buttons;

    public Drivetrain Drivetrain { get; } = new();

    public bool EngineRunning { get; private set; }

    /// <summary>When set, drives instead of the player (and whatever the on-screen controls allow).</summary>
    public IVehicleInputSource? InputOverride { get; set; }

    public IReadOnlyList<Wheel> Wheels => wheels;

    public RigidBody? Body => body;

    /// <summary>Speed along the bus's forward axis, m/s (negative when reversing).</summary>
    public float ForwardSpeed { get; private set; }

    public float SpeedKmh => MathF.Abs(ForwardSpeed) * 3.6f;

    public int Gear => Drivetrain.Gear;
    public string GearLabel => Drivetrain.GearLabel;
    public float Rpm => Drivetrain.Rpm;
    public bool IsReversing => Drivetrain.Gear == Drivetrain.Reverse;

    /// <summary>Steering as applied, -1 to 1, after ramps.</summary>
    public float SteerInput => steer;

    public float ThrottleInput => throttle;
    public float BrakeInput => brake;
    public bool HandbrakeOn { get; private set; }
    public bool HornHeld { get; private set; }

    /// <summary>Average front steering angle, degrees, + to the right.</summary>
    public float SteerAngle { get; private set; }

    /// <summary>The last command the bus acted on, before ramps.</summary>
    public VehicleCommand LastCommand { get; private set; }

    /// <summary>
    /// True when the player's keys, pad and on-screen controls may drive: some set of on-screen driving buttons is
    /// enabled on a live object (or the scene has none at all, as in a bare test world).
    /// </summary>
    public bool PlayerHasControl => ActiveButtons(out bool any) != null || !any;

    public float Wheelbase
    {
        get
        {
            if (wheels.Count == 0)
                return 0f;
            return FrontAxleLocal.Z - RearAxleLocal.Z;
        }
    }

    /// <summary>Centre of the unsteered wheels in the bus's local space (the point the bus turns about).</summary>
    public Vector3 RearAxleLocal => AxleCentre(steered: false);

    public Vector3 FrontAxleLocal => AxleCentre(steered: true);

    Vector3 AxleCentre(bool steered)
    {
        var sum = Vector3.Zero;
        int n = 0;
        foreach (var w in wheels)
            if (w.IsSteered == steered)
            {
                sum += w.RestCenter;
                n++;
            }
        return n == 0 ? Vector3.Zero : sum / n;
    }

    /// <summary>The steering lock available at a speed: full at walking pace, narrowing as the bus goes faster.</summary>
    public float MaxSteerAngleAt(float speedMetresPerSecond)
    {
        float kmh = MathF.Abs(speedMetresPerSecond) * 3.6f;
        float t = Math.Clamp((kmh - FullLockSpeedKmh) / MathF.Max(SteerNarrowingSpeedKmh - FullLockSpeedKmh, 1f), 0f, 1f);
        return MaxSteerAngle + (HighSpeedSteerAngle - MaxSteerAngle) * t;
    }

    /// <summary>Adds a wheel at its loaded rest position (bus-local centre); its visual, if given, is posed every frame.</summary>
    public Wheel AddWheel(Transform? visual, Vector3 restCenter, float radius, bool steered, bool driven)
    {
        var wheel = new Wheel(visual, restCenter, radius, steered, driven);
        wheels.Add(wheel);
        springRate = 0f; // the springs are sized for the wheels there are
        return wheel;
    }

    public void StartEngine()
    {
        if (EngineRunning)
            return;
        EngineRunning = true;
        Drivetrain.SelectDrive();
    }

    public void KillEngine()
    {
        EngineRunning = false;
        Drivetrain.SelectNeutral();
    }

    protected override void Awake()
    {
        EngineRunning = EngineOnAtStart;
        if (EngineRunning)
            Drivetrain.SelectDrive();
        body = GetComponentOrThrow();
    }

    protected override void Start() => ScanForButtons();

    RigidBody GetComponentOrThrow() =>
        Owner.GetComponent<RigidBody>() ?? throw new InvalidOperationException($"'{Owner.Name}' needs a RigidBody for its VehicleController");

    protected override void OnEnable()
    {
        world = PhysicsWorld.Install(Runtime);
        world.AddStepListener(this);
        if (body != null)
            body.KeepAwake = true;
    }

    protected override void OnDisable() => world?.RemoveStepListener(this);

    protected override void Update()
    {
        bool player = InputOverride == null && PlayerHasControl;
        HornHeld = player && VehicleBindings.Held(Input, VehicleAction.Horn);
        if (player && EngineKeyToggles && VehicleBindings.Pressed(Input, VehicleAction.Engine))
        {
            if (EngineRunning)
                KillEngine();
            else
                StartEngine();
        }
    }

    protected override void LateUpdate()
    {
        foreach (var w in wheels)
        {
            if (w.Visual == null)
                continue;
            w.Visual.LocalPosition = w.RestCenter + Vector3.UnitY * w.Travel;
            w.Visual.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.SteerAngle * EulerMath.Deg2Rad)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.SpinAngle * EulerMath.Deg2Rad);
        }
    }

    /// <summary>The on-screen controls that drive now: <see cref="Buttons"/> when set, else the first live set in the scene.</summary>
    DrivingButtons? ActiveButtons(out bool any)
    {
        if (Buttons != null && Buttons.Stage != BehaviourStage.Destroyed)
        {
            any = true;
            return Buttons.IsActiveAndEnabled ? Buttons : null;
        }
        var registry = DrivingButtonsRegistry.Of(Runtime);
        registry.Prune();
        if (registry.All.Count == 0 && Time.FrameCount - lastButtonScan >= ButtonScanInterval)
            ScanForButtons();
        var all = registry.All;
        any = all.Count > 0;
        for (int k = 0; k < all.Count; k++)
            if (all[k].IsActiveAndEnabled)
                return all[k];
        return null;
    }

    /// <summary>Finds driving buttons that never woke (an inactive canvas), so they still hold the controls back.</summary>
    void ScanForButtons()
    {
        lastButtonScan = Time.FrameCount;
        buttonScan.Clear();
        Runtime.FindBehaviours(buttonScan, includeInactive: true);
        var registry = DrivingButtonsRegistry.Of(Runtime);
        foreach (var b in buttonScan)
            registry.Add(b);
        buttonScan.Clear();
    }

    VehicleCommand ReadPlayer()
    {
        var command = new VehicleCommand { SteerIsDigital = true };
        if (!PlayerHasControl)
            return command;
        var input = Input;
        var buttons = ActiveButtons(out _);
        command.Accelerate = MathF.Max(VehicleBindings.KeyHeld(input, VehicleAction.Accelerate) ? 1f : 0f, VehicleBindings.PadAccelerate(input));
        command.Brake = MathF.Max(VehicleBindings.KeyHeld(input, VehicleAction.Brake) ? 1f : 0f, VehicleBindings.PadBrake(input));
        command.Handbrake = VehicleBindings.Held(input, VehicleAction.Handbrake);
        float keys = (VehicleBindings.KeyHeld(input, VehicleAction.SteerRight) ? 1f : 0f) - (VehicleBindings.KeyHeld(input, VehicleAction.SteerLeft) ? 1f : 0f);
        float pad = VehicleBindings.PadSteer(input);
        if (buttons != null)
        {
            command.Accelerate = MathF.Max(command.Accelerate, buttons.Accelerate);
            command.Brake = MathF.Max(command.Brake, buttons.Brake);
        }
        if (keys != 0f)
            command.Steer = keys;
        else if (pad != 0f)
        {
            command.Steer = pad;
            command.SteerIsDigital = false;
        }
        else if (buttons != null)
        {
            command.Steer = buttons.Steer;
            command.SteerIsDigital = buttons.SteerIsDigital;
        }
        return command;
    }

    static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    void ApplyRamps(in VehicleCommand command, float dt)
    {
        float target = Math.Clamp(command.Steer, -1f, 1f);
        if (command.SteerIsDigital)
        {
            bool returning = target == 0f || MathF.Sign(target) != MathF.Sign(steer);
            steer = MoveTowards(steer, target, (returning ? SteerReturnRate : SteerRate) * dt);
        }
        else
            steer = MoveTowards(steer, target, AnalogSteerRate * dt);
        float accelerate = Math.Clamp(command.Accelerate, 0f, 1f);
        throttle = MoveTowards(throttle, accelerate, (accelerate > throttle ? ThrottleRise : ThrottleFall) * dt);
        float pedal = Math.Clamp(command.Brake, 0f, 1f);
        brake = MoveTowards(brake, pedal, (pedal > brake ? BrakeRise : BrakeFall) * dt);
        HandbrakeOn = command.Handbrake;
    }

    /// <summary>Brake held at a standstill selects reverse; in reverse the pedals swap, and throttle held at a standstill selects drive again.</summary>
    void UpdateDirection(in VehicleCommand command, float dt)
    {
        if (!EngineRunning)
        {
            pedalHold = 0f;
            return;
        }
        if (Drivetrain.Gear == Drivetrain.Neutral)
            Drivetrain.SelectDrive();
        bool stopped = MathF.Abs(ForwardSpeed) < StandstillSpeed;
        bool reversing = IsReversing;
        float towardsSwitch = reversing ? command.Accelerate : command.Brake;
        float other = reversing ? command.Brake : command.Accelerate;
        if (stopped && towardsSwitch > 0.1f && other < 0.1f)
        {
            pedalHold += dt;
            if (pedalHold >= ReverseEngageDelay)
            {
                pedalHold = 0f;
                if (reversing)
                    Drivetrain.SelectDrive();
                else
                    Drivetrain.SelectReverse();
            }
        }
        else
            pedalHold = 0f;
    }
}
