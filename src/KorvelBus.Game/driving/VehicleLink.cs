global using BusChaseCamera = KorvelBus.Game.Placeholders.StandInChaseCamera;
using System.Numerics;
using KorvelBus.Engine;
using KorvelBus.Game.Placeholders;

namespace KorvelBus.Game;

/// <summary>
/// Every call the driving scene makes into the vehicle package goes through here, so the package can be swapped
/// in one place.
/// </summary>
public static class VehicleLink
{
    public const int ArrowButtons = 0;
    public const int SteeringWheel = 2;

    // The front end keeps the scheme in the same place, so both scenes agree on it.
    public static int ControlScheme => VehicleSchemeSetting.Current;

    public static void SetControlScheme(int scheme) => VehicleSchemeSetting.Set(scheme);

    public static void EnableDrivingButtons(SceneObject owner, bool enabled)
    {
        var buttons = owner.GetComponent<StandInDrivingButtons>();
        if (buttons != null)
            buttons.Enabled = enabled;
    }

    public static bool DrivingButtonsEnabled(SceneObject owner) => owner.GetComponent<StandInDrivingButtons>()?.Enabled ?? false;

    public static void EnableDashboard(SceneObject owner, bool enabled)
    {
        var dashboard = owner.GetComponent<StandInDashboard>();
        if (dashboard != null)
            dashboard.Enabled = enabled;
    }

    public static bool DashboardEnabled(SceneObject owner) => owner.GetComponent<StandInDashboard>()?.Enabled ?? false;

    public static void KillEngine(SceneObject bus) => Controller(bus).EngineRunning = false;

    public static void StartEngine(SceneObject bus) => Controller(bus).EngineRunning = true;

    public static bool EngineRunning(SceneObject bus) => Controller(bus).EngineRunning;

    public static void SetKinematic(SceneObject bus, bool kinematic) => Body(bus).IsKinematic = kinematic;

    public static bool IsKinematic(SceneObject bus) => Body(bus).IsKinematic;

    /// <summary>The camera the rig drives: the camera component on child 0 of its child 0.</summary>
    public static Camera InnerCamera(BusChaseCamera rig) =>
        rig.Transform.GetChild(0).GetChild(0).Owner.GetComponent<Camera>()
        ?? throw new InvalidOperationException($"chase camera rig '{rig.Owner.Name}' has no camera on child 0 of child 0");

    static StandInVehicleController Controller(SceneObject bus) =>
        bus.GetComponent<StandInVehicleController>() ?? throw new InvalidOperationException($"'{bus.Name}' has no vehicle controller");

    static StandInBody Body(SceneObject bus) =>
        bus.GetComponent<StandInBody>() ?? throw new InvalidOperationException($"'{bus.Name}' has no physics body");

    // ---------------------------------------------------------------- scene building

    /// <summary>Gives the bus object its physics body and vehicle controller.</summary>
    public static void AddBusPhysics(SceneObject bus, bool startKinematic)
    {
        bus.AddComponent(new StandInBody { IsKinematic = startKinematic });
        bus.AddComponent<StandInVehicleController>();
    }

    /// <summary>Puts the on-screen driving buttons and dashboard display components on a HUD object.</summary>
    public static void AddDrivingHud(SceneObject owner)
    {
        owner.AddComponent<StandInDrivingButtons>();
        owner.AddComponent<StandInDashboard>();
    }

    /// <summary>Builds the chase camera rig following <paramref name="bus"/>: rig, arm (child 0), camera (child 0 of the arm).</summary>
    public static BusChaseCamera BuildChaseCamera(Runtime runtime, SceneObject bus, Vector3 armOffset, float pitchDegrees)
    {
        var rigObject = runtime.Create("Cam");
        var rig = rigObject.AddComponent(new StandInChaseCamera { Target = bus });
        var arm = rigObject.AddChild("Arm");
        arm.Transform.LocalPosition = armOffset;
        var eye = arm.AddChild("ChaseCamera");
        eye.Transform.LocalEulerAngles = new Vector3(pitchDegrees, 0f, 0f);
        eye.AddComponent(new Camera { Priority = 0, FieldOfView = 60f });
        return rig;
    }
}
