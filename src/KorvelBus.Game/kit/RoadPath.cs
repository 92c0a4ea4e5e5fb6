using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Kit;

public enum Turn
{
    Left,
    Right,
}

/// <summary>
/// One piece of a route. <see cref="Length"/> is measured along the ground plan; <see cref="Grade"/> is rise per metre
/// of that length (0.08 climbs 8 m over 100 m).
/// </summary>
public readonly record struct RoadSegment(float Length, float Radius, float AngleDegrees, Turn Direction, float Grade)
{
    public bool IsCurve => Radius > 0f && AngleDegrees != 0f;

    public static RoadSegment Straight(float length, float grade = 0f)
    {
        if (length <= 0f)
            throw new ArgumentOutOfRangeException(nameof(length), length, "a straight needs a positive length");
        return new(length, 0f, 0f, Turn.Left, grade);
    }

    public static RoadSegment Curve(float radius, float angleDegrees, Turn direction, float grade = 0f)
    {
        if (radius <= 0f || angleDegrees <= 0f)
            throw new ArgumentOutOfRangeException(nameof(radius), $"a curve needs a positive radius and angle, got {radius} m and {angleDegrees} degrees");
        return new(radius * angleDegrees * EulerMath.Deg2Rad, radius, angleDegrees, direction, grade);
    }
}

/// <summary>A pose on a route: where, which way the road runs, and which way is right of it.</summary>
public readonly record struct RoadPose(Vector3 Position, Vector3 Forward, Vector3 Right, float HeadingDegrees)
{
    public Quaternion Rotation => EulerMath.FromEuler(0f, HeadingDegrees, 0f);
}

/// <summary>
/// A route as a chain of straights and arcs, starting at a pose. It answers "where is the road s metres in", which
/// the road mesh, the bot and the route arrows all read, so they can never disagree about the road.
/// </summary>
public sealed class RoadPath
{
    readonly List<RoadSegment> segments = [];
    readonly List<(Vector3 Position, float Heading, float Distance)> starts = [];
    Vector3 endPosition;
    float endHeading;

    /// <param name="start">Where the route begins.</param>
    /// <param name="headingDegrees">Yaw of the first segment: 0 runs along +Z, 90 along +X.</param>
    public RoadPath(Vector3 start, float headingDegrees = 0f)
    {
        Start = start;
        StartHeading = headingDegrees;
        endPosition = start;
        endHeading = headingDegrees;
    }

    public Vector3 Start { get; }
    public float StartHeading { get; }
    public IReadOnlyList<RoadSegment> Segments => segments;

    /// <summary>Plan length of the whole route: the sum of its segments.</summary>
    public float Length { get; private set; }

    public RoadPath Add(RoadSegment segment)
    {
        starts.Add((endPosition, endHeading, Length));
        segments.Add(segment);
        var end = Evaluate(segments.Count - 1, segment.Length);
        endPosition = end.Position;
        endHeading = end.HeadingDegrees;
        Length += segment.Length;
        return this;
    }

    public RoadPath Straight(float length, float grade = 0f) => Add(RoadSegment.Straight(length, grade));

    public RoadPath Curve(float radius, float angleDegrees, Turn direction, float grade = 0f) =>
        Add(RoadSegment.Curve(radius, angleDegrees, direction, grade));

    public RoadPose End => Pose(endPosition, endHeading);

    /// <summary>The pose <paramref name="distance"/> metres along the route, clamped to its ends.</summary>
    public RoadPose Sample(float distance)
    {
        if (segments.Count == 0)
            return Pose(Start, StartHeading);
        distance = Math.Clamp(distance, 0f, Length);
        int k = segments.Count - 1;
        while (k > 0 && starts[k].Distance > distance)
            k--;
        return Evaluate(k, distance - starts[k].Distance);
    }

    RoadPose Evaluate(int index, float along)
    {
        var seg = segments[index];
        var (p0, h0, _) = starts[index];
        var start = Pose(p0, h0);
        float rise = seg.Grade * along;
        if (!seg.IsCurve)
            return start with { Position = p0 + start.Forward * along + Vector3.UnitY * rise };
        float sign = seg.Direction == Turn.Right ? 1f : -1f;
        float turned = along / seg.Radius * EulerMath.Rad2Deg * sign;
        var pose = Pose(p0, h0 + turned);
        // The arc's centre sits on the inside of the turn; the road keeps its distance from it.
        var center = p0 + start.Right * seg.Radius * sign;
        return pose with { Position = center - pose.Right * seg.Radius * sign + Vector3.UnitY * rise };
    }

    static RoadPose Pose(Vector3 position, float heading)
    {
        float r = heading * EulerMath.Deg2Rad;
        var forward = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
        var right = new Vector3(MathF.Cos(r), 0f, -MathF.Sin(r));
        return new RoadPose(position, forward, right, heading);
    }

    /// <summary>
    /// Distances along the route at which the road is sampled: every segment's ends, straights every
    /// <paramref name="straightStep"/> metres, arcs every <paramref name="curveStepDegrees"/> degrees.
    /// </summary>
    public List<float> SampleDistances(float straightStep = 4f, float curveStepDegrees = 5f)
    {
        var result = new List<float> { 0f };
        for (int k = 0; k < segments.Count; k++)
        {
            var seg = segments[k];
            float step = seg.IsCurve ? seg.Radius * curveStepDegrees * EulerMath.Deg2Rad : straightStep;
            int n = Math.Max(1, (int)MathF.Ceiling(seg.Length / step - 1e-3f));
            for (int i = 1; i <= n; i++)
                result.Add(starts[k].Distance + seg.Length * i / n);
        }
        return result;
    }

    /// <summary>The centre line as points, for the bot, the route arrows and minimaps.</summary>
    public Vector3[] Centreline(float straightStep = 4f, float curveStepDegrees = 5f)
    {
        var ds = SampleDistances(straightStep, curveStepDegrees);
        var points = new Vector3[ds.Count];
        for (int k = 0; k < ds.Count; k++)
            points[k] = Sample(ds[k]).Position;
        return points;
    }
}
