using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Scenes;

/// <summary>Walks a level's chain of segments: where the road is (height included), and which way it heads, at any distance along it.</summary>
public static class DrivingRoute
{
    public readonly record struct Pose(Vector3 Position, float Yaw)
    {
        public Vector3 Forward => new(MathF.Sin(Yaw * EulerMath.Deg2Rad), 0f, MathF.Cos(Yaw * EulerMath.Deg2Rad));
        public Vector3 Right => new(MathF.Cos(Yaw * EulerMath.Deg2Rad), 0f, -MathF.Sin(Yaw * EulerMath.Deg2Rad));
        public Quaternion Rotation => EulerMath.FromEuler(0f, Yaw, 0f);
    }

    /// <summary>The centre line's pose <paramref name="distance"/> metres from the start (clamped to the route).</summary>
    public static Pose At(IReadOnlyList<RouteSegment> route, float distance)
    {
        var pose = new Pose(Vector3.Zero, 0f);
        float left = MathF.Max(0f, distance);
        foreach (var s in route)
        {
            float span = s.Span;
            float take = MathF.Min(left, span);
            pose = Advance(pose, s, take);
            left -= take;
            if (left <= 0f)
                break;
        }
        return pose;
    }

    /// <summary>A place beside the centre line, facing along the road.</summary>
    public static Pose At(IReadOnlyList<RouteSegment> route, RoutePlace place)
    {
        var centre = At(route, place.At);
        return centre with { Position = centre.Position + centre.Right * place.Offset };
    }

    internal static Pose Advance(Pose start, RouteSegment s, float distance)
    {
        var rise = new Vector3(0f, s.Grade * distance, 0f);
        if (!s.IsCurve)
            return start with { Position = start.Position + start.Forward * distance + rise };
        float turn = MathF.Sign(s.Angle);
        // The arc's centre lies to the side the road turns to.
        var centre = start.Position + start.Right * (s.Radius * turn);
        float swept = distance / s.Radius * EulerMath.Rad2Deg * turn;
        float yaw = start.Yaw + swept;
        var end = new Pose(Vector3.Zero, yaw);
        return new Pose(centre - end.Right * (s.Radius * turn) + rise, yaw);
    }
}

/// <summary>
/// Walks a route forward in one pass: each call picks up where the last one left off, so sampling a whole road
/// costs as much as the road is long. Asking for a distance behind the last one starts again from the beginning.
/// </summary>
public sealed class RouteWalker(IReadOnlyList<RouteSegment> route)
{
    int segment;
    float segmentStart;
    DrivingRoute.Pose segmentPose = new(Vector3.Zero, 0f);

    public DrivingRoute.Pose At(float distance)
    {
        distance = MathF.Max(0f, distance);
        if (distance < segmentStart)
            (segment, segmentStart, segmentPose) = (0, 0f, new DrivingRoute.Pose(Vector3.Zero, 0f));
        while (segment < route.Count - 1 && distance > segmentStart + route[segment].Span)
        {
            segmentPose = DrivingRoute.Advance(segmentPose, route[segment], route[segment].Span);
            segmentStart += route[segment].Span;
            segment++;
        }
        if (route.Count == 0)
            return segmentPose;
        return DrivingRoute.Advance(segmentPose, route[segment], MathF.Min(distance - segmentStart, route[segment].Span));
    }

    public DrivingRoute.Pose At(RoutePlace place)
    {
        var centre = At(place.At);
        return centre with { Position = centre.Position + centre.Right * place.Offset };
    }
}
