using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Vehicle;

/// <summary>
/// One ray-cast wheel: where it sits on the bus, its suspension and what it touched in the last step. The visual
/// object (if any) is posed from this every frame, so a renderer only draws it.
/// </summary>
public sealed class Wheel
{
    internal Wheel(Transform? visual, Vector3 restCenter, float radius, bool steered, bool driven)
    {
        Visual = visual;
        RestCenter = restCenter;
        Radius = radius;
        IsSteered = steered;
        IsDriven = driven;
        SpringLength = 0f;
    }

    /// <summary>The wheel's object, a child of the bus, named so a renderer finds it; may be null.</summary>
    public Transform? Visual { get; }

    /// <summary>Wheel centre in the bus's local space when the bus stands loaded on flat ground.</summary>
    public Vector3 RestCenter { get; }

    public float Radius { get; }
    public bool IsSteered { get; }
    public bool IsDriven { get; }

    public bool IsGrounded { get; internal set; }

    /// <summary>Offset of the wheel centre from <see cref="RestCenter"/> along the bus's up axis (+ is compressed).</summary>
    public float Travel { get; internal set; }

    /// <summary>Load on the tyre in newtons.</summary>
    public float Load { get; internal set; }

    /// <summary>Steering angle in degrees, + to the right.</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>Rolling angle in degrees, for the visual.</summary>
    public float SpinAngle { get; internal set; }

    /// <summary>Sideways slip in degrees.</summary>
    public float SlipAngle { get; internal set; }

    public Vector3 ContactPoint { get; internal set; }
    public Vector3 ContactNormal { get; internal set; }

    internal float SpringLength { get; set; }
    internal float PreviousCompression { get; set; }
    internal float Compression { get; set; }
}
