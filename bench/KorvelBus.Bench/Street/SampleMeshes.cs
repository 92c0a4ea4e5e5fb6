using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Bench.Street;

/// <summary>Plain shapes for the renderer's own sample scenes (the game's props come from its art kit).</summary>
public static class SampleMeshes
{
    /// <summary>A unit cube centred on the origin, flat-shaded.</summary>
    public static Mesh Box(string name = "Box")
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        Face(v, n, uv, idx, Vector3.UnitX, Vector3.UnitY);
        Face(v, n, uv, idx, -Vector3.UnitX, Vector3.UnitY);
        Face(v, n, uv, idx, Vector3.UnitY, Vector3.UnitZ);
        Face(v, n, uv, idx, -Vector3.UnitY, Vector3.UnitZ);
        Face(v, n, uv, idx, Vector3.UnitZ, Vector3.UnitY);
        Face(v, n, uv, idx, -Vector3.UnitZ, Vector3.UnitY);
        return new Mesh(name, [.. v], [.. n], [.. uv], [.. idx]);
    }

    /// <summary>A square of side 1 in XZ facing +Y, with uvs repeating <paramref name="tiles"/> times.</summary>
    public static Mesh Plane(string name = "Plane", float tiles = 1f)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        Face(v, n, uv, idx, Vector3.UnitY, Vector3.UnitZ, 0f, tiles);
        return new Mesh(name, [.. v], [.. n], [.. uv], [.. idx]);
    }

    /// <summary>A pyramid-ish crown: an eight-sided cone of height 1 and radius 0.5 standing on the origin.</summary>
    public static Mesh Cone(string name = "Cone", int sides = 8)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        var apex = new Vector3(0, 1, 0);
        for (int k = 0; k < sides; k++)
        {
            float a0 = k * MathF.Tau / sides, a1 = (k + 1) * MathF.Tau / sides;
            var p0 = new Vector3(MathF.Cos(a0) * 0.5f, 0, MathF.Sin(a0) * 0.5f);
            var p1 = new Vector3(MathF.Cos(a1) * 0.5f, 0, MathF.Sin(a1) * 0.5f);
            // Outward: cross(b - a, c - a) must point away from the axis.
            var normal = Vector3.Normalize(Vector3.Cross(p0 - apex, p1 - apex));
            if (Vector3.Dot(normal, (p0 + p1) * 0.5f) < 0)
                (p0, p1) = (p1, p0);
            normal = Vector3.Normalize(Vector3.Cross(p0 - apex, p1 - apex));
            int b = v.Count;
            v.AddRange([apex, p0, p1]);
            n.AddRange([normal, normal, normal]);
            uv.AddRange([new(0.5f, 1), new(0, 0), new(1, 0)]);
            idx.AddRange([b, b + 1, b + 2]);
        }
        return new Mesh(name, [.. v], [.. n], [.. uv], [.. idx]);
    }

    static void Face(List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> idx, Vector3 normal, Vector3 tangent, float offset = 0.5f, float tiles = 1f)
    {
        // Corners wind so that cross(b - a, c - a) is the outward normal.
        var u = tangent * 0.5f;
        var w = Vector3.Cross(normal, tangent) * 0.5f;
        var c = normal * offset;
        int b = v.Count;
        v.AddRange([c - u - w, c + u - w, c + u + w, c - u + w]);
        n.AddRange([normal, normal, normal, normal]);
        uv.AddRange([new(0, 0), new(tiles, 0), new(tiles, tiles), new(0, tiles)]);
        idx.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
    }
}
