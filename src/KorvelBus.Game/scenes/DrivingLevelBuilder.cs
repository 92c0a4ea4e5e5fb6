/*
 * Builds one level as a subtree under a given parent: road mesh and collider, ground slab,
 * scenery, start pose, stops, hazards and weather volumes. Build runs the steps in order and picks
 * Hall for depot and tunnel styles or Street for the rest. Places in the level data are distances
 * along the route, turned into poses by DrivingRoute.At, while scenery walks the sampled RoadPath
 * in fixed steps. The helpers keep no state between calls and only add objects below the root. The
 * caller gets the root, the start pose and both stops, with the drop stop still inactive.
 */
using System.Numerics;
using KorvelBus.Engine;
using KorvelBus.Game.Kit;

namespace KorvelBus.Game.Scenes;

/// <summary>Turns a level's data into its root: road, stops, hazards, weather zones and surroundings.</summary>
public static class DrivingLevelBuilder
{
    /// <summary>What the scene wires from a built level.</summary>
    public sealed record Built(SceneObject Root, SceneObject StartPose, SceneObject PickupStop, SceneObject DropStop);

    /// <summary>The level's road as the kit's path.</summary>
    public static RoadPath Path(DrivingLevel level) => DrivingRoute.PathOf(level.Route);

    /// <summary>
    /// Each call adds a new root and removes none, so dropping a previous level is up to the
    /// caller.
    /// </summary>
    public static Built Build(SceneObject parent, DrivingLevel level)
    {
        var root = parent.AddChild((level.Mode == 1 ? "Outdoor " : "Indoor ") + level.Level);
        // The look follows Style, while the root's name follows Mode; a mode 2 level in Town style
        // would be named Indoor and still get a street.
        bool indoor = level.Style is LevelStyle.Depot or LevelStyle.Tunnel;
        var path = Path(level);
        var style = new RoadStyle
        {
            Width = level.RoadWidth,
            Kerbs = !indoor,
            Centre = indoor ? LaneMarking.YellowSolid : LaneMarking.WhiteDashed,
        };
        var road = RoadBuilder.Create(root, path, style);
        // RoadBuilder.Create has to run first, since this looks up the child named "Road" that it
        // leaves under the root. The collider takes the road's separate physics vertices and
        // indices.
        var surface = root.Transform.Find("Road")!.Owner.AddComponent<MeshCollider>();
        surface.SetMesh(road.PhysicsVertices, road.PhysicsIndices);
        Ground(root, road.Centreline, indoor);
        if (indoor)
            Hall(root, level, path, style);
        else
            Street(root, level, path, style);

        var start = root.AddChild("PlayerPos");
        var startPose = DrivingRoute.At(level.Route, level.Start);
        // Raised 0.05 above the route pose, the same lift that Stop gives its parking pose.
        start.Transform.SetPositionAndRotation(startPose.Position + new Vector3(0f, 0.05f, 0f), startPose.Rotation);

        var pickup = Stop(root, level, style, level.Pickup, "Pickup");
        var drop = Stop(root, level, style, level.Drop, "Drop");
        drop.SetActive(false); // the drop stop opens with the first door press
        foreach (var h in level.Hazards)
            Hazard(root, level, h);
        foreach (var w in level.Weather)
            Weather(root, level, w);
        return new Built(root, start, pickup, drop);
    }

    /// <summary>One solid slab under the whole route, sized from the road's own centre line.</summary>
    static void Ground(SceneObject root, Vector3[] centreline, bool indoor)
    {
        // Starting at opposite extremes lets the first point replace both, so the centre line
        // needs at least one point.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in centreline)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        const float margin = 70f;
        // The margin counts on both sides: a straight road 420 long in Z, with no spread in X,
        // gets a slab of 140 by 560.
        var size = new Vector3(max.X - min.X + margin * 2, 0.2f, max.Z - min.Z + margin * 2);
        var centre = (min + max) / 2f;
        // The ground is flat at y -0.02 whatever the heights on the route, which keeps it just
        // under a road surface at 0 and stops the two from sharing a plane.
        var ground = Props.Ground(root, new Vector3(centre.X, -0.02f, centre.Z), size.X, size.Z, indoor ? KitMaterials.ParkingFloor : KitMaterials.Grass);
        var slab = ground.AddComponent<BoxCollider>();
        slab.Size = size;
        // Half of the 0.2 thickness down, so the top of the collider is level with the ground
        // object and the rest lies below it.
        slab.Center = new Vector3(0f, -0.1f, 0f);
    }

