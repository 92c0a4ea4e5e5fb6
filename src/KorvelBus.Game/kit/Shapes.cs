using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Kit;

/// <summary>
/// Maps a point of a box-like shape to texture coordinates. <paramref name="face"/> is the outward axis of the box
/// face the point belongs to (a unit axis), so atlas mappings keep each face in its own region.
/// </summary>
public delegate Vector2 FaceUvMapper(Vector3 position, Vector3 face);

/// <summary>
/// Procedural primitives, all centred on the origin unless said otherwise, all wound by the kit's rule
/// (see <see cref="MeshBuilder"/>). Sizes are full extents in metres.
/// </summary>
public static class Shapes
{
    static readonly Vector3[] FaceNormals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    /// <summary>The "up" of each face as seen from outside; right follows as Cross(normal, up).</summary>
    static Vector3 FaceUp(Vector3 n) => MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;

    /// <summary>A box. With <paramref name="tile"/> &gt; 0 the uvs are metres / tile (for repeating textures), else 0..1 per face.</summary>
    public static Mesh Box(Vector3 size, float tile = 0f, string name = "Box")
    {
        var b = new MeshBuilder();
        AddBox(b, Vector3.Zero, size, tile);
        return b.Build(name);
    }

    public static void AddBox(MeshBuilder b, Vector3 center, Vector3 size, float tile = 0f)
    {
        var h = size / 2f;
        foreach (var n in FaceNormals)
        {
            var v = FaceUp(n);
            var u = Vector3.Cross(n, v);
            float hn = MathF.Abs(Vector3.Dot(h, n)), hu = MathF.Abs(Vector3.Dot(h, u)), hv = MathF.Abs(Vector3.Dot(h, v));
            var c = center + n * hn;
            float su = tile > 0 ? 2 * hu / tile : 1f, sv = tile > 0 ? 2 * hv / tile : 1f;
            b.AddQuad(c - u * hu - v * hv, c - u * hu + v * hv, c + u * hu + v * hv, c + u * hu - v * hv,
                new Vector2(0, sv), new Vector2(0, 0), new Vector2(su, 0), new Vector2(su, sv));
        }
    }

    /// <summary>
    /// A box with rounded edges of <paramref name="radius"/>, each bevel split in <paramref name="segments"/> steps.
    /// Each box face's grid is pushed onto the rounded surface, so face regions stay separate for atlas uvs.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 2, FaceUvMapper? uv = null, string name = "RoundedBox")
    {
        var b = new MeshBuilder();
        AddRoundedBox(b, Vector3.Zero, size, radius, segments, uv);
        return b.Build(name);
    }

    public static void AddRoundedBox(MeshBuilder b, Vector3 center, Vector3 size, float radius, int segments = 2, FaceUvMapper? uv = null)
    {
        var h = size / 2f;
        radius = MathF.Min(radius, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.999f);
        segments = Math.Max(1, segments);
        var inner = h - new Vector3(radius);
        uv ??= (p, face) => DefaultFaceUv(p, face, h);
        foreach (var n in FaceNormals)
        {
            var v = FaceUp(n);
            var u = Vector3.Cross(n, v);
            float hn = MathF.Abs(Vector3.Dot(h, n));
            var gu = BevelGrid(MathF.Abs(Vector3.Dot(h, u)), radius, segments);
            var gv = BevelGrid(MathF.Abs(Vector3.Dot(h, v)), radius, segments);
            int start = b.VertexCount;
            foreach (float tv in gv)
                foreach (float tu in gu)
                {
                    var flat = n * hn + u * tu + v * tv;
                    var core = Vector3.Clamp(flat, -inner, inner);
                    var dir = Vector3.Normalize(flat - core);
                    var p = core + dir * radius;
                    b.AddVertex(center + p, dir, uv(p, n));
                }
            int w = gu.Length;
            for (int j = 0; j + 1 < gv.Length; j++)
                for (int i = 0; i + 1 < w; i++)
                {
                    int a = start + j * w + i, top = a + w;
                    b.AddTriangle(a, top, top + 1);
                    b.AddTriangle(a, top + 1, a + 1);
                }
        }
    }

