/*
 * Builds and keeps the finished geometry and placement data of endless-road chunks. For looks a
 * variant up under a lock and calls Make only when it is not yet in the cache. Make bakes the road
 * and its scenery into merged parts, then derives the driving lane, a simpler road collider and
 * the exit box from the same path, so they all agree. Callers receive the same instance, so its
 * arrays and lists must be treated as read-only.
 */
using System.Numerics;
using KorvelBus.Engine;
using KorvelBus.Game.Kit;

namespace KorvelBus.Game.Scenes;

/// <summary>
/// Everything one chunk variant is made of, worked out once per process: baked meshes, colliders, the lane the bus
/// drives, the coins, the oncoming cars and the exit volume, all in the chunk's own frame. Every copy of the
/// variant shares it.
/// </summary>
public sealed class EndlessChunkArt
{
    public required EndlessMerge.Part[] Parts { get; init; }
    public required Vector3[] RoadVertices { get; init; }
    public required int[] RoadIndices { get; init; }
    public required List<EndlessMerge.Solid> Ground { get; init; }
    public required List<EndlessMerge.Solid> Solids { get; init; }
    public required Vector3[] Lane { get; init; }
    public required List<(Vector3 Position, float Yaw)> Coins { get; init; }
    public required List<(Vector3 Position, float Yaw, float Range, int Colour)> Cars { get; init; }
    public required EndlessMerge.Solid Exit { get; init; }
    /// <summary>
    /// Set only for the Start look: the lane point 14 m into the road, lifted 0.05 m, with the
    /// road's heading there. Null for other looks.
    /// </summary>
    public (Vector3 Position, float Yaw)? Spawner { get; init; }

    /// <summary>
    /// The key is the kind's name and the variant's number; the catalogue is not part of it, so
    /// within one process a name must stand for one kind.
    /// </summary>
    static readonly Dictionary<(string, int), EndlessChunkArt> Cache = [];
    static readonly object Gate = new();

    public static EndlessChunkArt For(ChunkCatalogue catalogue, ChunkKind kind, int variant)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(kind);
        // Make runs inside the lock, so no variant is baked twice, but a caller wanting another
        // variant waits as well. If Make throws, nothing is stored and the next call tries again.
        lock (Gate)
        {
            if (!Cache.TryGetValue((kind.Name, variant), out var art))
                Cache[(kind.Name, variant)] = art = Make(catalogue, kind, kind.Variants[variant]);
            return art;
        }
    }

    static EndlessChunkArt Make(ChunkCatalogue c, ChunkKind kind, ChunkVariant v)
    {
        var path = kind.Path;
        bool kerbs = v.Look is not ChunkLook.Country;
        var style = new RoadStyle { Width = c.RoadWidth, Kerbs = kerbs, Centre = v.Look == ChunkLook.Roadworks ? LaneMarking.YellowSolid : LaneMarking.WhiteDashed };
        var road = RoadBuilder.Build(path, style);
        var scenery = new EndlessScenery(c, kind, v, style);
        // scenery.Build runs inside this callback, so the bake must come before the scenery's
        // boxes, coins and cars are read into the result.
        var parts = EndlessMerge.Bake(kind.Name + v.Seed, root =>
        {
            KitMaterials.Part(root, "Surface", road.Surface, KitMaterials.Asphalt);
            if (road.Markings.TriangleCount > 0)
                KitMaterials.Part(root, "Markings", road.Markings, KitMaterials.Paint).GetComponent<MeshRenderer>()!.CastShadows = false;
            if (road.Kerbs != null)
                KitMaterials.Part(root, "Kerbs", road.Kerbs, KitMaterials.Kerb);
            if (road.Pavement != null)
                KitMaterials.Part(root, "Pavement", road.Pavement, KitMaterials.Pavement);
            scenery.Build(root);
        });

        // Points every 2 m plus the exact end: a 45 m road gives 0, 2 and so on to 44, then 45.
        // The loop stops short of the length, so a 44 m road does not get its end twice.
        var lane = new List<Vector3>();
        for (float s = 0f; s < path.Length; s += 2f)
            lane.Add(LanePoint(path, s, c.Lane));
        lane.Add(LanePoint(path, path.Length, c.Lane));

        // The collider in few triangles: each one is a shape the physics world files away when the chunk is laid.
        var (colliderVertices, colliderIndices) = RoadBuilder.Collider(path, style);

        var end = path.End;
        float across = style.HalfWidthWithPavement * 2f + 2f;
        const float depth = 6f;
        // Half the depth back from the end, so the 6 m deep box finishes exactly where the road
        // does. Raising the centre by 2.5 m puts the bottom of the 5 m tall box at road level.
        var exitCentre = end.Position - end.Forward * (depth / 2f) + new Vector3(0f, 2.5f, 0f);
        // The box has a size but no rotation, so the depth is laid along z for a north exit and
        // along x for an east or west one. This relies on roads ending along an axis, which the
        // catalogue's exit check enforces.
        var exitSize = MathF.Abs(end.Forward.Z) > 0.5f ? new Vector3(across, 5f, depth) : new Vector3(depth, 5f, across);

        return new EndlessChunkArt
        {
            Parts = parts,
            RoadVertices = colliderVertices,
            RoadIndices = colliderIndices,
            Ground = scenery.GroundBoxes,
            Solids = scenery.Solids,
            Lane = [.. lane],
            Coins = scenery.Coins,
            Cars = scenery.Cars,
            Exit = new EndlessMerge.Solid(exitCentre, exitSize),
            Spawner = v.Look == ChunkLook.Start ? (LanePoint(path, 14f, c.Lane) + new Vector3(0f, 0.05f, 0f), path.Sample(14f).HeadingDegrees) : null,
        };
    }

    /// <summary>
    /// Positive values lie to the right of the centre line; the catalogue limits the lane to
    /// between 0 and half the road's width.
    /// </summary>
    static Vector3 LanePoint(RoadPath path, float s, float lane)
    {
        var pose = path.Sample(s);
        return pose.Position + pose.Right * lane;
    }
}