    /// <summary>
    /// The choices here come from the running number n and the level number, not from a random
    /// source, so they repeat on every build of the same level.
    /// </summary>
    static void Street(SceneObject root, DrivingLevel level, RoadPath path, RoadStyle style)
    {
        var props = root.AddChild("Props");
        float edge = style.HalfWidthWithPavement;
        bool country = level.Style == LevelStyle.Country;
        int n = 0;
        // Walks the route in steps of 14 or 17 metres and visits the right side (1), then the left
        // (-1), at each step.
        for (float s = 10f; s < path.Length - 8f; s += country ? 14f : 17f)
            foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
            {
                // Counted before any skip, so a slot left empty near a stop still uses up its
                // number and the later slots keep theirs.
                n++;
                if (NearStop(level, s, 14f))
                    continue;
                var pose = path.Sample(s);
                if (country || (n + level.Level) % 4 == 0)
                {
                    // n % 3 sets the tree back by 0, 1 or 2 metres more, which breaks up the
                    // straight line.
                    Props.Tree(props, pose.Position + pose.Right * side * (edge + 2.5f + (n % 3)), n + level.Level);
                    continue;
                }
                int floors = 2 + (n * 7 + level.Level * 3) % 4;
                float w = 10f + (n % 3), d = 9f;
                var at = pose.Position + pose.Right * side * (edge + 2.5f + d / 2);
                if (!ClearOfRoad(at, 8.5f, path, edge))
                    continue;
                var look = n % 5 == 0 ? FacadeStyle.Brick : n % 7 == 0 ? FacadeStyle.Glass : FacadeStyle.Plaster;
                var b = Props.Building(props, at, floors, w, d, n + level.Level, look);
                b.Transform.LocalRotation = EulerMath.LookRotation(-pose.Right * side, Vector3.UnitY);
            }
        int k = 0;
        // k advances in the loop header, so a lamp skipped near a stop still takes its turn and
        // the left-right alternation holds.
        for (float s = 6f; s < path.Length; s += 24f, k++)
        {
            if (NearStop(level, s, 8f))
                continue;
            var pose = path.Sample(s);
            float side = k % 2 == 0 ? 1f : -1f;
            // The lamp stands 0.5 beyond the kerb and is lifted by the kerb height, on to the
            // pavement.
            var lamp = Props.StreetLamp(props, pose.Position + pose.Right * side * (style.Width / 2 + style.KerbWidth + 0.5f) + Vector3.UnitY * style.KerbHeight);
            lamp.Transform.LocalRotation = EulerMath.LookRotation(pose.Forward * side, Vector3.UnitY);
        }
    }

    static void Hall(SceneObject root, DrivingLevel level, RoadPath path, RoadStyle style)
    {
        var props = root.AddChild("Props");
        float half = style.Width / 2f;
        int k = 0;
        for (float s = 8f; s < path.Length - 4f; s += 12f, k++)
        {
            var pose = path.Sample(s);
            // Only the right-hand pillar is left out near a stop, because Stop puts its shelter on
            // that side; the left one stands at every step.
            if (!NearStop(level, s, 9f))
                CarParkKit.Pillar(props, pose.Position + pose.Right * (half + 1.6f), 6f);
            CarParkKit.Pillar(props, pose.Position - pose.Right * (half + 1.6f), 6f);
            // Hall walls a bay beyond the pillars on both sides, so the level reads as a building from the chase camera.
            foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
                DrivingShapes.Box(props, "Wall", pose.Position + pose.Right * (side * (half + 8.5f)), new Vector3(0.5f, 6.5f, 12.6f), WallColour, pose.HeadingDegrees);
            var light = CarParkKit.CeilingLight(props, pose.Position + Vector3.UnitY * 5.8f);
            light.Transform.LocalRotation = pose.Rotation;
            // True for k = 1, 4, 7 and so on, thus at 20, 56 and 92 metres. The car stands between
            // the left pillars and the left wall.
            if (level.Style == LevelStyle.Depot && k % 3 == 1)
            {
                // Parked buses and cars along the far wall of the depot.
                var car = Props.Car(props, pose.Position - pose.Right * (half + 5f), k);
                car.Transform.LocalRotation = pose.Rotation;
            }
        }
    }

    static readonly ColorRgba WallColour = ColorRgba.FromHex("#8d93a3");

    /// <summary>
    /// Compares distance along the route only, so a stop clears both sides of the road. With a
    /// pickup at 190 and a clearance of 14, 180 and 197 are near while 163 and 214 are not.
    /// </summary>
    static bool NearStop(DrivingLevel level, float s, float clearance) =>
        MathF.Abs(s - level.Pickup.At) < clearance || MathF.Abs(s - level.Drop.At) < clearance;

