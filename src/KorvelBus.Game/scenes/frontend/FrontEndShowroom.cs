using System.Numerics;
using KorvelBus.Engine;
using KorvelBus.Game.Kit;
using static KorvelBus.Game.Scenes.FrontEndShapes;

namespace KorvelBus.Game.Scenes;

/// <summary>
/// A lit garage hall with one turntable in the middle: every bus (the kit's model in its livery) stands on it, only the one on show is active, so
/// it is always centred. The camera poses share one view direction and differ in distance (longer buses stand
/// further back), so the glide between them reads as a gentle dolly.
/// </summary>
static class FrontEndShowroom
{
    // View of the poses and of the title screen's orbit: front-left three-quarters, slightly from above. The yaw
    // stays between 0 and 180 degrees so the orbit camera takes the pose without a swing.
    const float ViewYaw = 145f;
    const float ViewPitch = 9f;
    // Beside the turntable's centre as the camera sees it: the nearer front of the bus looks bigger, and this
    // shift centres the bus on screen.
    static readonly Vector3 LookAt = new(-1.1f, 1.15f, -0.77f);

    public static void Build(Runtime runtime, MainMenuKorvelBusGame menu)
    {
        BuildHall(runtime);

        var buses = new SceneObject[4];
        for (int k = 0; k < 4; k++)
        {
            buses[k] = BuildBus(runtime, k);
            buses[k].SetActive(k == 0);
        }
        (menu.car1, menu.car2, menu.car3, menu.car4) = (buses[0], buses[1], buses[2], buses[3]);

        var rotation = EulerMath.FromEuler(ViewPitch, ViewYaw, 0);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        menu.Poses = new SceneObject[4];
        for (int k = 0; k < 4; k++)
        {
            var pose = runtime.Create($"Pose{k + 1}");
            pose.Transform.SetPositionAndRotation(LookAt - forward * GarageBuses.All[k].PoseDistance, rotation);
            menu.Poses[k] = pose;
        }

        var cam = runtime.Create(nameof(MainMenuKorvelBusGame.myCam));
        cam.Transform.SetPositionAndRotation(menu.Poses[0].Transform.Position, rotation);
        cam.AddComponent<Camera>().FieldOfView = FieldOfView;
        menu.myCam = cam;
    }

    /// <summary>
    /// The hall as the title screen first shows it (bus 1 on the turntable, seen from the orbit's start), for a
    /// scene that draws it behind something else so that the front end opens on a hall drawn before: the hall with
    /// its camera, and the bus, each of which the caller shows and hides.
    /// </summary>
    public static (SceneObject[] Hall, SceneObject Bus) BuildBackdrop(Runtime runtime)
    {
        var (hall, turntable) = BuildHall(runtime);
        var bus = BuildBus(runtime, 0);
        var (position, rotation) = OrbitStart();
        var view = runtime.Create("BackdropCamera");
        view.Transform.SetPositionAndRotation(position, rotation);
        view.AddComponent<Camera>().FieldOfView = FieldOfView;
        return ([hall, turntable, view], bus);
    }

    const float FieldOfView = 50f;
    const float OrbitDistance = 17f;

    static readonly Vector3 OrbitCentre = LookAt + new Vector3(0, 0.4f, 0);

    /// <summary>Where the title screen's orbit camera starts.</summary>
    static (Vector3 Position, Quaternion Rotation) OrbitStart()
    {
        var rotation = EulerMath.FromEuler(ViewPitch + 4f, ViewYaw, 0);
        return (OrbitCentre - Vector3.Transform(Vector3.UnitZ, rotation) * OrbitDistance, rotation);
    }

    /// <summary>The hall's look, shell, lights and turntable.</summary>
    static (SceneObject Hall, SceneObject Turntable) BuildHall(Runtime runtime)
    {
        var settings = RenderSettings.Of(runtime);
        settings.Sky = new SkyMaterial("GarageHall") { Zenith = ColorRgba.FromHex("#20252e"), Horizon = ColorRgba.FromHex("#3a404c"), Ground = ColorRgba.FromHex("#2a2e35") };
        settings.AmbientColor = ColorRgba.FromHex("#7a8396");
        settings.Fog = false;

        var hall = runtime.Create("ShowroomHall");
        BuildShell(hall);
        BuildLights(hall);

        var turntable = runtime.Create("Turntable");
        Cylinder(turntable, "TurntableRing", new Vector3(0, 0.06f, 0), 8.3f, 0.12f, Paint("TurntableRing", "#ffb321", emissive: true), 64);
        Cylinder(turntable, "TurntableDisc", new Vector3(0, 0.12f, 0), 8f, 0.2f, Paint("TurntableDisc", "#2b3038"), 64);
        return (hall, turntable);
    }

    /// <summary>Bus <paramref name="k"/> (0 to 3) on the turntable, turned so the camera sees the front and the door side.</summary>
    static SceneObject BuildBus(Runtime runtime, int k)
    {
        var bus = runtime.Create($"car{k + 1}");
        bus.Transform.SetPositionAndRotation(new Vector3(0, 0.22f, 0), EulerMath.FromEuler(0, -75f, 0));
        BusModel.Build(bus, k);
        return bus;
    }

    /// <summary>The title screen's orbit around the turntable, drawing over the garage camera while its parent is shown.</summary>
    public static void AddOrbitCamera(SceneObject parent)
    {
        var centre = parent.Runtime.Create("OrbitCentre");
        centre.Transform.Position = OrbitCentre;

        var (position, rotation) = OrbitStart();
        var orbit = parent.AddChild("OrbitCamera");
        orbit.Transform.SetPositionAndRotation(position, rotation);
        var camera = orbit.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.Priority = 10;
        var rotate = orbit.AddComponent<CameraRotate>();
        rotate.targetObject = centre.Transform;
        rotate.averageDistance = OrbitDistance;
        rotate.minDistance = 9f;
        rotate.maxDistance = 20f;
        rotate.yMinLimit = 2;
        rotate.yMaxLimit = 50;
        rotate.xSpeed = 120f;
    }

