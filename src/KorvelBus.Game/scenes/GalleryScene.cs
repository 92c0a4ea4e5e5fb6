/*
 * Lays out a display scene and moves a camera between fixed viewpoints in it. Build has to run
 * first: it lights the scene, lays the ground, places the pieces and lastly creates the camera
 * that LookFrom finds by name. Most kit pieces are built in the space of their own turntable; two
 * rows are spaced by a running x cursor, the rest by formulas or fixed coordinates. Views holds
 * positions typed in by hand, so moving a piece means checking the view aimed at it.
 */
using System.Numerics;
using KorvelBus.Engine;
using KorvelBus.Game.Kit;

namespace KorvelBus.Game.Scenes;

/// <summary>
/// The kit on show: every piece on a slowly turning stand, the four liveries side by side, the people in their
/// poses, and the sample street beside them. The host's gallery mode loads it; screenshots of it are the art review.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";

    /// <summary>Where the sample street starts in the gallery.</summary>
    public static readonly Vector3 StreetOrigin = new(260, 0, 0);

    /// <summary>Camera poses of the gallery (position, point looked at), by name.</summary>
    public static readonly IReadOnlyDictionary<string, (Vector3 Eye, Vector3 Target)> Views = new Dictionary<string, (Vector3, Vector3)>
    {
        // Static fields are set in the order written, so StreetOrigin has to stay above this
        // table; declared below it, the "Street" view would silently look at x = 3 instead of 263.
        ["Overview"] = (new Vector3(0, 30, 52), new Vector3(0, 0, -12)),
        ["Liveries"] = (new Vector3(0, 5f, 25), new Vector3(0, 3f, 0)),
        ["Props"] = (new Vector3(-4, 12, -4), new Vector3(-4, 1, -22)),
        ["Buildings"] = (new Vector3(-8, 14, -14), new Vector3(-8, 6, -40)),
        ["People"] = (new Vector3(33.5f, 2.2f, 17), new Vector3(33.5f, 1.1f, 8)),
        ["CarPark"] = (new Vector3(13, 3.2f, -12), new Vector3(6.5f, 1.6f, -22)),
        ["StreetBits"] = (new Vector3(21, 2.6f, -15), new Vector3(16.5f, 0.9f, -22)),
        ["Pickups"] = (new Vector3(29, 4.5f, -14), new Vector3(35.5f, 1.8f, -22)),
        ["Gate"] = (new Vector3(-20, 4, -12), new Vector3(-25, 1.5f, -22)),
        ["Street"] = (StreetOrigin + new Vector3(14, 7, 63), StreetOrigin + new Vector3(3, 1, 40)),
        ["Doors"] = (new Vector3(45, 2.8f, -1), new Vector3(35, 1.4f, -6)),
    };

    public static void Build(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        using var _ = rt.BeginBuild();
        KitLighting.Outdoor(rt);
        var root = rt.Create("Gallery");
        Props.Ground(root, new Vector3(0, -0.02f, -10), 160, 120, KitMaterials.Grass);
        // Lies 0.01 above the grass, since two surfaces at one height would flicker where they
        // overlap.
        Props.Ground(root, new Vector3(0, -0.01f, -8), 84, 80, KitMaterials.Concrete);

        // The four liveries side by side, slowly turning so fronts, sides and backs all come round.
        for (int k = 0; k < BusLivery.All.Length; k++)
        {
            // Four liveries centre at -16.5, -5.5, 5.5 and 16.5. Steps of 11 against a radius of
            // 5.2 leave 0.6 between neighbouring stands.
            var stand = Turntable.Place(root, "Bus" + (k + 1), new Vector3(-16.5f + k * 11f, 0, 0), 5.2f, speed: 6f, startYaw: -35f);
            BusModel.Build(stand, k);
        }

        // A bus with its doors cycling, and two people on their way in.
        var boarding = Turntable.Place(root, "BoardingBus", new Vector3(34, 0, -8), 6.6f, speed: 0f, startYaw: 0f);
        var open = BusModel.Build(boarding, 1);
        // Adds up one opening, the hold, one closing and 2 seconds shut, so that a repeat does not
        // cut the door's cycle short.
        open.Transform.Find(BusModel.DoorName)!.Owner.AddComponent<AnimatorLoop>().every = BusModel.DoorHoldSeconds + 2 * BusModel.DoorMoveSeconds + 2f;
        for (int p = 0; p < 2; p++)
        {
            // The walkers belong to root, not to the bus's stand, and head for fixed points, so
            // that stand has to keep speed 0 and yaw 0 for them to meet the door.
            var walker = PersonModel.Build(root, 7 + p);
            var stroll = walker.AddComponent<Stroll>();
            stroll.from = new Vector3(39f + p * 1.5f, 0.12f, -3f + p * 1.1f);
            stroll.to = new Vector3(36.6f, 0.12f, -3.05f + p * 0.3f);
            stroll.speed = 0.6f;
        }

        var x = -30f;
        void Next(string name, float radius, Action<SceneObject> build, float speed = 12f)
        {
            // Adding the radius before and after placing keeps stands 1.5 apart whatever their
            // sizes: from -30, radius 6.5 puts the first at -23.5 and leaves x at -15.5, so the
            // second stands at -9. Changing one radius shifts every later piece in the row.
            x += radius;
            build(Turntable.Place(root, name, new Vector3(x, 0, -40f), radius, speed));
            x += radius + 1.5f;
        }
        Next("BuildingLow", 6.5f, s => Props.Building(s, Vector3.Zero, 2, 8, 8, 0));
        Next("BuildingMid", 6.5f, s => Props.Building(s, Vector3.Zero, 4, 8, 8, 2, FacadeStyle.Brick));
        Next("BuildingTall", 6.5f, s => Props.Building(s, Vector3.Zero, 7, 8, 8, 5, FacadeStyle.Glass));
        Next("Trees", 3.5f, s =>
        {
            Props.Tree(s, new Vector3(-1.6f, 0, 0), 0);
            Props.Tree(s, new Vector3(1.2f, 0, -1.2f), 1);
            Props.Tree(s, new Vector3(1.2f, 0, 1.4f), 2);
        });
        Next("Shelter", 3.2f, s => Props.BusStopShelter(s, Vector3.Zero));
        Next("Lamp", 2f, s => Props.StreetLamp(s, Vector3.Zero, withLight: true));

        // Both rows share this cursor; without going back to -30, the second would begin where the
        // first ended, at 35.4.
        x = -30f;
        void Row2(string name, float radius, Action<SceneObject> build, float speed = 12f)
        {
            x += radius;
            build(Turntable.Place(root, name, new Vector3(x, 0, -22f), radius, speed));
            x += radius + 1.5f;
        }
        Row2("Gate", 5f, s =>
        {
            var gate = Props.BarrierGate(s, new Vector3(3, 0, 0), 6f);
            // Guard and arm are picked by their child order in the gate. Their state lists pair up
            // by position, Salute with GateUp and Idle with GateDown, and need equal intervals to
            // stay in step.
            var guard = gate.Transform.GetChild(0).Owner.AddComponent<AnimatorLoop>();
            guard.states = ["Salute", "Idle"];
            guard.every = 4f;
            var arm = gate.Transform.GetChild(1).Owner.AddComponent<AnimatorLoop>();
            arm.states = ["GateUp", "GateDown"];
            arm.every = 4f;
        }, speed: 0f);
        Row2("Cars", 5f, s =>
        {
            for (int c = 0; c < 3; c++)
                Props.Car(s, new Vector3(-2.2f + c * 2.2f, 0, 0), c);
        });
        Row2("Containers", 4f, s =>
        {
            Props.Container(s, new Vector3(-1.3f, 0, 0), 0);
            Props.Container(s, new Vector3(1.3f, 0, 0), 1);
            Props.Container(s, new Vector3(0, 2.59f, 0), 2);
        });
        Row2("CarPark", 5f, s =>
        {
            CarParkKit.FloorSlab(s, new Vector3(0, 0.3f, 0), 8, 8);
            CarParkKit.Pillar(s, new Vector3(-3, 0.3f, -3));
            CarParkKit.Pillar(s, new Vector3(3, 0.3f, -3));
            CarParkKit.Ramp(s, new Vector3(0, 0.3f, 1), 4, 5, 1.2f);
            CarParkKit.Ceiling(s, new Vector3(0, 3.5f, -3), 8, 2.4f, 0.3f);
            // CreateFromAxisAngle takes radians, unlike startYaw, so this is a quarter turn about
            // the upright axis.
            CarParkKit.CeilingLight(s, new Vector3(0, 3.5f, -3), 6f).Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        });
        Row2("Street bits", 3.5f, s =>
        {
            for (int c = 0; c < 3; c++)
                Props.TrafficCone(s, new Vector3(-1.5f + c * 0.8f, 0, 1.2f));
            Props.Fence(s, new Vector3(-2.5f, 0, -1.5f), 5f);
            Props.Sign(s, new Vector3(-1, 0, 0), busStop: true);
            Props.Sign(s, new Vector3(1.5f, 0, 0), busStop: false);
        });
        Row2("Water", 3.5f, s => Props.Water(s, new Vector3(0, 0.05f, 0), 6, 6), speed: 0f);
        Row2("Pickups", 5f, s =>
        {
            Props.CheckpointArch(s, new Vector3(0, 0, -1.5f), 7f);
            Props.RouteArrow(s, new Vector3(0, 0, 1.5f));
            Props.Coin(s, new Vector3(0, 0, -1.5f));
        }, speed: 8f);

        // People: every look, walking, idle and seated.
        for (int p = 0; p < PersonModel.Looks.Length; p++)
        {
            // Five to a row, by whole-number division: p = 7 stands at x 33.2, z 7.8, turned by
            // 24. The turn grows by 8 per person and is zero at p = 4.
            var stand = Turntable.Place(root, "Person" + p, new Vector3(30f + (p % 5) * 1.6f, 0, 10f - (p / 5) * 2.2f), 0.6f, speed: 0f, startYaw: (p - 4) * 8f);
            var person = PersonModel.Build(stand, p);
            person.GetComponent<Animator>()!.Play(p % 3 == 0 ? "Walk" : p % 3 == 1 ? "Idle" : "Sit");
        }

        var street = rt.Create("SampleStreet");
        // The "Street" view adds the same origin to its pose, so street and view move together.
        street.Transform.LocalPosition = StreetOrigin;
        SampleStreet.BuildInto(street);

        var cam = rt.Create("GalleryCamera");
        var (eye, target) = Views["Overview"];
        cam.Transform.Position = eye;
        cam.Transform.LookAt(target);
        var camera = cam.AddComponent<Camera>();
        camera.Priority = 10;
        camera.FieldOfView = 50f;
    }

    /// <summary>Moves the gallery camera to one of <see cref="Views"/>.</summary>
    public static void LookFrom(Runtime rt, string view)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var cam = rt.Find("GalleryCamera") ?? throw new InvalidOperationException("the gallery is not loaded");
        // An unknown view name throws KeyNotFoundException here, before the camera has moved; the
        // names are case-sensitive.
        var (eye, target) = Views[view];
        cam.Transform.Position = eye;
        cam.Transform.LookAt(target);
    }
}
