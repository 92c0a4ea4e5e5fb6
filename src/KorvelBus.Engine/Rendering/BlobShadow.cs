using System.Numerics;

namespace KorvelBus.Engine;

/// <summary>
/// Asks for a soft dark disc on the ground under this object (vehicles, people). The disc lies flat at the object's
/// position plus <see cref="Offset"/>, turned with the object's heading; it is the only shadow on the low preset.
/// </summary>
public sealed class BlobShadow : Component
{
    public bool Enabled { get; set; } = true;

    /// <summary>Half-size of the disc across (X) and along (Z) the object, in metres.</summary>
    public Vector2 Radius { get; set; } = new(0.5f, 0.5f);

    /// <summary>Where the disc sits, in the object's local frame (put Y at the ground under the object).</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Darkness at the centre, 0..1.</summary>
    public float Opacity { get; set; } = 0.55f;
}
