using System.Numerics;
using Jitter2.Collision.Shapes;

namespace KorvelBus.Engine;

/// <summary>A box; <see cref="Size"/> is the full extent along each local axis.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set { if (size != value) { size = value; Rebuild(); } }
    }

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> output) =>
        output.Add(new BoxShape(MathF.Max(size.X * scale.X, 1e-3f), MathF.Max(size.Y * scale.Y, 1e-3f), MathF.Max(size.Z * scale.Z, 1e-3f)));
}
