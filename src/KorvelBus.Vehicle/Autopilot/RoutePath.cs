using System.Numerics;

namespace KorvelBus.Vehicle;

/// <summary>A polyline on the ground (heights ignored) with arc lengths, for following and planning speed.</summary>
public sealed class RoutePath
{
    // Arrays reused when the route is set again (the bot plans a new route at each stop and each new stretch of
    // road): only the first `count` entries are the route.
    Vector2[] points = [];
    float[] along = [];
    int count;

    public RoutePath(IReadOnlyList<Vector3> route) => Set(route);

    /// <summary>Makes this the path through <paramref name="route"/>, reusing its arrays where they are big enough.</summary>
    public void Set(IReadOnlyList<Vector3> route)
    {
        ArgumentNullException.ThrowIfNull(route);
        if (route.Count < 2)
            throw new ArgumentException("a route needs at least two points", nameof(route));
        if (points.Length < route.Count)
        {
            // Room to spare: the next route is often a little longer.
            int room = route.Count + route.Count / 2;
            points = new Vector2[room];
            along = new float[room];
        }
        count = route.Count;
        for (int k = 0; k < count; k++)
        {
            points[k] = new Vector2(route[k].X, route[k].Z);
            along[k] = k > 0 ? along[k - 1] + Vector2.Distance(points[k - 1], points[k]) : 0f;
        }
    }

    public float Length => along[count - 1];
    public int Count => count;

    /// <summary>The nearest point of the path to <paramref name="p"/>, searched from segment <paramref name="fromSegment"/> over a window.</summary>
    public (float Distance, float S, int Segment) Project(Vector2 p, int fromSegment, int window)
    {
        float best = float.MaxValue;
        float bestS = 0f;
        int bestSegment = fromSegment;
        int first = Math.Max(0, fromSegment - 2);
        int last = Math.Min(count - 2, fromSegment + window);
        for (int k = first; k <= last; k++)
        {
            var a = points[k];
            var ab = points[k + 1] - a;
            float len2 = ab.LengthSquared();
            float t = len2 < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            float d = Vector2.Distance(p, a + ab * t);
            if (d < best)
            {
                best = d;
                bestS = along[k] + t * MathF.Sqrt(len2);
                bestSegment = k;
            }
        }
        return (best, bestS, bestSegment);
    }

    /// <summary>Distance from <paramref name="p"/> to the whole path.</summary>
    public float DistanceTo(Vector2 p) => Project(p, 0, count).Distance;

    /// <summary>The point at arc length <paramref name="s"/>; beyond the end the last segment goes on straight.</summary>
    public Vector2 PointAt(float s)
    {
        if (s <= 0f)
            return points[0];
        if (s >= along[count - 1])
        {
            var dir = Vector2.Normalize(points[count - 1] - points[count - 2]);
            return points[count - 1] + dir * (s - along[count - 1]);
        }
        int k = Array.BinarySearch(along, 0, count, s);
        if (k < 0)
            k = ~k - 1;
        float segment = along[k + 1] - along[k];
        float t = segment < 1e-9f ? 0f : (s - along[k]) / segment;
        return Vector2.Lerp(points[k], points[k + 1], t);
    }

    /// <summary>Curvature (1/m) at vertex <paramref name="index"/>: the turn there spread over its two half segments.</summary>
    public float CurvatureAt(int index) => MathF.Abs(SignedCurvatureAt(index));

    /// <summary>Like <see cref="CurvatureAt(int)"/>, positive where the route bends right (clockwise seen from above).</summary>
    public float SignedCurvatureAt(int index)
    {
        if (index <= 0 || index >= count - 1)
            return 0f;
        var a = points[index] - points[index - 1];
        var b = points[index + 1] - points[index];
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f)
            return 0f;
        float cross = a.X * b.Y - a.Y * b.X;
        return -MathF.Atan2(cross, Vector2.Dot(a, b)) / (0.5f * (la + lb));
    }

    /// <summary>Signed curvature at arc length <paramref name="s"/>, averaged over the vertices within <paramref name="span"/> m.</summary>
    public float SignedCurvatureNear(float s, float span)
    {
        float sum = 0f;
        int n = 0;
        int k = Math.Clamp(IndexAt(s - span), 1, count - 1);
        for (; k < count - 1 && along[k] <= s + span; k++)
        {
            sum += SignedCurvatureAt(k);
            n++;
        }
        return n == 0 ? 0f : sum / n;
    }

    /// <summary>Unit direction of the route at arc length <paramref name="s"/>.</summary>
    public Vector2 TangentAt(float s)
    {
        int k = Math.Clamp(IndexAt(s), 0, count - 2);
        var d = points[k + 1] - points[k];
        return d.LengthSquared() < 1e-12f ? Vector2.UnitY : Vector2.Normalize(d);
    }

    int IndexAt(float s)
    {
        if (s <= 0f)
            return 0;
        int k = Array.BinarySearch(along, 0, count, s);
        return k < 0 ? ~k - 1 : k;
    }

    public float ArcLengthAt(int index) => along[index];
}
