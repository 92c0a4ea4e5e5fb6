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

public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = value; Rebuild(); } }
    }

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> output) =>
        output.Add(new SphereShape(MathF.Max(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), 1e-3f)));
}

/// <summary>A capsule whose <see cref="Height"/> includes both caps, along local axis <see cref="Direction"/> (0 X, 1 Y, 2 Z).</summary>
public sealed class CapsuleCollider : Collider
{
    float radius = 0.5f;
    float height = 2f;
    int direction = 1;

    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = value; Rebuild(); } }
    }

    public float Height
    {
        get => height;
        set { if (height != value) { height = value; Rebuild(); } }
    }

    public int Direction
    {
        get => direction;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 2);
            if (direction != value) { direction = value; Rebuild(); }
        }
    }

    internal override void BuildShapes(Vector3 scale, List<RigidBodyShape> output)
    {
        float axisScale = direction switch { 0 => scale.X, 1 => scale.Y, _ => scale.Z };
        float across = direction switch { 0 => MathF.Max(scale.Y, scale.Z), 1 => MathF.Max(scale.X, scale.Z), _ => MathF.Max(scale.X, scale.Y) };
        float r = MathF.Max(radius * across, 1e-3f);
        float length = MathF.Max(height * axisScale - 2f * r, 0f);
        var capsule = new CapsuleShape(r, length);
        // Jitter's capsule runs along Y; lay it along the asked axis.
        if (direction == 1)
            output.Add(capsule);
        else
        {
            var turn = direction == 0
                ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)
                : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            output.Add(new TransformedShape(capsule, Jitter2.LinearMath.JVector.Zero, Jitter2.LinearMath.JMatrix.CreateFromQuaternion(turn)));
        }
    }
}
