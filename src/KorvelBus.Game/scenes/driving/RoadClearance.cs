using System.Numerics;
using KorvelBus.Game.Levels;

namespace KorvelBus.Game.Scenes;

/// <summary>
/// The road's centre line in a grid of cells, so "how far is this spot from the road" costs the same for a short
/// level as for a long one: placing the buildings of a level grows with the road's length, never with its square.
/// </summary>
public sealed class RoadClearance
{
    const float Step = 2f;
    const float Cell = 12f;
    readonly Dictionary<(int, int), List<Vector3>> grid = [];

    public RoadClearance(DrivingLevel level)
    {
        var walker = new RouteWalker(level.Route);
        float length = level.RouteLength;
        for (float s = 0f; s <= length; s += Step)
        {
            var p = walker.At(s).Position;
            var key = Key(p);
            if (!grid.TryGetValue(key, out var list))
                grid[key] = list = [];
            list.Add(p);
        }
    }

    static (int, int) Key(Vector3 p) => ((int)MathF.Floor(p.X / Cell), (int)MathF.Floor(p.Z / Cell));

    /// <summary>Whether no stretch of road runs within <paramref name="radius"/> metres (in plan) of the spot.</summary>
    public bool IsClear(Vector3 at, float radius)
    {
        int reach = (int)MathF.Ceiling(radius / Cell);
        var (cx, cz) = Key(at);
        var spot = new Vector2(at.X, at.Z);
        for (int dx = -reach; dx <= reach; dx++)
            for (int dz = -reach; dz <= reach; dz++)
            {
                if (!grid.TryGetValue((cx + dx, cz + dz), out var list))
                    continue;
                foreach (var p in list)
                    if (Vector2.Distance(new Vector2(p.X, p.Z), spot) < radius)
                        return false;
            }
        return true;
    }
}
