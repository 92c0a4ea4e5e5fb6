using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// The endless road's lane as it stands: the lanes of the live chunks in the order they were laid. The bot plans
/// its drive along it and the route guide points down it. Searching it allocates nothing.
/// </summary>
public sealed class EndlessRoad
{
    readonly List<EndlessLane> lanes = [];

    /// <summary>Changes whenever a chunk joins or leaves the road, so a planner knows when to plan again.</summary>
    public int Version { get; private set; }

    public int LaneCount => lanes.Count;

    public static EndlessRoad Of(Runtime runtime) => runtime.GetOrAddModule(static _ => new EndlessRoad());

    internal void Join(EndlessLane lane)
    {
        if (lanes.Contains(lane))
            return;
        lanes.Add(lane);
        Version++;
    }

    internal void Leave(EndlessLane lane)
    {
        if (lanes.Remove(lane))
            Version++;
    }

    /// <summary>Fills <paramref name="path"/> with the lane from a little behind the point nearest to <paramref name="from"/> to the far end.</summary>
    public void PathFrom(Vector3 from, List<Vector3> path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        if (!Nearest(from, out int lane, out int point))
            return;
        point = Math.Max(0, point - 2);
        for (int l = lane; l < lanes.Count; l++)
        {
            var pts = lanes[l].points;
            // Each lane's first point is the previous lane's last: skip the repeat.
            for (int k = l == lane ? point : 1; k < pts.Length; k++)
                path.Add(lanes[l].PointAt(k));
        }
    }

    /// <summary>The kind of the chunk whose lane passes nearest to <paramref name="from"/>, or "" off the road.</summary>
    public string KindAt(Vector3 from) => Nearest(from, out int lane, out _) ? lanes[lane].kind : "";

    /// <summary>Where, in the points <see cref="PathFrom"/> gives for <paramref name="from"/>, the current chunk's lane ends.</summary>
    public int LaneEndIndex(Vector3 from)
    {
        if (!Nearest(from, out int lane, out int point))
            return -1;
        return lanes[lane].points.Length - 1 - Math.Max(0, point - 2);
    }

    /// <summary>The lane point about <paramref name="ahead"/> metres down the road from the point nearest to <paramref name="from"/>.</summary>
    public bool PointAhead(Vector3 from, float ahead, out Vector3 point)
    {
        point = from;
        if (!Nearest(from, out int lane, out int index))
            return false;
        var previous = lanes[lane].PointAt(index);
        float left = ahead;
        for (int l = lane; l < lanes.Count; l++)
        {
            var pts = lanes[l].points;
            for (int k = l == lane ? index + 1 : 1; k < pts.Length; k++)
            {
                var p = lanes[l].PointAt(k);
                left -= Vector3.Distance(previous, p);
                previous = p;
                if (left <= 0f)
                {
                    point = p;
                    return true;
                }
            }
        }
        point = previous;
        return true;
    }

    bool Nearest(Vector3 from, out int lane, out int point)
    {
        lane = point = -1;
        float best = float.MaxValue;
        for (int l = 0; l < lanes.Count; l++)
        {
            var origin = lanes[l].Transform.Position;
            var pts = lanes[l].points;
            for (int k = 0; k < pts.Length; k++)
            {
                float dx = origin.X + pts[k].X - from.X, dz = origin.Z + pts[k].Z - from.Z;
                float d = dx * dx + dz * dz;
                if (d < best)
                {
                    best = d;
                    lane = l;
                    point = k;
                }
            }
        }
        return lane >= 0;
    }
}
