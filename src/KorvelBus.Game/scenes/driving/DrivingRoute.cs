using KorvelBus.Game.Kit;
using KorvelBus.Game.Levels;

namespace KorvelBus.Game.Scenes;

/// <summary>
/// A level's chain of segments as the kit's route walker (<see cref="RoadPath"/>), the one that also lays the road
/// mesh: the road, the stops, the props and the bot's route all come from the same walk, so they cannot disagree.
/// </summary>
public static class DrivingRoute
{
    /// <summary>The route as a path from the origin, heading along +Z; a positive angle turns right, a grade climbs.</summary>
    public static RoadPath PathOf(IReadOnlyList<RouteSegment> route)
    {
        ArgumentNullException.ThrowIfNull(route);
        var path = new RoadPath(System.Numerics.Vector3.Zero);
        foreach (var s in route)
        {
            if (s.IsCurve)
                path.Curve(s.Radius, MathF.Abs(s.Angle), s.Angle > 0f ? Turn.Right : Turn.Left, s.Grade);
            else
                path.Straight(s.Length, s.Grade);
        }
        return path;
    }

    /// <summary>The centre line's pose <paramref name="distance"/> metres from the start (clamped to the route).</summary>
    public static RoadPose At(IReadOnlyList<RouteSegment> route, float distance) => PathOf(route).Sample(distance);

    /// <summary>A place beside the centre line, facing along the road.</summary>
    public static RoadPose At(IReadOnlyList<RouteSegment> route, RoutePlace place)
    {
        var centre = At(route, place.At);
        return centre with { Position = centre.Position + centre.Right * place.Offset };
    }
}

/// <summary>
/// One level's road walked many times over: the path is laid once, so sampling the whole road (the road's clearance
/// grid, the stops' routes, the level checks) costs as much as the road is long.
/// </summary>
public sealed class RouteWalker(IReadOnlyList<RouteSegment> route)
{
    readonly RoadPath path = DrivingRoute.PathOf(route);

    public RoadPose At(float distance) => path.Sample(distance);

    public RoadPose At(RoutePlace place)
    {
        var centre = path.Sample(place.At);
        return centre with { Position = centre.Position + centre.Right * place.Offset };
    }
}
