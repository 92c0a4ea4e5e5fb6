using System.Numerics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace KorvelBus.Engine;

internal enum BodyKind
{
    /// <summary>A collider with no body above it: it moves only when game code moves its object.</summary>
    Static,

    /// <summary>A trigger volume: its own body, kept out of the solver, following its object.</summary>
    Trigger,

    /// <summary>A <see cref="RigidBody"/> and the solid colliders on and below its object.</summary>
    Rigid,
}

/// <summary>One Jitter body and the scene parts it stands for; stored in the Jitter body's tag.</summary>
internal sealed class BodyLink(BodyKind kind, JRigidBody body, SceneObject owner)
{
    public BodyKind Kind { get; } = kind;
    public JRigidBody Body { get; } = body;

    /// <summary>The object whose transform the body follows (or drives, for dynamic bodies).</summary>
    public SceneObject Owner { get; } = owner;

    public RigidBody? Rigid { get; init; }

    /// <summary>The single collider of a static or trigger body.</summary>
    public Collider? Collider { get; init; }

    /// <summary>Solid colliders of a rigid body.</summary>
    public List<Collider> Colliders { get; } = [];

    public int Layer { get; set; }

    /// <summary>
    /// For a trigger: the nearest rigid body on its object or above it, which carries it (null for a still trigger).
    /// Looked up again when the trigger's transform changes (a new parent changes it too) and when a body comes
    /// alive on or above it; only whole objects are destroyed, so a carrier never leaves any other way.
    /// </summary>
    public RigidBody? Carrier { get; set; }

    /// <summary>For a trigger: its place in the order triggers joined the world, the order its hooks run in.</summary>
    public long TriggerOrder { get; set; }

    /// <summary>Transform version last pushed to or read from the body.</summary>
    public int SyncedVersion { get; set; } = int.MinValue;

    public bool MassDirty { get; set; }

    /// <summary>Out of the world; the world's lists drop it at their next sweep.</summary>
    public bool Removed { get; set; }
    public bool RebuildRequested { get; set; }

    /// <summary>Switched off: still in the Jitter world but with no shapes, waiting for its collider to come back.</summary>
    public bool Parked { get; set; }

    /// <summary>The shapes a parked body had, with the collider's shape version and scale they were built for.</summary>
    public List<Jitter2.Collision.Shapes.RigidBodyShape> ParkedShapes { get; set; } = [];
    public int ShapeVersion { get; set; }
    public Vector3 ShapeScale { get; set; }
    public float StepSize { get; set; } = 1f / 60f;

    /// <summary>Offset from the object's origin to the body origin (the centre of mass), object-local.</summary>
    public Vector3 LocalOrigin => Rigid?.CenterOfMass ?? Vector3.Zero;

    public void ApplyDamping()
    {
        if (Rigid == null)
            return;
        Body.Damping = (PerStep(Rigid.Drag, StepSize), PerStep(Rigid.AngularDrag, StepSize));
    }

    static float PerStep(float perSecond, float dt) => Math.Clamp(perSecond * dt / (1f + perSecond * dt), 0f, 1f);
}

/// <summary>Runs inside the fixed step, just before the physics world advances (forces added here act in it).</summary>
public interface IPhysicsStepListener
{
    void OnPhysicsStep(float step);
}

/// <summary>What a ray cast hit.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public RigidBody? Rigidbody => Collider.Link?.Rigid;
    public Transform Transform => Collider.Transform;
}