    /// <summary>
    /// Checks the path every 3 metres in X and Z only, so height plays no part, and gives up at the
    /// first sample that is too close.
    /// </summary>
    static bool ClearOfRoad(Vector3 at, float radius, RoadPath path, float edge)
    {
        for (float s = 0f; s <= path.Length; s += 3f)
        {
            var p = path.Sample(s).Position;
            if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(at.X, at.Z)) < edge + radius)
                return false;
        }
        return true;
    }

    /// <summary>A parking volume tagged for the stop sequence; child 0 is the exact parking pose.</summary>
    static SceneObject Stop(SceneObject root, DrivingLevel level, RoadStyle style, RoutePlace place, string tag)
    {
        var pose = DrivingRoute.At(level.Route, place);
        var stop = root.AddChild(tag + "Stop");
        stop.Tag = tag;
        stop.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        // Added before the marker, shelter and sign, because the parking pose has to be child 0.
        var parking = stop.AddChild("ParkingPose");
        parking.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        DrivingShapes.Trigger(stop, new Vector3(4f, 4f, 10f), new Vector3(0f, 2f, 0f));
        Props.StopMarker(stop, Vector3.Zero);
        // The shelter stands on the pavement beside the bay, facing the road.
        float kerb = style.Width / 2f - place.Offset + (style.Kerbs ? style.KerbWidth + 1.6f : 1.8f);
        var shelter = Props.BusStopShelter(stop, new Vector3(kerb, style.Kerbs ? style.KerbHeight : 0f, 0f));
        shelter.Transform.LocalRotation = EulerMath.FromEuler(0f, -90f, 0f);
        Props.Sign(stop, new Vector3(kerb - 1.2f, style.Kerbs ? style.KerbHeight : 0f, 5.5f));
        return stop;
    }

    static void Hazard(SceneObject root, DrivingLevel level, Hazard hazard)
    {
        var pose = DrivingRoute.At(level.Route, hazard.Place);
        if (hazard.Kind == HazardKind.Hurdle)
        {
            var h = root.AddChild("Hurdle");
            h.Tag = "hurdle";
            h.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
            // Centred at half its height, so the trigger rises from the road; the visible barrier
            // below is only 60 per cent as tall.
            DrivingShapes.Trigger(h, hazard.Size, new Vector3(0f, hazard.Size.Y / 2f, 0f));
            // A short line of cones marks the obstacle from far off.
            for (int k = -1; k <= 1; k++)
                Props.TrafficCone(h, new Vector3(0f, 0f, k * MathF.Max(0.5f, hazard.Size.Z / 2f)));
            DrivingShapes.Box(h, "Barrier", Vector3.Zero, hazard.Size with { Y = hazard.Size.Y * 0.6f }, ColorRgba.FromHex("#e2532d"));
        }
        else
        {
            // A dark strip beside the road; what touching it does is the fall zone's own behaviour.
            var gap = DrivingShapes.Box(root, "FallZone", pose.Position - new Vector3(0, hazard.Size.Y - 0.01f, 0), hazard.Size, ColorRgba.FromHex("#1d2733"), pose.HeadingDegrees);
            DrivingShapes.Solid(gap);
        }
    }

    /// <summary>A weather volume; its children 0 and 1 are the signs shown for a moment on entry.</summary>
    static void Weather(SceneObject root, DrivingLevel level, WeatherZone zone)
    {
        var pose = DrivingRoute.At(level.Route, zone.At);
        var o = root.AddChild(zone.Kind == WeatherKind.Rain ? "RainZone" : "SnowZone");
        o.Tag = zone.Kind == WeatherKind.Rain ? "Effect" : "Effect1";
        o.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        DrivingShapes.Trigger(o, new Vector3(level.RoadWidth, 5f, zone.Length), new Vector3(0f, 2.5f, 0f));
        var colour = zone.Kind == WeatherKind.Rain ? ColorRgba.FromHex("#7fb2e5") : ColorRgba.White;
        float half = level.RoadWidth / 2f + 1f;
        // The signs must be the first two children, left then right, and start hidden. On a 10
        // metre road they stand 6 metres to either side, 1 metre off its edge.
        DrivingShapes.Box(o, "SignLeft", new Vector3(-half, 0, 0), new Vector3(0.4f, 4f, 0.4f), colour).SetActive(false);
        DrivingShapes.Box(o, "SignRight", new Vector3(half, 0, 0), new Vector3(0.4f, 4f, 0.4f), colour).SetActive(false);
    }
}
