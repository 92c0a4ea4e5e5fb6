global using BusChaseCamera = KorvelBus.Vehicle.ChaseCamera;
using System.Numerics;
using KorvelBus.Engine;
using KorvelBus.Vehicle;

namespace KorvelBus.Game;

/// <summary>
/// Every call the game makes into the vehicle package goes through here (the driving scene's parts, and the
/// package-wide control scheme that the menus and the driving scene both set), so the rest of the game does not
/// depend on where the package keeps them.
/// </summary>
public static class VehicleLink
{
    public const int ArrowButtons = VehicleSettings.ArrowButtons;
    public const int SteeringWheel = VehicleSettings.SteeringWheel;

    public static int ControlScheme => VehicleSettings.ControlScheme;

    /// <summary>Sets the package-wide control scheme (0 arrow buttons, 2 steering wheel).</summary>
    public static void SetControlScheme(int scheme) => VehicleSettings.ControlScheme = scheme;

    public static void EnableDrivingButtons(SceneObject owner, bool enabled)
    {
        var buttons = owner.GetComponent<DrivingButtons>();
        if (buttons != null)
            buttons.Enabled = enabled;
    }

    public static bool DrivingButtonsEnabled(SceneObject owner) => owner.GetComponent<DrivingButtons>()?.Enabled ?? false;

    public static void EnableDashboard(SceneObject owner, bool enabled)
    {
        var dashboard = owner.GetComponent<DashboardDisplay>();
        if (dashboard != null)
            dashboard.Enabled = enabled;
    }

    public static bool DashboardEnabled(SceneObject owner) => owner.GetComponent<DashboardDisplay>()?.Enabled ?? false;

    public static void KillEngine(SceneObject bus) => Controller(bus).KillEngine();

    public static void StartEngine(SceneObject bus) => Controller(bus).StartEngine();

    public static bool EngineRunning(SceneObject bus) => Controller(bus).EngineRunning;

    public static string GearLabel(SceneObject bus) => Controller(bus).GearLabel;

    public static float SpeedKmh(SceneObject bus) => Controller(bus).SpeedKmh;

    /// <summary>Makes the bus drive as <paramref name="handling"/> says.</summary>
    public static void ApplyHandling(SceneObject bus, VehicleHandling handling) => handling.ApplyTo(Controller(bus));

    public static void SetKinematic(SceneObject bus, bool kinematic) => Body(bus).IsKinematic = kinematic;

    public static bool IsKinematic(SceneObject bus) => Body(bus).IsKinematic;

    /// <summary>The camera the rig drives: the camera component on child 0 of its child 0.</summary>
    public static Camera InnerCamera(BusChaseCamera rig) =>
        rig.InnerCamera ?? throw new InvalidOperationException($"chase camera rig '{rig.Owner.Name}' has no camera on child 0 of child 0");

    static VehicleController Controller(SceneObject bus) =>
        bus.GetComponent<VehicleController>() ?? throw new InvalidOperationException($"'{bus.Name}' has no vehicle controller");

    static RigidBody Body(SceneObject bus) =>
        bus.GetComponent<RigidBody>() ?? throw new InvalidOperationException($"'{bus.Name}' has no physics body");

    // ---------------------------------------------------------------- scene building

    /// <summary>The bus object with its physics body, colliders, wheels and vehicle controller.</summary>
    public static SceneObject CreateBus(Runtime runtime, string name, bool startKinematic)
    {
        var bus = BusRig.Create(runtime, Vector3.Zero, Quaternion.Identity, name);
        Body(bus).IsKinematic = startKinematic;
        // The game starts and kills the engine itself; its engine key is the engine button's (see HudKeys).
        Controller(bus).EngineKeyToggles = false;
        return bus;
    }

    /// <summary>
    /// Puts the on-screen driving buttons and the dashboard on a HUD object, bound to the bus. Both start switched off:
    /// the player gets the bus only when the controls are handed over.
    /// </summary>
    public static void AddDrivingHud(SceneObject owner, SceneObject bus)
    {
        var buttons = owner.AddComponent<DrivingButtons>();
        buttons.Enabled = false;
        // Laid out now rather than when the scene wakes, so the HUD can put key caps beside the pedals and arrows.
        DrivingControlsLayout.Build(buttons);
        var vehicle = Controller(bus);
        vehicle.Buttons = buttons;
        buttons.Vehicle = vehicle;
        owner.AddComponent(new DashboardDisplay { Vehicle = vehicle }).Enabled = false;
    }

    /// <summary>The on-screen pedals and arrows: accelerate, brake, steer left, steer right (null where not built).</summary>
    public static (Button? Accelerate, Button? Brake, Button? Left, Button? Right) DrivingControls(SceneObject owner)
    {
        var b = owner.GetComponent<DrivingButtons>();
        return (b?.AccelerateButton, b?.BrakeButton, b?.SteerLeftButton, b?.SteerRightButton);
    }

    public static BusChaseCamera CreateChaseCamera(Runtime runtime, SceneObject bus) => BusRig.CreateChaseCamera(runtime, bus, "Cam");
}