    static Vector2 DefaultFaceUv(Vector3 p, Vector3 n, Vector3 h)
    {
        var v = FaceUp(n);
        var u = Vector3.Cross(n, v);
        float hu = MathF.Abs(Vector3.Dot(h, u)), hv = MathF.Abs(Vector3.Dot(h, v));
        return new Vector2((Vector3.Dot(p, u) + hu) / (2 * hu), 1f - (Vector3.Dot(p, v) + hv) / (2 * hv));
    }

    /// <summary>Coordinates along one face axis so that bevel vertices sit at even angles.</summary>
    static float[] BevelGrid(float half, float radius, int segments)
    {
        var list = new List<float>();
        float core = half - radius;
        for (int i = segments; i >= 1; i--)
            list.Add(-core - radius * MathF.Tan(i / (float)segments * MathF.PI / 4f));
        list.Add(-core);
        if (core > 1e-4f)
            list.Add(core);
        for (int i = 1; i <= segments; i++)
            list.Add(core + radius * MathF.Tan(i / (float)segments * MathF.PI / 4f));
        return [.. list];
    }

    /// <summary>A cylinder along Y, centred; smooth sides and flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, string name = "Cylinder")
    {
        var b = new MeshBuilder();
        AddFrustum(b, Vector3.Zero - Vector3.UnitY * height / 2, radius, radius, height, segments, smooth: true);
        return b.Build(name);
    }

    /// <summary>A cone standing on the origin, tip up along Y.</summary>
    public static Mesh Cone(float radius, float height, int segments = 12, bool smooth = false, string name = "Cone")
    {
        var b = new MeshBuilder();
        AddFrustum(b, Vector3.Zero, radius, 0f, height, segments, smooth);
        return b.Build(name);
    }

