using System.Drawing;
using System.Numerics;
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
/// inactive) nothing the player does drives the bus — keyboard and pad included — and the controls are hidden and
/// take no touches. Layout is in 1920 x 1080 reference pixels, steering anchored bottom-left and pedals
/// bottom-right, scaled by <see cref="LayoutScale"/>; the desktop draws from <see cref="GetScreenRect"/>,
/// <see cref="IsPressed"/> and <see cref="WheelAngle"/>.
/// </summary>
public sealed class DrivingButtons : Behaviour
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;
    const int MousePointer = int.MinValue;

    readonly bool[] pressed = new bool[5];
    int wheelPointer = -1;
    bool wheelHeld;
    float lastPointerAngle;

    // Reference-pixel layout; the x of right-anchored parts is measured from the right edge.
    public RectangleF SteerLeftRect = new(70f, 770f, 220f, 230f);
    public RectangleF SteerRightRect = new(320f, 770f, 220f, 230f);
    public Vector2 WheelCentre = new(300f, 800f);
    public float WheelRadius = 210f;
    public RectangleF AccelerateRect = new(250f, 700f, 180f, 300f);
    public RectangleF BrakeRect = new(480f, 800f, 200f, 200f);

    /// <summary>How far the on-screen wheel turns each way at full lock, degrees.</summary>
    public float WheelLock = 200f;

    /// <summary>How fast a released wheel turns back to the centre, degrees per second.</summary>
    public float WheelReturnSpeed = 600f;

    /// <summary>The on-screen wheel's angle, degrees, + clockwise (to the right).</summary>
    public float WheelAngle { get; private set; }

    /// <summary>Steering from the on-screen controls, -1 to 1.</summary>
    public float Steer { get; private set; }

    /// <summary>Arrow buttons are on or off, so the controller ramps them like keys; the wheel is analog.</summary>
    public bool SteerIsDigital => VehicleSettings.ControlScheme != VehicleSettings.SteeringWheel;

    public float Accelerate => pressed[(int)DrivingControl.Accelerate] ? 1f : 0f;
    public float Brake => pressed[(int)DrivingControl.Brake] ? 1f : 0f;

    /// <summary>Shown and taking touches: enabled on a live object.</summary>
    public bool Visible => IsActiveAndEnabled;

    public bool UsesSteeringWheel => VehicleSettings.ControlScheme == VehicleSettings.SteeringWheel;

    public bool IsPressed(DrivingControl control) => Visible && pressed[(int)control];

    /// <summary>Which parts the current scheme shows.</summary>
    public bool IsShown(DrivingControl control) => Visible && control switch
    {
        DrivingControl.SteeringWheel => UsesSteeringWheel,
        DrivingControl.SteerLeft or DrivingControl.SteerRight => !UsesSteeringWheel,
        _ => true,
    };

    /// <summary>
    /// Screen pixels per reference pixel: the fit the HUD canvases use, so the controls keep their place beside the
    /// HUD's buttons (and the wheel on its backdrop) on every screen shape, 4:3 included.
    /// </summary>
    public static float LayoutScale(ScreenInfo screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        return MathF.Min(Math.Max(1, screen.Width) / ReferenceWidth, Math.Max(1, screen.Height) / ReferenceHeight);
    }

    /// <summary>Where a part sits on the screen now, in screen pixels (the wheel as its bounding square).</summary>
    public RectangleF GetScreenRect(DrivingControl control)
    {
        var screen = Runtime.Screen;
        float scale = LayoutScale(screen);
        RectangleF r = control switch
        {
            DrivingControl.SteerLeft => SteerLeftRect,
            DrivingControl.SteerRight => SteerRightRect,
            DrivingControl.SteeringWheel => new RectangleF(WheelCentre.X - WheelRadius, WheelCentre.Y - WheelRadius, 2f * WheelRadius, 2f * WheelRadius),
            DrivingControl.Accelerate => AccelerateRect,
            _ => BrakeRect,
        };
        bool right = control is DrivingControl.Accelerate or DrivingControl.Brake;
        float x = right ? screen.Width - (r.X + r.Width) * scale : r.X * scale;
        float y = screen.Height - (ReferenceHeight - r.Y) * scale;
        return new RectangleF(x, y, r.Width * scale, r.Height * scale);
    }

    protected override void Awake() => DrivingButtonsRegistry.Of(Runtime).Add(this);

    protected override void OnDestroy() => DrivingButtonsRegistry.Of(Runtime).Remove(this);

    protected override void OnDisable() => Release();

    void Release()
    {
        Array.Clear(pressed);
        wheelHeld = false;
        wheelPointer = -1;
        WheelAngle = 0f;
        Steer = 0f;
    }

    protected override void Update()
    {
        Array.Clear(pressed);
        bool wheelScheme = UsesSteeringWheel;
        bool wheelStillHeld = false;

        var input = Input;
        if (input.GetMouseButton(0) && input.PointerPresent)
            wheelStillHeld |= Touch(MousePointer, input.PointerPosition, input.GetMouseButtonDown(0), wheelScheme);
        var touches = input.Touches;
        for (int k = 0; k < touches.Count; k++)
        {
            var t = touches[k];
            if (t.Phase != TouchPhase.Ended)
                wheelStillHeld |= Touch(t.Id, t.Position, t.Phase == TouchPhase.Began, wheelScheme);
        }

        if (!wheelStillHeld)
        {
            wheelHeld = false;
            wheelPointer = -1;
            float back = WheelReturnSpeed * Time.UnscaledDeltaTime;
            WheelAngle = MathF.Abs(WheelAngle) <= back ? 0f : WheelAngle - MathF.Sign(WheelAngle) * back;
        }
        pressed[(int)DrivingControl.SteeringWheel] = wheelHeld;

        if (wheelScheme)
            Steer = Math.Clamp(WheelAngle / WheelLock, -1f, 1f);
        else
            Steer = (pressed[(int)DrivingControl.SteerRight] ? 1f : 0f) - (pressed[(int)DrivingControl.SteerLeft] ? 1f : 0f);
    }

    /// <summary>One finger (or the mouse): presses what it is over; returns true while it holds the wheel.</summary>
    bool Touch(int id, Vector2 position, bool began, bool wheelScheme)
    {
        if (Contains(DrivingControl.Accelerate, position))
            pressed[(int)DrivingControl.Accelerate] = true;
        if (Contains(DrivingControl.Brake, position))
            pressed[(int)DrivingControl.Brake] = true;
        if (!wheelScheme)
        {
            if (Contains(DrivingControl.SteerLeft, position))
                pressed[(int)DrivingControl.SteerLeft] = true;
            if (Contains(DrivingControl.SteerRight, position))
                pressed[(int)DrivingControl.SteerRight] = true;
            return false;
        }

        var rect = GetScreenRect(DrivingControl.SteeringWheel);
        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        var offset = position - centre;
        if (!wheelHeld && began && offset.Length() <= rect.Width / 2f)
        {
            wheelHeld = true;
            wheelPointer = id;
            lastPointerAngle = PointerAngle(offset);
            return true;
        }
        if (!wheelHeld || wheelPointer != id)
            return false;
        if (offset.LengthSquared() > 1f)
        {
            // Screen y grows downwards, so this angle grows as the finger circles clockwise.
            float angle = PointerAngle(offset);
            float delta = angle - lastPointerAngle;
            if (delta > 180f)
                delta -= 360f;
            else if (delta < -180f)
                delta += 360f;
            WheelAngle = Math.Clamp(WheelAngle + delta, -WheelLock, WheelLock);
            lastPointerAngle = angle;
        }
        return true;
    }

    static float PointerAngle(Vector2 offset) => MathF.Atan2(offset.X, -offset.Y) * EulerMath.Rad2Deg;

    bool Contains(DrivingControl control, Vector2 p) => GetScreenRect(control).Contains(p.X, p.Y);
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
