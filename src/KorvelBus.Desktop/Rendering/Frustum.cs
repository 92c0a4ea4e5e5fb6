/*
 * Culls boxes: TransformBounds turns a local box into a world centre and half-size, which
 * Intersects tests against planes cut from a view-projection matrix.
 */
using System.Numerics;

namespace KorvelBus.Desktop.Rendering;

/// <summary>The six planes of a view-projection, for culling world-space boxes.</summary>
public struct Frustum
{
    /// <summary>
    /// Normals point inward and stay unnormalised, since only the sign of a distance counts.
    /// </summary>
    Vector4 left, right, bottom, top, near, far;

    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        // Row vectors: clip = v * M, so each clip coordinate is a column of M.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        // OpenGL keeps -w <= x <= w, so x >= -w becomes c4 + c1 >= 0.
        return new Frustum
        {
            left = c4 + c1,
            right = c4 - c1,
            bottom = c4 + c2,
            top = c4 - c2,
            near = c4 + c3,
            far = c4 - c3,
        };
    }

    /// <summary>
    /// Rejects only a box wholly behind one plane, so one just off a corner may pass.
    /// </summary>
    public readonly bool Intersects(Vector3 center, Vector3 extents) =>
        Inside(left, center, extents) && Inside(right, center, extents) && Inside(bottom, center, extents) &&
        Inside(top, center, extents) && Inside(near, center, extents) && Inside(far, center, extents);

    static bool Inside(Vector4 p, Vector3 c, Vector3 e)
    {
        var n = new Vector3(p.X, p.Y, p.Z);
        // Reach of the box along the normal: extents (1, 2, 3) with normal (0, -1, 0) give 2.
        float r = e.X * MathF.Abs(n.X) + e.Y * MathF.Abs(n.Y) + e.Z * MathF.Abs(n.Z);
        return Vector3.Dot(n, c) + p.W + r >= 0f;
    }

    /// <summary>World-space box around a local box under an affine pose (row-vector matrix).</summary>
    public static void TransformBounds(Vector3 min, Vector3 max, in Matrix4x4 m, out Vector3 center, out Vector3 extents)
    {
        var c = (min + max) * 0.5f;
        var e = (max - min) * 0.5f;
        center = Vector3.Transform(c, m);
        // Absolute values stop negative terms from shrinking the box; a quarter turn about Z swaps
        // e.X and e.Y.
        extents = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
    }
}
