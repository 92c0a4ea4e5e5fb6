using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Kit;

/// <summary>
/// A short town street dressed with the kit: a curved road with kerbs and pavements, houses, trees and lamps, a bus
/// stop with passengers waiting, a bus pulled in with its door open, parked cars, cones and a barrier gate. The
/// gallery shows it, and the renderer's benchmark draws it as a typical level.
/// </summary>
public static class SampleStreet
{
    /// <summary>Where along the road the stop is, in metres.</summary>
    public const float StopDistance = 46f;

    public static RoadPath Route() => new RoadPath(Vector3.Zero)
        .Straight(70f)
        .Curve(26f, 90f, Turn.Right)
        .Straight(45f, grade: 0.03f)
        .Curve(34f, 60f, Turn.Left)
        .Straight(50f);

    /// <summary>A whole scene: the street, a warm low sun, sky and fog, and a camera looking down the street at the stop.</summary>
    public static SceneObject Build(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        SceneObject root;
        using (rt.BeginBuild())
        {
            KitLighting.Outdoor(rt);
            root = rt.Create("SampleStreet");
            BuildInto(root);
            var stop = Route().Sample(StopDistance);
            var cam = rt.Create("StreetCamera");
            // From the pavement ahead of the bus, looking back along the kerb at the people and the open doors.
            cam.Transform.Position = stop.Position + stop.Forward * 13f + stop.Right * 4.7f + Vector3.UnitY * 2.8f;
            cam.Transform.LookAt(stop.Position - stop.Forward * 4f + stop.Right * 2.4f + Vector3.UnitY * 1.2f);
            cam.AddComponent<Camera>().Priority = 5;
        }
        return root;
    }

    /// <summary>The street's content under <paramref name="parent"/>, with no lights or camera.</summary>
    public static RoadMesh BuildInto(SceneObject parent)
    {
        var path = Route();
        var style = new RoadStyle();
        var road = RoadBuilder.Create(parent, path, style);
        Props.Ground(parent, new Vector3(40, -0.02f, 80), 320, 320);
        float edge = style.HalfWidthWithPavement;

        // Houses on both sides, kept clear of the road on the inside of bends.
        var centre = path.Centreline(1f, 2f);
        var placed = new List<(Vector3 Pos, float Radius)>();
        int n = 0;
        for (float s = 8f; s < path.Length - 8f; s += 15f)
            foreach (float side in new[] { 1f, -1f })
            {
                n++;
                if (side > 0 && MathF.Abs(s - StopDistance) < 12f)
                    continue; // room for the shelter
                var pose = path.Sample(s);
                int floors = 2 + (int)(Noise.Hash01(n, 3, 5) * 4f);
                float w = 10f + Noise.Hash01(n, 4, 5) * 3f, d = 9f;
                var pos = pose.Position + pose.Right * side * (edge + 1.5f + d / 2);
                var facing = EulerMath.LookRotation(-pose.Right * side, Vector3.UnitY);
                float radius = MathF.Sqrt(w * w + d * d) / 2;
                if (!Clear(pos, facing, w, d, centre, edge + 0.5f) || placed.Any(o => Vector3.Distance(o.Pos, pos) < o.Radius + radius - 2f))
                    continue;
                placed.Add((pos, radius));
                var look = n % 5 == 0 ? FacadeStyle.Brick : n % 7 == 0 ? FacadeStyle.Glass : FacadeStyle.Plaster;
                var b = Props.Building(parent, pos with { Y = pose.Position.Y }, floors, w, d, n, look);
                b.Transform.LocalRotation = facing;
            }

        // Trees scattered over the open grass, clear of the road and the houses.
        for (int t = 0; t < 160; t++)
        {
            var p = new Vector3(-100f + Noise.Hash01(t, 1, 31) * 260f, 0, -60f + Noise.Hash01(t, 2, 31) * 280f);
            float nearest = centre.Min(c => Vector2.Distance(new(p.X, p.Z), new(c.X, c.Z)));
            if (nearest < edge + 3f || nearest > 45f || placed.Any(o => Vector3.Distance(o.Pos with { Y = 0 }, p) < o.Radius + 2f))
                continue;
            var near = centre.MinBy(c => Vector2.Distance(new(p.X, p.Z), new(c.X, c.Z)));
            Props.Tree(parent, p with { Y = near.Y }, t);
        }

        // Trees and lamps alternate along the pavements.
        int k = 0;
        for (float s = 4f; s < path.Length; s += 12f, k++)
        {
            var pose = path.Sample(s);
            float side = k % 2 == 0 ? 1f : -1f;
            if (MathF.Abs(s - StopDistance) < 8f)
                continue;
            var kerbSide = pose.Position + pose.Right * side * (style.Width / 2 + style.KerbWidth + 0.5f) + Vector3.UnitY * style.KerbHeight;
            if (k % 3 == 0)
            {
                var lamp = Props.StreetLamp(parent, kerbSide, withLight: k % 6 == 0);
                // The arm reaches out over the road.
                lamp.Transform.LocalRotation = EulerMath.LookRotation(pose.Forward * side, Vector3.UnitY);
            }
            else
                Props.Tree(parent, pose.Position + pose.Right * side * (edge - 0.8f) + Vector3.UnitY * style.KerbHeight, k);
        }

        AddStop(parent, path, style);

        // Parked cars along the left kerb after the bend, cones before a lane closure, a gate at the far end.
        for (int c = 0; c < 4; c++)
        {
            var pose = path.Sample(150f + c * 6.5f);
            var car = Props.Car(parent, pose.Position - pose.Right * (style.Width / 2 - 1.2f), c + 1);
            car.Transform.LocalRotation = pose.Rotation;
        }
        for (int c = 0; c < 5; c++)
        {
            var pose = path.Sample(100f + c * 2.5f);
            Props.TrafficCone(parent, pose.Position + pose.Right * (style.Width / 2 - 0.8f - c * 0.35f));
        }
        var end = path.Sample(path.Length - 12f);
        var gate = Props.BarrierGate(parent, end.Position + end.Right * (style.Width / 2 + 0.3f) + Vector3.UnitY * style.KerbHeight, style.Width - 0.3f);
        gate.Transform.LocalRotation = end.Rotation;

        var traffic = path.Sample(120f);
        var moving = Props.Car(parent, traffic.Position - traffic.Right * 2f, 5);
        moving.Transform.LocalRotation = EulerMath.LookRotation(-traffic.Forward, Vector3.UnitY);
        return road;
    }

