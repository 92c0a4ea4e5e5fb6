using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Vehicle;

/// <summary>
/// Builds a bus for scenes and tests: tag "Player", a 12 t body with a low centre of mass, two box colliders and
/// four wheels on a 6 m wheelbase. Wheel objects "WheelFL", "WheelFR", "WheelRL", "WheelRR" are children the
/// controller poses every frame (steer, spin, suspension), and "DriverSeat" marks the driver's eye point. The
/// object's origin is on the road between the axles. Visual meshes are added by the art kit, not here.
/// </summary>
public static class BusRig
{
    public const string PlayerTag = "Player";
    public const float Length = 12f;
    public const float Width = 2.5f;
    public const float WheelbaseMetres = 6f;
    public const float Track = 2.1f;
    public const float WheelRadius = 0.5f;
    public const float MassKg = 12000f;

    public static readonly string[] WheelNames = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];

    /// <summary>Creates the bus (inside a build scope, so its behaviours wake once it is complete).</summary>
    public static SceneObject Create(Runtime runtime, Vector3 position, Quaternion rotation, string name = "Bus", SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        using var build = runtime.BeginBuild();
        var bus = runtime.Create(name, parent);
        bus.Tag = PlayerTag;
        bus.Transform.Position = position;
        bus.Transform.Rotation = rotation;

        var rb = bus.AddComponent<RigidBody>();
        rb.Mass = MassKg;
        rb.CenterOfMass = new Vector3(0f, 0.95f, 0f);
        rb.KeepAwake = true;
        rb.AngularDrag = 0.3f;
        rb.Friction = 0.4f;

        // Lower and upper body: two "Player" colliders, clear of the road by the wheels' 0.55 m.
        AddBox(bus, "LowerBody", new Vector3(0f, 1.1f, 0f), new Vector3(Width, 1.1f, Length));
        AddBox(bus, "UpperBody", new Vector3(0f, 2.4f, 0f), new Vector3(Width, 1.5f, Length - 0.3f));

        var controller = bus.AddComponent<VehicleController>();
        float half = WheelbaseMetres / 2f;
        var corners = new[]
        {
            new Vector3(-Track / 2f, WheelRadius, half),
            new Vector3(Track / 2f, WheelRadius, half),
            new Vector3(-Track / 2f, WheelRadius, -half),
            new Vector3(Track / 2f, WheelRadius, -half),
        };
        for (int k = 0; k < 4; k++)
        {
            var wheel = bus.AddChild(WheelNames[k]);
            wheel.Transform.LocalPosition = corners[k];
            controller.AddWheel(wheel.Transform, corners[k], WheelRadius, steered: k < 2, driven: k >= 2);
        }

        var seat = bus.AddChild("DriverSeat");
        seat.Transform.LocalPosition = new Vector3(-0.7f, 2.35f, Length / 2f - 1.1f);
        return bus;
    }

    static void AddBox(SceneObject bus, string name, Vector3 centre, Vector3 size)
    {
        var part = bus.AddChild(name);
        part.Tag = PlayerTag;
        part.Transform.LocalPosition = centre;
        part.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// Creates a chase camera rig for the bus: rig, its child 0 the pivot, whose child 0 carries the
    /// <see cref="Camera"/>.
    /// </summary>
    public static ChaseCamera CreateChaseCamera(Runtime runtime, SceneObject bus, string name = "Cam")
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(bus);
        using var build = runtime.BeginBuild();
        var rig = runtime.Create(name);
        var pivot = rig.AddChild("Pivot");
        var eye = pivot.AddChild("Camera");
        eye.AddComponent<Camera>();
        var chase = rig.AddComponent<ChaseCamera>();
        chase.Target = bus.Transform;
        return chase;
    }
}