    static void BuildShell(SceneObject hall)
    {
        var floor = Paint("Floor", "#4a515c");
        var line = Paint("FloorLine", "#f2f2f2");
        var wall = Paint("Wall", "#b9c7d6");
        var band = Paint("WallBand", "#4f5968");
        var window = Paint("WallWindows", "#8fb3d9", emissive: true);
        var ceiling = Paint("Ceiling", "#2b3039");
        var door = Paint("RollerDoor", "#8d96a3");
        var slat = Paint("RollerDoorSlat", "#6d7683");

        Box(hall, "Floor", new Vector3(0, -0.1f, 0), new Vector3(64, 0.2f, 48), floor);
        for (int k = -2; k <= 2; k++)
            Box(hall, $"BayLine{k + 3}", new Vector3(k * 12f, 0.01f, -14f), new Vector3(0.25f, 0.02f, 16f), line);

        const float H = 11f;
        (string Name, Vector3 Centre, Vector3 Size)[] walls =
        [
            ("WallNorth", new Vector3(0, H / 2, 24), new Vector3(64, H, 0.4f)),
            ("WallSouth", new Vector3(0, H / 2, -24), new Vector3(64, H, 0.4f)),
            ("WallEast", new Vector3(32, H / 2, 0), new Vector3(0.4f, H, 48)),
            ("WallWest", new Vector3(-32, H / 2, 0), new Vector3(0.4f, H, 48)),
        ];
        foreach (var (name, centre, size) in walls)
        {
            Box(hall, name, centre, size, wall, castShadows: false);
            var inward = -Vector3.Normalize(new Vector3(centre.X, 0, centre.Z));
            var thin = size with { Y = 1.4f } + new Vector3(MathF.Abs(inward.X) * 0.1f, 0, MathF.Abs(inward.Z) * 0.1f);
            Box(hall, name + "Band", new Vector3(centre.X, 0.7f, centre.Z) + inward * 0.1f, thin, band, castShadows: false);
            var strip = new Vector3(MathF.Abs(inward.Z) * size.X * 0.9f + 0.3f, 1.6f, MathF.Abs(inward.X) * size.Z * 0.9f + 0.3f);
            Box(hall, name + "Windows", new Vector3(centre.X, 8.2f, centre.Z) + inward * 0.1f, strip, window, castShadows: false);
        }

        // The key light stands for daylight through the roof lights, so the hall's shell casts no shadow.
        Box(hall, "Ceiling", new Vector3(0, H, 0), new Vector3(64, 0.3f, 48), ceiling, castShadows: false);

        // Roller doors on the far walls the showroom view looks at.
        for (int k = 0; k < 2; k++)
        {
            float x = -8f + k * 16f;
            Box(hall, $"RollerDoor{k + 1}", new Vector3(x, 3.6f, -23.7f), new Vector3(9f, 7.2f, 0.2f), door);
            for (int s = 0; s < 9; s++)
                Box(hall, $"RollerDoor{k + 1}Slat{s + 1}", new Vector3(x, 0.5f + s * 0.8f, -23.55f), new Vector3(9f, 0.08f, 0.1f), slat);
        }

        var cabinet = Paint("ToolCabinet", "#c8382f");
        var drawer = Paint("ToolCabinetDrawer", "#8f2119");
        for (int k = 0; k < 4; k++)
        {
            var c = new Vector3(31.2f, 0.9f, -12f + k * 2.2f);
            Box(hall, $"ToolCabinet{k + 1}", c, new Vector3(1.2f, 1.8f, 2f), cabinet);
            Box(hall, $"ToolCabinet{k + 1}Drawers", c + new Vector3(-0.62f, 0.1f, 0), new Vector3(0.05f, 1.1f, 1.7f), drawer);
        }

        var tyre = Paint("Tyre", "#1b1d21");
        for (int k = 0; k < 3; k++)
        for (int s = 0; s < 4 - k; s++)
            Cylinder(hall, $"TyreStack{k + 1}_{s + 1}", new Vector3(26f - k * 1.5f, 0.25f + s * 0.5f, -21f), 0.7f, 0.45f, tyre, 20);

        var sign = Paint("HallSign", "#ffb321", emissive: true);
        Box(hall, "HallSign", new Vector3(31.7f, 6f, 0), new Vector3(0.2f, 1.6f, 14f), sign);
    }

    static void BuildLights(SceneObject hall)
    {
        var sun = hall.AddChild("HallKeyLight");
        sun.Transform.Rotation = EulerMath.FromEuler(42f, 135f, 0);
        var key = sun.AddComponent<Light>();
        key.Color = ColorRgba.FromHex("#fff1d6");
        key.Intensity = 0.8f;

        var strip = Paint("CeilingLightStrip", "#fff6e0", emissive: true);
        for (int k = 0; k < 4; k++)
        {
            float z = -15f + k * 10f;
            Box(hall, $"CeilingLightStrip{k + 1}", new Vector3(0, 10.8f, z), new Vector3(40f, 0.15f, 0.8f), strip, castShadows: false);
            var lamp = hall.AddChild($"CeilingLamp{k + 1}");
            lamp.Transform.Position = new Vector3(0, 9.5f, z);
            var point = lamp.AddComponent<Light>();
            point.Kind = LightKind.Point;
            point.Color = ColorRgba.FromHex("#fff3dc");
            point.Intensity = 0.55f;
            point.Range = 26f;
        }
    }
}
