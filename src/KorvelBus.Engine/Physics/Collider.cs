using System.Numerics;

namespace KorvelBus.Engine;

/// <summary>
/// A shape on a scene object, solid or a trigger volume. The physics module (on Jitter2) gives colliders their
/// bodies; this base is what behaviours see in their contact hooks.
/// </summary>
public abstract partial class Collider : Component
{
    /// <summary>A trigger reports enter and exit and gives no physical response.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Offset of the shape's centre from the object's origin, in local space.</summary>
    public Vector3 Center { get; set; }

    public SceneObject GameObject => Owner;
    public string Tag => Owner.Tag;
}

/// <summary>What a collision enter hook receives: the other collider and where they touched.</summary>
public sealed partial class Collision
{
    public required Collider Collider { get; init; }
    public SceneObject GameObject => Collider.Owner;
    public Vector3 ContactPoint { get; init; }
    public Vector3 ContactNormal { get; init; }
    public Vector3 RelativeVelocity { get; init; }
}