    /// <summary>A truncated cone from <paramref name="baseCenter"/> up along Y; caps where a radius is not zero.</summary>
    public static void AddFrustum(MeshBuilder b, Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments, bool smooth)
    {
        segments = Math.Max(3, segments);
        var top = baseCenter + Vector3.UnitY * height;
        float slope = (bottomRadius - topRadius) / height; // normal's Y per unit of radial direction
        for (int s = 0; s < segments; s++)
        {
            // Going round with increasing angle (from +X towards +Z) keeps the kit's winding for outward faces.
            float a0 = s * MathF.Tau / segments, a1 = (s + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            float u0 = s / (float)segments, u1 = (s + 1) / (float)segments;
            var p0 = baseCenter + d0 * bottomRadius; var p1 = baseCenter + d1 * bottomRadius;
            var q0 = top + d0 * topRadius; var q1 = top + d1 * topRadius;
            if (smooth)
            {
                var n0 = Vector3.Normalize(d0 + Vector3.UnitY * slope);
                var n1 = Vector3.Normalize(d1 + Vector3.UnitY * slope);
                int i = b.AddVertex(p0, n0, new Vector2(u0, 1));
                b.AddVertex(q0, n0, new Vector2(u0, 0));
                b.AddVertex(q1, n1, new Vector2(u1, 0));
                b.AddVertex(p1, n1, new Vector2(u1, 1));
                if (topRadius > 0)
                    b.AddTriangle(i, i + 1, i + 2);
                b.AddTriangle(i, i + 2, i + 3);
            }
            else if (topRadius > 0)
                b.AddQuad(p0, q0, q1, p1, new Vector2(u0, 1), new Vector2(u0, 0), new Vector2(u1, 0), new Vector2(u1, 1));
            else
                b.AddFlatTriangle(p0, q0, p1, new Vector2(u0, 1), new Vector2(u0, 0), new Vector2(u1, 1));
            if (topRadius > 0)
                b.AddFlatTriangle(top, q1, q0, new Vector2(0.5f, 0.5f), Disc(d1), Disc(d0));
            if (bottomRadius > 0)
                b.AddFlatTriangle(baseCenter, p0, p1, new Vector2(0.5f, 0.5f), Disc(d0), Disc(d1));
        }
    }

    static Vector2 Disc(Vector3 d) => new(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f);

    /// <summary>A UV sphere, smooth, centred.</summary>
    public static Mesh Sphere(float radius, int slices = 16, int stacks = 10, string name = "Sphere")
    {
        var b = new MeshBuilder();
        AddSphere(b, Vector3.Zero, radius, slices, stacks);
        return b.Build(name);
    }

    public static void AddSphere(MeshBuilder b, Vector3 center, float radius, int slices, int stacks, float stretchY = 0f)
    {
        AddCapsuleLike(b, center, radius, stretchY, slices, stacks);
    }

    /// <summary>A capsule along Y with the given total height, centred.</summary>
    public static Mesh Capsule(float radius, float height, int slices = 14, int stacks = 10, string name = "Capsule")
    {
        var b = new MeshBuilder();
        AddCapsuleLike(b, Vector3.Zero, radius, MathF.Max(0f, height - 2 * radius), slices, stacks);
        return b.Build(name);
    }

    /// <summary>A sphere cut at its equator with a straight section of <paramref name="middle"/> between the halves.</summary>
    static void AddCapsuleLike(MeshBuilder b, Vector3 center, float radius, float middle, int slices, int stacks)
    {
        stacks += stacks % 2; // an even count puts a ring on the equator, where the halves part
        int start = b.VertexCount;
        var rings = new List<(float y, float r, float ny)>();
        for (int j = 0; j <= stacks; j++)
        {
            float phi = MathF.PI * j / stacks; // 0 at the top
            float ny = MathF.Cos(phi), r = MathF.Sin(phi);
            float offset = j <= stacks / 2 ? middle / 2 : -middle / 2;
            rings.Add((ny * radius + offset, r, ny));
            if (j == stacks / 2 && middle > 0)
                rings.Add((ny * radius - middle / 2, r, ny));
        }
        foreach (var (y, r, ny) in rings)
            for (int i = 0; i <= slices; i++)
            {
                float a = i * MathF.Tau / slices;
                var n = new Vector3(MathF.Cos(a) * r, ny, MathF.Sin(a) * r);
                b.AddVertex(center + new Vector3(n.X * radius, y, n.Z * radius), Vector3.Normalize(n), new Vector2(i / (float)slices, rings.IndexOf((y, r, ny)) / (float)(rings.Count - 1)));
            }
        int w = slices + 1;
        for (int j = 0; j + 1 < rings.Count; j++)
            for (int i = 0; i < slices; i++)
            {
                int a = start + (j + 1) * w + i; // lower ring: bottom-left seen from outside
                int top = start + j * w + i;
                // Skip the degenerate slivers at the poles.
                if (j > 0)
                    b.AddTriangle(a, top, top + 1);
                if (j + 2 < rings.Count)
                    b.AddTriangle(a, top + 1, a + 1);
            }
    }

    /// <summary>A flat plane in XZ facing +Y, centred, with uvs of metres / tile (or 0..1 when tile is 0).</summary>
    public static Mesh Plane(float width, float depth, float tile = 0f, int divisions = 1, string name = "Plane")
    {
        var b = new MeshBuilder();
        AddPlane(b, Vector3.Zero, width, depth, tile, divisions);
        return b.Build(name);
    }

    public static void AddPlane(MeshBuilder b, Vector3 center, float width, float depth, float tile = 0f, int divisions = 1)
    {
        divisions = Math.Max(1, divisions);
        for (int j = 0; j < divisions; j++)
            for (int i = 0; i < divisions; i++)
            {
                float x0 = -width / 2 + width * i / divisions, x1 = -width / 2 + width * (i + 1) / divisions;
                float z0 = -depth / 2 + depth * j / divisions, z1 = -depth / 2 + depth * (j + 1) / divisions;
                Vector2 Uv(float x, float z) => tile > 0 ? new Vector2(x / tile, -z / tile) : new Vector2(x / width + 0.5f, 0.5f - z / depth);
                // Seen from above: near-left, far-left, far-right, near-right.
                b.AddQuad(center + new Vector3(x0, 0, z0), center + new Vector3(x0, 0, z1), center + new Vector3(x1, 0, z1), center + new Vector3(x1, 0, z0),
                    Uv(x0, z0), Uv(x0, z1), Uv(x1, z1), Uv(x1, z0));
            }
    }

    /// <summary>A solid wedge: flat bottom, rising along +Z from 0 at the back edge to <paramref name="height"/> at the front.</summary>
    public static Mesh Ramp(float width, float length, float height, float tile = 0f, string name = "Ramp")
    {
        var b = new MeshBuilder();
        float hx = width / 2, hz = length / 2;
        var bl = new Vector3(-hx, 0, -hz); var br = new Vector3(hx, 0, -hz);
        var fl = new Vector3(-hx, 0, hz); var fr = new Vector3(hx, 0, hz);
        var tl = new Vector3(-hx, height, hz); var tr = new Vector3(hx, height, hz);
        float slopeLen = MathF.Sqrt(length * length + height * height);
        float su = tile > 0 ? width / tile : 1f, sv = tile > 0 ? slopeLen / tile : 1f;
        b.AddQuad(bl, tl, tr, br, new Vector2(0, sv), new Vector2(0, 0), new Vector2(su, 0), new Vector2(su, sv)); // slope
        b.AddQuad(fr, tr, tl, fl); // front wall, facing +Z
        b.AddQuad(fl, bl, br, fr); // bottom, facing -Y
        b.AddFlatTriangle(bl, fl, tl); // left side, facing -X
        b.AddFlatTriangle(br, tr, fr); // right side, facing +X
        return b.Build(name);
    }

    /// <summary>A flat-shaded low-poly blob (an icosahedron, once subdivided, jittered by a seed): tree crowns, bushes.</summary>
    public static Mesh Blob(float radius, int seed, float jitter = 0.12f, string name = "Blob")
    {
        var b = new MeshBuilder();
        AddBlob(b, Vector3.Zero, new Vector3(radius), seed, jitter);
        return b.Build(name);
    }

    public static void AddBlob(MeshBuilder b, Vector3 center, Vector3 radii, int seed, float jitter = 0.12f)
    {
        var (verts, tris) = Icosphere.Subdivided(1);
        var moved = new Vector3[verts.Length];
        for (int k = 0; k < verts.Length; k++)
        {
            float n = 1f + jitter * (Noise.Hash01(k, seed, 17) * 2f - 1f);
            moved[k] = center + verts[k] * radii * n;
        }
        for (int t = 0; t < tris.Length; t += 3)
            b.AddFlatTriangle(moved[tris[t]], moved[tris[t + 1]], moved[tris[t + 2]]);
    }

    /// <summary>
    /// A flat outline (in XY, counter-clockwise, star-shaped about <paramref name="hub"/>) extruded along Z from
    /// -depth/2 to +depth/2, capped on both faces.
    /// </summary>
    public static void AddExtrusion(MeshBuilder b, IReadOnlyList<Vector2> outline, Vector2 hub, float depth, Matrix4x4 transform)
    {
        var part = new MeshBuilder { Color = b.Color };
        float hz = depth / 2;
        var front = new Vector3(hub, hz);
        var back = new Vector3(hub, -hz);
        for (int i = 0; i < outline.Count; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Count];
            part.AddFlatTriangle(front, new Vector3(p, hz), new Vector3(q, hz));
            part.AddFlatTriangle(back, new Vector3(q, -hz), new Vector3(p, -hz));
            var edge = q - p;
            part.AddQuadFacing(new Vector3(p, -hz), new Vector3(p, hz), new Vector3(q, hz), new Vector3(q, -hz), new Vector3(edge.Y, -edge.X, 0));
        }
        b.Append(part.Build("Extrusion"), transform);
    }

    /// <summary>A heart outline of the given half-width, point down, counter-clockwise.</summary>
    public static Vector2[] HeartOutline(float halfWidth, int points = 28)
    {
        var result = new Vector2[points];
        for (int i = 0; i < points; i++)
        {
            float t = -i * MathF.Tau / points; // decreasing angle runs the curve counter-clockwise
            float x = 16f * MathF.Pow(MathF.Sin(t), 3);
            float y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2 * t) - 2f * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            result[i] = new Vector2(x, y + 2f) * (halfWidth / 16f);
        }
        return result;
    }
}
