using System.Numerics;
using KorvelBus.Engine;
using KorvelBus.Game.Kit;
using KorvelBus.Game.Scenes;
using KorvelBus.Game.Tests.Driving;
using KorvelBus.Game.Tests.Stops;
using Xunit.Abstractions;
using KorvelBus.Game.Levels;
using KorvelBus.Game;

namespace KorvelBus.Game.Tests.World;

/// <summary>Every level is solid: the bus driven hard at its walls, buildings, posts, pillars and parked cars stops at them.</summary>
public class SolidWorldTests(ITestOutputHelper output)
{
    // Surfaces a bus drives on, and volumes: not things to drive at.
    static readonly HashSet<string> Floors = ["Ground", "Road", "Walkway", "Ceiling", "Deck", "Bank", "Hillside", "Piece0"];

    public static TheoryData<int, int> Levels() => BotLevelTests.Levels();

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_prop_or_wall_of_the_level_can_be_driven_through(int mode, int level)
    {
        using var w = new DrivingWorld(mode, level);
        w.Seconds(5.5);
        var data = DrivingLevelLoader.Shipped(mode)[level - 1];
        var root = mode == 1 ? w.Selection.levels[level - 1] : w.Selection.levelsTwo[level - 1];
        var solids = Solids(root);
        var targets = Targets(solids);
        Assert.True(targets.Count >= 5, $"only {targets.Count} solid props found");
        var bus = w.Bus;
        var body = bus.GetComponent<RigidBody>()!;
        var road = Road(data);
        int driven = 0;
        foreach (var target in targets)
        {
            var (min, max) = target.Bounds;
            var centre = (min + max) / 2f;
            if (!Approach(road, centre, min, max, out var start, out var dir, out float reach))
                continue;
            // Only the one prop stands in the way: its neighbours (the next pillar of a row) step aside for the run.
            var aside = Neighbours(solids, target, centre);
            foreach (var o in aside)
                o.SetActive(false);
            VehicleLink.SetKinematic(bus, true);
            bus.Transform.SetPositionAndRotation(start + new Vector3(0f, 0.1f, 0f), EulerMath.LookRotation(dir, Vector3.UnitY));
            w.Frames(2);
            VehicleLink.SetKinematic(bus, false);
            // Hard, at a town speed a player reaches: 43 km/h.
            body.Velocity = dir * 12f;
            w.Seconds((reach + 8f) / 12f);
            float travelled = Vector3.Dot(bus.Transform.Position - start, dir);
            foreach (var o in aside)
                o.SetActive(true);
            w.Frames(1);
            Assert.True(travelled < reach, $"{data.File}: the bus drove through '{target.Owner.Name}' at {centre}: {travelled:0.0} m of {reach:0.0}, ending at {bus.Transform.Position}");
            driven++;
        }
        output.WriteLine($"{data.File}: drove at {driven} of {targets.Count} props and walls");
        Assert.True(driven >= 4, $"{data.File}: only {driven} props could be driven at");
    }

    static List<Collider> Solids(SceneObject root)
    {
        var all = new List<Collider>();
        root.GetComponentsInChildren(all);
        // A hurdle's barrier fails the level when touched: that is its job, and the fail ends the drive.
        return all.FindAll(c => !c.IsTrigger && c.AttachedRigidbody == null && c is not MeshCollider && !Floors.Contains(c.Owner.Name)
            && c.Owner.ActiveInHierarchy && !InHurdle(c.Owner));
    }

    static bool InHurdle(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.Owner.CompareTag("hurdle"))
                return true;
        return false;
    }

    static List<SceneObject> Neighbours(List<Collider> solids, Collider target, Vector3 centre)
    {
        var list = new List<SceneObject>();
        foreach (var c in solids)
        {
            if (c == target || c.Owner == target.Owner || IsAbove(c.Owner, target.Owner) || list.Contains(c.Owner))
                continue;
            var (min, max) = c.Bounds;
            if (Vector3.Distance((min + max) / 2f, centre) < 22f)
                list.Add(c.Owner);
        }
        return list;
    }

    static bool IsAbove(SceneObject maybeParent, SceneObject o)
    {
        for (var t = o.Transform.Parent; t != null; t = t.Parent)
            if (t.Owner == maybeParent)
                return true;
        return false;
    }

    /// <summary>Up to two of every kind of solid thing in the level, spread along it.</summary>
    static List<Collider> Targets(List<Collider> solids)
    {
        var byName = new Dictionary<string, List<Collider>>();
        foreach (var c in solids)
        {
            string name = c.Owner.Name;
            if (!byName.TryGetValue(name, out var list))
                byName[name] = list = [];
            list.Add(c);
        }
        var picked = new List<Collider>();
        foreach (var list in byName.Values)
        {
            picked.Add(list[list.Count / 3]);
            if (list.Count > 3)
                picked.Add(list[list.Count * 5 / 6]);
        }
        return picked;
    }

    /// <summary>How far the box reaches from its centre along a flat direction.</summary>
    static float Half(Vector3 dir, Vector3 min, Vector3 max) => (MathF.Abs(dir.X) * (max.X - min.X) + MathF.Abs(dir.Z) * (max.Z - min.Z)) / 2f;

    static List<RoadPose> Road(DrivingLevel level)
    {
        var walker = new RouteWalker(level.Route);
        var poses = new List<RoadPose>();
        for (float s = 0f; s <= level.RouteLength; s += 2f)
            poses.Add(walker.At(s));
        return poses;
    }

    /// <summary>
    /// Where to start the run: the nearest point of the road on the target's storey, aiming straight at it; for
    /// something standing on the road itself, 14 m back along the road.
    /// </summary>
    static bool Approach(List<RoadPose> road, Vector3 centre, Vector3 min, Vector3 max, out Vector3 start, out Vector3 dir, out float reach)
    {
        float height = max.Y - min.Y;
        start = dir = default;
        reach = 0f;
        float best = float.MaxValue;
        RoadPose near = default;
        foreach (var p in road)
        {
            float dy = centre.Y - height / 2f - p.Position.Y;
            if (dy > 2.5f || dy < -4f)
                continue;
            float d = Vector2.Distance(new Vector2(p.Position.X, p.Position.Z), new Vector2(centre.X, centre.Z));
            if (d < best)
                (best, near) = (d, p);
        }
        if (best > 30f)
            return false;
        if (best < 7f)
        {
            // Beside the lane or on the road: come along the road, lined up with it.
            dir = near.Forward;
            reach = Half(dir, min, max) + 7.5f;
            start = new Vector3(centre.X, near.Position.Y, centre.Z) - dir * reach;
            return true;
        }
        var flat = new Vector3(centre.X - near.Position.X, 0f, centre.Z - near.Position.Z);
        dir = Vector3.Normalize(flat);
        reach = MathF.Min(flat.Length(), Half(dir, min, max) + 7.5f);
        start = new Vector3(centre.X, near.Position.Y, centre.Z) - dir * reach;
        return true;
    }
}
