using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace KorvelBus.Engine;

/// <summary>
/// A triangle mesh for roads, ramps and walls. It is always a static body of its own, even under a
/// <see cref="RigidBody"/>. Triangles are given as index triples into <see cref="Vertices"/>, in local space.
/// </summary>
/// <remarks>
/// Jitter only collides with and ray-casts against the front face of a triangle, whose normal is
/// (b - a) x (c - a): clockwise seen from the front in our left-handed world, the winding renderers use.
/// With <see cref="FaceUp"/> (the default) any triangle that faces downwards is turned over, so a road built
/// with the other winding still carries the bus instead of letting it fall through.
/// </remarks>
public sealed class MeshCollider : Collider
{
    Vector3[] vertices = [];
    int[] indices = [];

    public IReadOnlyList<Vector3> Vertices => vertices;
    public IReadOnlyList<int> Indices => indices;

    bool faceUp = true;

    /// <summary>Turn every downward-facing triangle over (roads and floors); switch off for ceilings.</summary>
    public bool FaceUp
    {
        get => faceUp;
        set { if (faceUp != value) { faceUp = value; Rebuild(); } }
    }

    public void SetMesh(Vector3[] meshVertices, int[] triangleIndices)
    {
        ArgumentNullException.ThrowIfNull(meshVertices);
        ArgumentNullException.ThrowIfNull(triangleIndices);
        if (triangleIndices.Length % 3 != 0)
            throw new ArgumentException("triangle indices must come in threes", nameof(triangleIndices));
        foreach (int i in triangleIndices)
            if ((uint)i >= (uint)meshVertices.Length)
                throw new ArgumentException($"index {i} is outside the {meshVertices.Length} vertices", nameof(triangleIndices));
        vertices = meshVertices;
        indices = triangleIndices;
        Rebuild();
    }

    internal override bool AppliesCenterItself => true;

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> output)
    {
        if (indices.Length == 0)
            return;
        var points = new JVector[vertices.Length];
        for (int k = 0; k < vertices.Length; k++)
            points[k] = (vertices[k] + Center) * scale;
        var tris = (int[])indices.Clone();
        if (FaceUp)
        {
            for (int k = 0; k < tris.Length; k += 3)
            {
                JVector a = points[tris[k]], b = points[tris[k + 1]], c = points[tris[k + 2]];
                if (JVector.Cross(b - a, c - a).Y < 0f)
                    (tris[k + 1], tris[k + 2]) = (tris[k + 2], tris[k + 1]);
            }
        }
        var mesh = new TriangleMesh(points, tris, true);
        output.AddRange(TriangleShape.CreateAllShapes(mesh));
    }
}
