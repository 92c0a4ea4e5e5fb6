using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// Spins an object (a fan, a rotating sign) about its own axes. The turns are applied one after another, x then y
/// then z, each about the axes the one before left, so two axes together tumble rather than add up.
/// </summary>
public sealed class ObjectRotation : Behaviour
{
    /// <summary>The last spinner to start; nothing in the game reads it.</summary>
    public static ObjectRotation? Instance;

    /// <summary>Degrees per second.</summary>
    public float speed;
    public bool x;
    public bool y;
    public bool z;

    protected override void Start() => Instance = this;

    protected override void Update()
    {
        float step = speed * Time.DeltaTime * EulerMath.Deg2Rad;
        var t = Transform;
        if (x)
            t.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, step);
        if (y)
            t.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, step);
        if (z)
            t.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, step);
    }
}
