using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace KorvelBus.Engine;

/// <summary>
/// Puts its object under physics: the colliders on it and below it form one body. Dynamic bodies move by forces
/// and contacts and write their pose back to the transform after each step; a kinematic body stays exactly where
/// game code puts it and pushes dynamic ones aside. Setting the transform of either moves the body there.
/// </summary>
public sealed class RigidBody : Component
{
    float mass = 1f;
    bool isKinematic;
    bool useGravity = true;
    bool keepAwake;
    float drag;
    float angularDrag = 0.05f;
    float friction = 0.5f;
    Vector3 velocity;
    Vector3 angularVelocity;
    Vector3 centerOfMass;

    internal BodyLink? Link { get; set; }

    /// <summary>Waiting in the world's list of bodies that join at the next step.</summary>
    internal bool JoinPending { get; set; }
    internal Jitter2.Dynamics.RigidBody? Body => Link?.Body;

    public float Mass
    {
        get => mass;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            mass = value;
            if (Link != null)
            {
                Link.MassDirty = true;
                PhysicsWorld.Of(Runtime)?.MarkStructureDirty();
            }
        }
    }

    /// <summary>Out of the simulation: no gravity, no pushes. Clearing it hands the body back, at rest.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
                return;
            isKinematic = value;
            velocity = angularVelocity = Vector3.Zero;
            var body = Body;
            if (body == null)
                return;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.SetActivationState(true);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (Body != null) Body.AffectedByGravity = value; }
    }

    /// <summary>Never falls asleep (the player's bus, whose wheels push it every step).</summary>
    public bool KeepAwake
    {
        get => keepAwake;
        set { keepAwake = value; if (Link != null) PhysicsWorld.ApplySleep(Link.Body, value); }
    }

    /// <summary>Linear drag per second (velocity shrinks by 1/(1 + drag * dt) each step).</summary>
    public float Drag
    {
        get => drag;
        set { drag = MathF.Max(0f, value); Link?.ApplyDamping(); }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = MathF.Max(0f, value); Link?.ApplyDamping(); }
    }

    /// <summary>Friction of this body's contacts; a contact takes the larger of the two values.</summary>
    public float Friction
    {
        get => friction;
        set { friction = MathF.Max(0f, value); if (Body != null) Body.Friction = friction; }
    }

    /// <summary>Centre of mass in the object's local space; set before the body joins the world.</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass;
        set
        {
            centerOfMass = value;
            if (Link != null)
            {
                Link.RebuildRequested = true;
                PhysicsWorld.Of(Runtime)?.MarkStructureDirty();
            }
        }
    }

    public Vector3 Velocity
    {
        get => Body is { } b ? (Vector3)b.Velocity : velocity;
        set
        {
            velocity = value;
            if (Body is { } b && b.MotionType != MotionType.Static)
            {
                b.Velocity = value;
                b.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in radians per second, world space.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? (Vector3)b.AngularVelocity : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body is { } b && b.MotionType != MotionType.Static)
            {
                b.AngularVelocity = value;
                b.SetActivationState(true);
            }
        }
    }

    /// <summary>World position of the centre of mass as the simulation has it.</summary>
    public Vector3 WorldCenterOfMass => Body is { } b ? b.Position : Transform.TransformPoint(centerOfMass);

    /// <summary>World rotation as the simulation has it.</summary>
    public Quaternion Rotation => Body is { } b ? b.Orientation : Transform.Rotation;

    /// <summary>True while the body is part of a physics world (its object is live).</summary>
    public bool IsSimulated => Link != null;

    /// <summary>Velocity of the body's material at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Body is not { } b)
            return Vector3.Zero;
        return (Vector3)b.Velocity + Vector3.Cross(b.AngularVelocity, worldPoint - (Vector3)b.Position);
    }

    /// <summary>A force in newtons for the next step, through the centre of mass.</summary>
    public void AddForce(Vector3 force)
    {
        if (Body is { } b && b.MotionType == MotionType.Dynamic)
        {
            JVector f = force;
            b.AddForce(f);
        }
    }

    /// <summary>A force in newtons for the next step, acting at a world point (adds its torque).</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint)
    {
        if (Body is { } b && b.MotionType == MotionType.Dynamic)
        {
            JVector f = force, p = worldPoint;
            b.AddForce(f, p);
        }
    }

    public void AddTorque(Vector3 torque)
    {
        if (Body is { } b && b.MotionType == MotionType.Dynamic)
        {
            b.Torque += torque;
            b.SetActivationState(true);
        }
    }

    /// <summary>Changes the velocity at once by impulse / mass.</summary>
    public void ApplyImpulse(Vector3 impulse)
    {
        if (Body is { } b && b.MotionType == MotionType.Dynamic)
        {
            JVector i = impulse;
            b.ApplyImpulse(i);
        }
    }

    /// <summary>Velocities to restore when the body joins the world again.</summary>
    internal void Park(Vector3 linear, Vector3 angular)
    {
        velocity = linear;
        angularVelocity = angular;
    }

    internal Vector3 ParkedVelocity => velocity;
    internal Vector3 ParkedAngularVelocity => angularVelocity;

    protected override void OnActivated() => PhysicsWorld.Install(Runtime).RigidActivated(this);

    protected override void OnDeactivated() => PhysicsWorld.Of(Runtime)?.RigidDeactivated(this);

    protected override void OnDestroyed() => PhysicsWorld.Of(Runtime)?.RigidDeactivated(this);
}
