using System.Drawing;
using KorvelBus.Engine;

namespace KorvelBus.Vehicle;

/// <summary>The parts of the on-screen driving controls.</summary>
public enum DrivingControl
{
    SteerLeft,
    SteerRight,
    SteeringWheel,
    Accelerate,
    Brake,
}

/// <summary>
/// The on-screen driving controls and the hand-over of control: while this component is disabled (or its object
/// inactive) nothing the player does drives the bus, keyboard and pad included, and the controls are hidden.
/// The controls are widgets of the engine's UI on the HUD canvas (see <see cref="DrivingControlsLayout"/>): hold
/// buttons for the pedals and the arrows, and a dial for the steering wheel, so the UI system does the
/// hit-testing and scripts press and drag them like any other widget. This component reads them once a frame.
/// </summary>
public sealed class DrivingButtons : Behaviour
{
    /// <summary>The object holding the control widgets; shown while this component is live.</summary>
    public SceneObject? Root;
    public Button? SteerLeftButton;
    public Button? SteerRightButton;
    public Dial? Wheel;
    public Button? AccelerateButton;
    public Button? BrakeButton;

    /// <summary>The bus whose steering the wheel shows while keys or the pad steer; found in the scene when null.</summary>
    public VehicleController? Vehicle;

    /// <summary>How far the on-screen wheel turns each way at full lock, degrees.</summary>
    public float WheelLock = 200f;

    /// <summary>How fast a released wheel turns back to the centre, degrees per second.</summary>
    public float WheelReturnSpeed = 600f;

    bool wheelScheme;
    bool schemeShown;

    /// <summary>The on-screen wheel's angle, degrees, + clockwise (to the right).</summary>
    public float WheelAngle => Wheel?.Angle ?? 0f;

    /// <summary>Steering from the on-screen controls, -1 to 1.</summary>
    public float Steer { get; private set; }

    /// <summary>Arrow buttons are on or off, so the controller ramps them like keys; the wheel is analog.</summary>
    public bool SteerIsDigital => VehicleSettings.ControlScheme != VehicleSettings.SteeringWheel;

    public float Accelerate => IsPressed(DrivingControl.Accelerate) ? 1f : 0f;
    public float Brake => IsPressed(DrivingControl.Brake) ? 1f : 0f;

    /// <summary>Shown and taking touches: enabled on a live object.</summary>
    public bool Visible => IsActiveAndEnabled;

    public bool UsesSteeringWheel => VehicleSettings.ControlScheme == VehicleSettings.SteeringWheel;

    public bool IsPressed(DrivingControl control) => Visible && control switch
    {
        DrivingControl.SteeringWheel => Wheel is { IsHeld: true } && UsesSteeringWheel,
        _ => ButtonOf(control) is { IsPressed: true } b && b.Owner.ActiveInHierarchy,
    };

    /// <summary>Which parts the current scheme shows.</summary>
    public bool IsShown(DrivingControl control) => Visible && control switch
    {
        DrivingControl.SteeringWheel => UsesSteeringWheel,
        DrivingControl.SteerLeft or DrivingControl.SteerRight => !UsesSteeringWheel,
        _ => true,
    };

    /// <summary>The widget of a part.</summary>
    public UiElement? WidgetOf(DrivingControl control) => control == DrivingControl.SteeringWheel ? Wheel : ButtonOf(control);

    Button? ButtonOf(DrivingControl control) => control switch
    {
        DrivingControl.SteerLeft => SteerLeftButton,
        DrivingControl.SteerRight => SteerRightButton,
        DrivingControl.Accelerate => AccelerateButton,
        DrivingControl.Brake => BrakeButton,
        _ => null,
    };

    /// <summary>Where a part sits on the screen now, in screen pixels (the wheel as its bounding square).</summary>
    public RectangleF GetScreenRect(DrivingControl control)
    {
        var widget = WidgetOf(control);
        if (widget == null)
            return RectangleF.Empty;
        // Laid out as if shown, so a hidden part still reports its place.
        var r = UiSystem.Of(Runtime).GetScreenRect(widget);
        return new RectangleF(r.X, r.Y, r.Width, r.Height);
    }

    protected override void Awake()
    {
        DrivingButtonsRegistry.Of(Runtime).Add(this);
        if (Root == null)
            DrivingControlsLayout.Build(this);
        ShowScheme(force: true);
        Root!.SetActive(Enabled);
    }

    protected override void OnDestroy() => DrivingButtonsRegistry.Of(Runtime).Remove(this);

    protected override void OnEnable()
    {
        Root?.SetActive(true);
        ShowScheme(force: true);
    }

    protected override void OnDisable()
    {
        // Taken away, the controls let go: the wheel is centred and nothing stays held.
        if (Wheel != null)
            Wheel.Angle = 0f;
        Steer = 0f;
        if (Root != null && !Root.IsDestroyed)
            Root.SetActive(false);
    }

    void ShowScheme(bool force)
    {
        bool wheel = UsesSteeringWheel;
        if (!force && schemeShown && wheel == wheelScheme)
            return;
        wheelScheme = wheel;
        schemeShown = true;
        Wheel?.Owner.SetActive(wheel);
        SteerLeftButton?.Owner.SetActive(!wheel);
        SteerRightButton?.Owner.SetActive(!wheel);
    }

    protected override void Update()
    {
        ShowScheme(force: false);
        if (!wheelScheme || Wheel == null)
        {
            Steer = (IsPressed(DrivingControl.SteerRight) ? 1f : 0f) - (IsPressed(DrivingControl.SteerLeft) ? 1f : 0f);
            return;
        }
        Wheel.Lock = WheelLock;
        if (Wheel.IsHeld)
        {
            Steer = Math.Clamp(Wheel.Angle / WheelLock, -1f, 1f);
            return;
        }
        // Let go, the wheel shows what the bus steers, so keys and the pad turn it too; with nothing steering it
        // turns back to the centre.
        Steer = 0f;
        float target = SteeringShown() * WheelLock;
        float step = WheelReturnSpeed * Time.UnscaledDeltaTime;
        float a = Wheel.Angle;
        Wheel.Angle = MathF.Abs(target - a) <= step ? target : a + MathF.Sign(target - a) * step;
    }

    float SteeringShown()
    {
        if (Vehicle == null || Vehicle.Stage == BehaviourStage.Destroyed)
            Vehicle = VehicleController.FirstIn(Runtime);
        return Vehicle?.SteerInput ?? 0f;
    }
}

/// <summary>The runtime's on-screen driving controls; a scene may carry more than one set.</summary>
internal sealed class DrivingButtonsRegistry
{
    readonly List<DrivingButtons> all = [];

    public static DrivingButtonsRegistry Of(KorvelBus.Engine.Runtime runtime)
    {
        var registry = runtime.GetModule<DrivingButtonsRegistry>();
        if (registry == null)
        {
            registry = new DrivingButtonsRegistry();
            runtime.SetModule(registry);
        }
        return registry;
    }

    public IReadOnlyList<DrivingButtons> All => all;

    public void Add(DrivingButtons buttons)
    {
        if (!all.Contains(buttons))
            all.Add(buttons);
    }

    public void Remove(DrivingButtons buttons) => all.Remove(buttons);

    public void Prune()
    {
        for (int k = all.Count - 1; k >= 0; k--)
            if (all[k].Stage == BehaviourStage.Destroyed)
                all.RemoveAt(k);
    }
}
