using System.Numerics;

namespace KorvelBus.Engine;

/// <summary>
/// Triangle mesh data on the CPU, made by the game's art kit. The desktop renderer uploads it once
/// (<see cref="BackendHandle"/>); physics can build a collider from the same triangles.
/// A triangle (a, b, c) faces the side its normal cross(b - a, c - a) points to (clockwise seen from the front in
/// this left-handed world, the same winding the physics mesh wants); the back face is culled.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, ColorRgba[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length || (colors != null && colors.Length != vertices.Length))
            throw new ArgumentException($"mesh '{name}': every vertex needs a normal, a uv (and a colour if any)");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"mesh '{name}': index count {indices.Length} is not a multiple of 3");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
        ComputeBounds();
    }

    void ComputeBounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = Vertices.Length == 0 ? Vector3.Zero : min;
        BoundsMax = Vertices.Length == 0 ? Vector3.Zero : max;
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public int[] Indices { get; }
    public ColorRgba[]? Colors { get; }

    /// <summary>Local axis-aligned bounds, for culling.</summary>
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Uploaded form, owned by the renderer.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; the renderer uploads the mesh again when it differs from what it sent.</summary>
    public int Version { get; private set; }

    /// <summary>Call after editing the arrays in place (a route line redrawn, a sign repainted).</summary>
    public void MarkChanged()
    {
        ComputeBounds();
        Version++;
    }

    public override string ToString() => Name;
}
