/*
 * Assembles the player's bus in code: the vehicle from VehicleLink gets box-shaped visuals, a door
 * animation, extra cameras, effects and sounds, and a parts component that holds references to
 * them. LiveryTextures paints one small texture per livery; Build takes such an array, puts entry
 * 0 on the body and door leaves and passes the whole array to the parts component. The passenger
 * camera, the drive camera and the finish burst are left inactive, so other code has to switch
 * them on. The returned record carries what the caller still needs to wire.
 */
using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Scenes;

/// <summary>The bus with its parts, its body and controller, the chase camera rig and the stop camera.</summary>
public static class DrivingBusBuilder
{
    public sealed record Built(
        SceneObject Bus,
        PlayerCollisionControlKorvelBusGame Parts,
        BusChaseCamera Rig,
        SceneObject DriveCamera);

    // City yellow with a blue band, red double stripe, green eco, premium dark blue with silver.
    static readonly (string Name, string Body, string Band, string Roof)[] Liveries =
    [
        ("City", "#f4b81c", "#1f4fa8", "#f7f3e6"),
        ("Express", "#d8322b", "#f7f3e6", "#a51f1a"),
        ("Eco", "#3fae5a", "#e9f5d0", "#2a7a3c"),
        ("Premium", "#1b2f63", "#c7ccd6", "#0f1c3e"),
    ];

    /// <summary>
    /// Entry k matches Liveries[k], so an index picks the same livery in both. Each call builds new
    /// textures, so keep the array and reuse it.
    /// </summary>
    public static Texture[] LiveryTextures()
    {
        var textures = new Texture[Liveries.Length];
        for (int k = 0; k < Liveries.Length; k++)
            textures[k] = Livery(Liveries[k].Name, ColorRgba.FromHex(Liveries[k].Body), ColorRgba.FromHex(Liveries[k].Band), ColorRgba.FromHex(Liveries[k].Roof));
        return textures;
    }

