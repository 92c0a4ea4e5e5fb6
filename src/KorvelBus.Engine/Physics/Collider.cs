using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace KorvelBus.Engine;

/// <summary>
/// A shape on a scene object, solid or a trigger volume. The physics module (on Jitter2) gives colliders their
/// bodies; this base is what behaviours see in their contact hooks.
/// </summary>
/// <remarks>
/// A solid collider belongs to the nearest <see cref="RigidBody"/> on its object or above it; without one it is a
/// static body of its own. A trigger always has a body of its own that follows its object, so it never takes part
/// in the solver. Shape and offset are read when the collider joins the world; changing them later rebuilds it.
/// </remarks>
public abstract partial class Collider : Component
{
    bool isTrigger;
    Vector3 center;

    /// <summary>A trigger reports enter and exit and gives no physical response.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger != value) { isTrigger = value; Rebuild(); } }
    }

    /// <summary>Offset of the shape's centre from the object's origin, in local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { if (center != value) { center = value; Rebuild(); } }
    }

    public SceneObject GameObject => Owner;
    public string Tag => Owner.Tag;

    /// <summary>The body this collider moves with, or null for a static collider or a trigger without one.</summary>
    public RigidBody? AttachedRigidbody => Link?.Rigid ?? FindRigidbody();

    /// <summary>World-space bounds of the collider as the physics world sees it (empty when not in a world).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Shapes.Count == 0)
                return default;
            var box = Shapes[0].WorldBoundingBox;
            for (int k = 1; k < Shapes.Count; k++)
                box = JBoundingBox.CreateMerged(box, Shapes[k].WorldBoundingBox);
            return (box.Min, box.Max);
        }
    }

    internal BodyLink? Link { get; set; }

    /// <summary>
    /// The body of its own that this collider had before it was switched off, kept out of the world's tree with its
    /// shapes, so switching it on again costs no new body and no new shapes.
    /// </summary>
    internal BodyLink? Parked { get; set; }

    /// <summary>Counts changes to the shape or offset; shapes kept from before a change are not used again.</summary>
    internal int ShapeVersion { get; private set; }

    /// <summary>Waiting in the world's list of colliders that join at the next step.</summary>
    internal bool JoinPending { get; set; }
    internal List<RigidBodyShape> Shapes { get; set; } = [];

    /// <summary>Builds the raw shapes, centred on the collider's own origin, at the given world scale.</summary>
    internal abstract void BuildShapes(Vector3 scale, List<RigidBodyShape> output);

    /// <summary>Mesh colliders place their triangles themselves and need no offset wrapper.</summary>
    internal virtual bool AppliesCenterItself => false;

    internal RigidBody? FindRigidbody()
    {
        for (var t = Owner.Transform; t != null; t = t.Parent)
        {
            var rb = t.Owner.GetComponent<RigidBody>();
            if (rb != null)
                return rb;
        }
        return null;
    }

    protected void Rebuild()
    {
        ShapeVersion++;
        if (IsAttached && Link != null)
            PhysicsWorld.Of(Runtime)?.Rebuild(this);
    }

    protected override void OnActivated() => PhysicsWorld.Install(Runtime).ColliderActivated(this);

    protected override void OnDeactivated() => PhysicsWorld.Of(Runtime)?.ColliderDeactivated(this);

    protected override void OnDestroyed() => PhysicsWorld.Of(Runtime)?.ColliderDestroyed(this);
}

/// <summary>What a collision enter hook receives: the other collider and where they touched.</summary>
public sealed partial class Collision
{
    public required Collider Collider { get; init; }
    public SceneObject GameObject => Collider.Owner;
    public Vector3 ContactPoint { get; init; }
    public Vector3 ContactNormal { get; init; }
    public Vector3 RelativeVelocity { get; init; }

    /// <summary>The body of the other collider, or null when it is static.</summary>
    public RigidBody? Rigidbody => Collider.AttachedRigidbody;
}