    /// <summary>Whether a footprint keeps every corner and edge midpoint further than <paramref name="margin"/> from the road.</summary>
    static bool Clear(Vector3 pos, Quaternion facing, float w, float d, Vector3[] centre, float margin)
    {
        for (int i = -2; i <= 2; i++)
            for (int j = -2; j <= 2; j++)
            {
                if (Math.Abs(i) != 2 && Math.Abs(j) != 2)
                    continue;
                var p = pos + Vector3.Transform(new Vector3(w / 4 * i, 0, d / 4 * j), facing);
                foreach (var c in centre)
                    if (Vector2.Distance(new(p.X, p.Z), new(c.X, c.Z)) < margin)
                        return false;
            }
        return true;
    }

    static void AddStop(SceneObject parent, RoadPath path, RoadStyle style)
    {
        var stop = path.Sample(StopDistance);
        var kerbTop = Vector3.UnitY * style.KerbHeight;
        var shelter = Props.BusStopShelter(parent, stop.Position + stop.Right * (style.Width / 2 + style.KerbWidth + 1.6f) + kerbTop);
        shelter.Transform.LocalRotation = EulerMath.LookRotation(-stop.Right, Vector3.UnitY);
        var bay = path.Sample(StopDistance - 4f);
        var marker = Props.StopMarker(parent, bay.Position + bay.Right * (style.Width / 4));
        marker.Transform.LocalRotation = bay.Rotation;

        // The bus pulled into the bay, its front door level with the shelter, door open.
        var bus = BusModel.Build(parent, 0);
        var busPose = bay;
        bus.Transform.LocalPosition = busPose.Position + busPose.Right * (style.Width / 4 + 0.1f);
        bus.Transform.LocalRotation = busPose.Rotation;
        BusModel.SetHeadLights(bus, true);
        bus.Transform.Find(BusModel.DoorName)!.Owner.GetComponent<Animator>()!.Play("Open");

        // Passengers: three waiting by the shelter, one walking up to it, one sitting on the bench.
        for (int p = 0; p < 3; p++)
        {
            var person = PersonModel.Build(parent, p);
            person.Transform.LocalPosition = stop.Position + stop.Right * (style.Width / 2 + style.KerbWidth + 0.7f) + stop.Forward * (-1.6f + p * 1.3f) + kerbTop;
            person.Transform.LocalRotation = EulerMath.LookRotation(-stop.Right + stop.Forward * 0.3f * (p - 1), Vector3.UnitY);
            person.GetComponent<Animator>()!.Play("Idle");
        }
        var sitter = PersonModel.Build(parent, 4);
        sitter.Transform.LocalPosition = shelter.Transform.LocalPosition + stop.Right * 0.3f + new Vector3(0, 0.06f, 0);
        sitter.Transform.LocalRotation = EulerMath.LookRotation(-stop.Right, Vector3.UnitY);
        sitter.GetComponent<Animator>()!.Play("Sit");
        var walker = PersonModel.Build(parent, 6);
        var stroll = walker.AddComponent<Stroll>();
        var pave = stop.Position + stop.Right * (style.Width / 2 + style.KerbWidth + 1.2f) + kerbTop;
        stroll.from = pave - stop.Forward * 16f;
        stroll.to = pave - stop.Forward * 5f;
        walker.Transform.LocalPosition = stroll.from;
    }
}