    /// <summary>A side view in rows: roof, black window band, body, a stripe, body, dark skirt.</summary>
    static Texture Livery(string name, ColorRgba body, ColorRgba band, ColorRgba roof)
    {
        const int w = 8, h = 32;
        var pixels = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            // v runs from 0 to 31/32 and the arms are tried in order, so each needs just its upper
            // limit. With 32 rows that gives roof 0-2, windows 3-13, body 14-18, band 19-21, body
            // 22-28 and skirt 29-31.
            float v = y / (float)h;
            var c = v switch
            {
                < 0.08f => roof,
                < 0.42f => ColorRgba.FromHex("#16181d"),
                < 0.58f => body,
                < 0.68f => band,
                < 0.9f => body,
                _ => ColorRgba.FromHex("#2b2d33"),
            };
            for (int x = 0; x < w; x++)
            {
                // Row by row, four bytes a pixel: x = 3, y = 2 starts at (2 * 8 + 3) * 4 = 76.
                int i = (y * w + x) * 4;
                pixels[i] = (byte)(c.R * 255);
                pixels[i + 1] = (byte)(c.G * 255);
                pixels[i + 2] = (byte)(c.B * 255);
                pixels[i + 3] = 255;
            }
        }
        return new Texture("Livery " + name, w, h, pixels) { Smooth = false };
    }

    /// <summary>
    /// Needs at least one livery, because entry 0 is read for the body and both door leaves.
    /// </summary>
    public static Built Build(Runtime runtime, Texture[] liveries)
    {
        // Held still until the objective closes.
        var bus = VehicleLink.CreateBus(runtime, "Truck1", startKinematic: true);

        var body = Part(bus, "Body", new Vector3(0, 0.55f, 0), new Vector3(2.5f, 2.8f, 12f), liveries[0]);
        DrivingShapes.Box(bus, "Windscreen", new Vector3(0, 1.9f, 6.0f), new Vector3(2.3f, 1.2f, 0.04f), ColorRgba.FromHex("#16181d"));
        var door = bus.AddChild("Door");
        // Half the body's 2.5 width is 1.25, so 1.26 puts the door just outside the side panel.
        door.Transform.LocalPosition = new Vector3(1.26f, 0.55f, 4.4f);
        var door1 = Part(door, "Door1", new Vector3(0, 0, -0.5f), new Vector3(0.08f, 2.4f, 1f), liveries[0]);
        var door2 = Part(door, "Door2", new Vector3(0, 0, 0.5f), new Vector3(0.08f, 2.4f, 1f), liveries[0]);
        // The animation finds the leaves by child index, so Door1 and Door2 must stay the door's
        // first two children, in this order.
        door.AddComponent<Animator>().AddState(new AnimationState("Open", 0.8f, false, static (o, t) =>
        {
            // The two leaves fold outwards and slide apart.
            float open = MathF.Min(1f, t / 0.8f);
            // Positions are absolute, so each frame overwrites the last. At t = 0.4, open is 0.5
            // and this leaf stands at x 0.125, z -0.75; past 0.8 the Min holds it fully open.
            o.Transform.GetChild(0).LocalPosition = new Vector3(0.25f * open, 1.2f, -0.5f - 0.5f * open);
            o.Transform.GetChild(1).LocalPosition = new Vector3(0.25f * open, 1.2f, 0.5f + 0.5f * open);
        }));
        // Tyres and rims ride on the wheel objects the controller steers and spins.
        foreach (var wheelName in Vehicle.BusRig.WheelNames)
        {
            // CreateBus must already have made a child for each wheel name; the ! only quiets the
            // compiler, and a null here would throw.
            var wheel = bus.Transform.Find(wheelName)!.Owner;
            // The sign of the wheel's local X tells its side. The rim centre lands 0.18 outwards
            // and, being 0.12 wide, reaches 0.24, just past the tyre's half width of 0.225.
            float outward = wheel.Transform.LocalPosition.X > 0f ? 0.06f : -0.06f;
            DrivingShapes.Box(wheel, "Tyre", new Vector3(0f, -0.5f, 0f), new Vector3(0.45f, 1.0f, 1.0f), ColorRgba.FromHex("#1c1c20"));
            DrivingShapes.Box(wheel, "Rim", new Vector3(outward * 3f, -0.22f, 0f), new Vector3(0.12f, 0.44f, 0.44f), ColorRgba.FromHex("#c7ccd6"));
        }
        DrivingShapes.Box(bus, "RouteSign", new Vector3(0, 2.95f, 6.02f), new Vector3(1.8f, 0.35f, 0.05f), DrivingWidgets.Accent);

        var passengerCam = bus.AddChild("PassengerCam");
        passengerCam.Transform.LocalPosition = new Vector3(9f, 4f, 9f);
        // The target is given in bus space and turned into a world point for LookAt, so the
        // camera's position has to be set first.
        passengerCam.Transform.LookAt(bus.Transform.TransformPoint(new Vector3(1.3f, 1.2f, 2f)));
        passengerCam.AddComponent(new Camera { Priority = 5 });
        passengerCam.SetActive(false);

        var finish = bus.AddChild("FinishParticles");
        DrivingShapes.Box(finish, "Burst", new Vector3(0, 4f, 0), new Vector3(0.6f, 0.6f, 0.6f), DrivingWidgets.Accent);
        finish.SetActive(false);

        var parts = bus.AddComponent<PlayerCollisionControlKorvelBusGame>();
        parts.Player = bus;
        parts.Door = door;
        parts.Body = body;
        parts.Door1 = door1;
        parts.Door2 = door2;
        parts.BusTexture = liveries;
        parts.PassengerCam = passengerCam;
        parts.FinishParticles = finish;
        parts.CoinParticles = Burst("CoinParticles", DrivingWidgets.Accent);
        parts.explosionCheckPoint = Burst("explosionCheckPoint", ColorRgba.FromHex("#5fd3ff"));
        parts.BusArrivedMessage = DrivingSounds.Source(bus, "BusArrivedMessage", DrivingSounds.Tone("arrived", 0.9f, 520f, 780f));
        parts.AskingServicesMessage = DrivingSounds.Source(bus, "AskingServicesMessage", DrivingSounds.Tone("services", 0.9f, 780f, 520f));

        var rig = VehicleLink.CreateChaseCamera(runtime, bus);
        // A child of the rig's object, so the offset and angles below are relative to the rig and
        // move with it.
        var driveCamera = rig.Owner.AddChild("DriveCamera");
        driveCamera.Transform.LocalPosition = new Vector3(10f, 11f, -16f);
        driveCamera.Transform.LocalEulerAngles = new Vector3(28f, -30f, 0f);
        driveCamera.AddComponent(new Camera { Priority = 10 });
        driveCamera.SetActive(false);
        return new Built(bus, parts, rig, driveCamera);
    }

    static MeshRenderer Part(SceneObject parent, string name, Vector3 position, Vector3 size, Texture livery)
    {
        var part = DrivingShapes.Box(parent, name, position, size, ColorRgba.White);
        var renderer = part.GetComponent<MeshRenderer>()!;
        // Each part gets its own material, so changing the livery on one renderer leaves the
        // others as they are.
        renderer.SharedMaterial = new Material(name) { MainTexture = livery };
        return renderer;
    }

    static Template Burst(string name, ColorRgba colour) => new(name, root =>
    {
        for (int k = 0; k < 6; k++)
        {
            // Six sparks stand 60 degrees apart on a ring of radius 0.8; k = 1 gives about (0.4,
            // 0, 0.69).
            float a = k * 60f * EulerMath.Deg2Rad;
            DrivingShapes.Box(root, "Spark", new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 0.8f, new Vector3(0.3f, 0.3f, 0.3f), colour);
        }
    });
}
