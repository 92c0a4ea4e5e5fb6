using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Kit;

/// <summary>
/// Collects vertices and triangles for one mesh.
/// Winding rule of the whole kit: a triangle (a, b, c) is wound clockwise when seen from its outside in our
/// left-handed world, which is the same as saying Cross(b - a, c - a) points out of the surface. The desktop
/// renderer mirrors Z, after which the same triangles are counter-clockwise, as OpenGL expects; the physics
/// world reads the numbers as they stand, so a road's triangles face up for it too.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> vertices = [];
    readonly List<Vector3> normals = [];
    readonly List<Vector2> uvs = [];
    readonly List<ColorRgba> colors = [];
    readonly List<int> indices = [];

    /// <summary>Colour given to vertices added from now on; meshes only keep colours when one was not white.</summary>
    public ColorRgba Color { get; set; } = ColorRgba.White;

    bool anyColor;

    public int VertexCount => vertices.Count;

    /// <summary>
    /// Adds a vertex. The kit writes uvs as painters think, v down from the top row of the image; meshes store the
    /// engine's convention, v up from the bottom row, so v is flipped here and only here.
    /// </summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv) => AddStored(position, normal, new Vector2(uv.X, 1f - uv.Y));

    int AddStored(Vector3 position, Vector3 normal, Vector2 storedUv)
    {
        vertices.Add(position);
        normals.Add(normal);
        uvs.Add(storedUv);
        colors.Add(Color);
        if (Color != ColorRgba.White)
            anyColor = true;
        return vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A flat triangle; its normal follows the kit's winding rule.</summary>
    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector2 ua = default, Vector2 ub = default, Vector2 uc = default)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f)
            return; // nothing to draw, and a zero normal would poison lighting
        n = Vector3.Normalize(n);
        int i = AddVertex(a, n, ua);
        AddVertex(b, n, ub);
        AddVertex(c, n, uc);
        AddTriangle(i, i + 1, i + 2);
    }

    /// <summary>
    /// A flat quad with corners in clockwise order seen from outside:
    /// a bottom-left, b top-left, c top-right, d bottom-right.
    /// </summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f)
            n = Vector3.Cross(c - a, d - a);
        if (n.LengthSquared() < 1e-14f)
            return;
        n = Vector3.Normalize(n);
        int i = AddVertex(a, n, ua);
        AddVertex(b, n, ub);
        AddVertex(c, n, uc);
        AddVertex(d, n, ud);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>A flat quad whose corner order is chosen so that it faces <paramref name="outward"/>.</summary>
    public void AddQuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0)
            AddQuad(a, d, c, b);
        else
            AddQuad(a, b, c, d);
    }

    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d) =>
        AddQuad(a, b, c, d, new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1));

    /// <summary>Appends another mesh moved by a matrix, with its colours (or the current colour); its uvs are kept as stored.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform)
    {
        int start = vertices.Count;
        // Normals go through the inverse transpose so a squashed sphere still lights correctly.
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (int k = 0; k < mesh.Vertices.Length; k++)
        {
            var saved = Color;
            if (mesh.Colors != null)
                Color = new ColorRgba(saved.R * mesh.Colors[k].R, saved.G * mesh.Colors[k].G, saved.B * mesh.Colors[k].B, saved.A * mesh.Colors[k].A);
            AddStored(Vector3.Transform(mesh.Vertices[k], transform), Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[k], normalMatrix)), mesh.Uvs[k]);
            Color = saved;
        }
        // A mirroring matrix turns the winding inside out; flip it back so outside stays outside.
        bool mirrored = transform.GetDeterminant() < 0f;
        for (int k = 0; k < mesh.Indices.Length; k += 3)
        {
            if (mirrored)
                AddTriangle(start + mesh.Indices[k], start + mesh.Indices[k + 2], start + mesh.Indices[k + 1]);
            else
                AddTriangle(start + mesh.Indices[k], start + mesh.Indices[k + 1], start + mesh.Indices[k + 2]);
        }
    }

    public Mesh Build(string name) =>
        new(name, [.. vertices], [.. normals], [.. uvs], [.. indices], anyColor ? [.. colors] : null);
}
