using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Tests.Kit;

/// <summary>Geometry checks every kit mesh must pass: the renderer culls back faces, so one flipped triangle is a hole.</summary>
static class MeshChecks
{
    public static Vector3 FaceNormal(Mesh m, int t, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        a = m.Vertices[m.Indices[t]];
        b = m.Vertices[m.Indices[t + 1]];
        c = m.Vertices[m.Indices[t + 2]];
        return Vector3.Cross(b - a, c - a);
    }

    /// <summary>Indices in range, no degenerate triangles, and each face's winding agrees with its vertex normals.</summary>
    public static void WellFormed(Mesh m)
    {
        Assert.True(m.Indices.Length > 0, $"{m.Name}: no triangles");
        foreach (var i in m.Indices)
            Assert.InRange(i, 0, m.Vertices.Length - 1);
        foreach (var n in m.Normals)
            Assert.InRange(n.Length(), 0.99f, 1.01f);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            Assert.False(m.Indices[t] == m.Indices[t + 1] || m.Indices[t + 1] == m.Indices[t + 2] || m.Indices[t] == m.Indices[t + 2],
                $"{m.Name}: triangle {t / 3} repeats an index");
            var fn = FaceNormal(m, t, out _, out _, out _);
            Assert.True(fn.Length() > 1e-7f, $"{m.Name}: triangle {t / 3} has no area");
            var vn = m.Normals[m.Indices[t]] + m.Normals[m.Indices[t + 1]] + m.Normals[m.Indices[t + 2]];
            Assert.True(Vector3.Dot(Vector3.Normalize(fn), Vector3.Normalize(vn)) > 0.2f,
                $"{m.Name}: triangle {t / 3} is wound against its normals (face {Vector3.Normalize(fn)}, vertices {Vector3.Normalize(vn)})");
        }
    }

    /// <summary>For a closed convex shape: every face looks away from the centre.</summary>
    public static void Outward(Mesh m)
    {
        // The mean of the vertices lies strictly inside a convex solid, unlike its bounds' centre (a wedge's slope passes through that).
        var centre = Vector3.Zero;
        foreach (var v in m.Vertices)
            centre += v;
        centre /= m.Vertices.Length;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var fn = FaceNormal(m, t, out var a, out var b, out var c);
            Assert.True(Vector3.Dot(fn, (a + b + c) / 3 - centre) > 0f, $"{m.Name}: triangle {t / 3} faces inwards");
        }
    }
}
