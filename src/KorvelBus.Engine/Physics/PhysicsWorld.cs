using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace KorvelBus.Engine;

/// <summary>
/// The physics module of a runtime, on Jitter2. It steps single-threaded at the clock's fixed step, so runs are
/// repeatable; keeps bodies in step with transforms; and delivers trigger and collision hooks after each step on
/// the main thread. Colliders and bodies install it on first use; a host may install it up front.
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepSystem, IDisposable
{
    public const int AllLayers = ~0;

    readonly Runtime runtime;
    readonly World world;
    readonly List<BodyLink> links = [];
    readonly List<BodyLink> triggerLinks = [];
    readonly List<BodyLink> rigidLinks = [];
    long triggersJoined;
    readonly List<Collider> pendingColliders = [];
    readonly List<RigidBody> pendingRigids = [];
    readonly List<Collider> scratchColliders = [];
    readonly List<RigidBodyShape> scratchShapes = [];
    readonly Dictionary<ulong, Collider> collidersByShape = [];
    readonly List<IPhysicsStepListener> listeners = [];
    readonly uint[] layerMasks = new uint[32];
    bool structureDirty;

    PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        world = new World();
        world.BroadPhaseFilter = new SolverFilter(this);
        Array.Fill(layerMasks, uint.MaxValue);
        beginCollide = OnBeginCollide;
        endCollide = OnEndCollide;
        rayPre = RayPreFilter;
    }

    /// <summary>The runtime's physics world, created and registered (module and fixed-step system) on first call.</summary>
    public static PhysicsWorld Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddModule(static rt => new PhysicsWorld(rt));
    }

    public static PhysicsWorld? Of(Runtime runtime) => runtime.GetModule<PhysicsWorld>();

    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    /// <summary>Fixed steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Bodies in the world, static ones and triggers included.</summary>
    public int BodyCount => links.Count - removedLinks;

    /// <summary>Live trigger volumes and rigid bodies, for the benchmarks' reports.</summary>
    internal (int Triggers, int Rigid) CountTriggersAndBodies()
    {
        int triggers = 0, rigid = 0;
        foreach (var link in links)
        {
            if (link.Removed)
                continue;
            if (link.Kind == BodyKind.Trigger)
                triggers++;
            else if (link.Kind == BodyKind.Rigid)
                rigid++;
        }
        return (triggers, rigid);
    }

    /// <summary>Makes two layers pass through each other (or collide again). Triggers and ray casts ignore this.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layerA);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layerA, 31);
        ArgumentOutOfRangeException.ThrowIfNegative(layerB);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layerB, 31);
        if (ignore)
        {
            layerMasks[layerA] &= ~(1u << layerB);
            layerMasks[layerB] &= ~(1u << layerA);
        }
        else
        {
            layerMasks[layerA] |= 1u << layerB;
            layerMasks[layerB] |= 1u << layerA;
        }
    }

    public void AddStepListener(IPhysicsStepListener listener)
    {
        if (!listeners.Contains(listener))
            listeners.Add(listener);
    }

    public void RemoveStepListener(IPhysicsStepListener listener) => listeners.Remove(listener);

    internal static void ApplySleep(JRigidBody body, bool keepAwake) =>
        body.DeactivationTime = keepAwake ? TimeSpan.MaxValue : TimeSpan.FromSeconds(1);

    // ---------------------------------------------------------------- structure

    /// <summary>Mass or centre-of-mass changes are applied before the next step or query.</summary>
    internal void MarkStructureDirty() => structureDirty = true;

    // Joining and leaving only mark; the lists are swept once at the next step, so building or tearing down a scene
    // of thousands of colliders costs no search per collider. A deactivated collider still in the join list is
    // skipped there (it is no longer live).
    internal void ColliderActivated(Collider collider)
    {
        if (!collider.JoinPending)
        {
            collider.JoinPending = true;
            pendingColliders.Add(collider);
        }
        structureDirty = true;
    }

    // A collider switched off keeps its body of its own and its shapes (parked: out of the tree, still in the
    // world), so one switched on again (a pooled road chunk, a coin put back) joins without building anything.
    // An object being destroyed frees them instead.
    internal void ColliderDeactivated(Collider collider) => Detach(collider, park: !collider.Owner.DestroyQueued);

    internal void ColliderDestroyed(Collider collider)
    {
        Detach(collider, park: false);
        FreeParked(collider);
    }

    internal void Rebuild(Collider collider)
    {
        Detach(collider, park: true);
        ColliderActivated(collider);
    }

    internal void RigidActivated(RigidBody rigid)
    {
        if (!rigid.JoinPending)
        {
            rigid.JoinPending = true;
            pendingRigids.Add(rigid);
        }
        // Colliders that went static before this body existed now belong to it.
        scratchColliders.Clear();
        rigid.Owner.GetComponentsInChildren(scratchColliders);
        foreach (var c in scratchColliders)
        {
            if (c.Link is { Kind: BodyKind.Static } && c is not MeshCollider && c.FindRigidbody() == rigid)
                Rebuild(c);
            else if (c.Link is { Kind: BodyKind.Trigger } trigger)
                trigger.Carrier = c.FindRigidbody(); // it moves with this body (or a nearer one) from now on
        }
        scratchColliders.Clear();
        structureDirty = true;
    }

    internal void RigidDeactivated(RigidBody rigid)
    {
        var link = rigid.Link;
        if (link == null)
            return;
        rigid.Park(link.Body.Velocity, link.Body.AngularVelocity);
        foreach (var c in link.Colliders)
        {
            ForgetShapes(c);
            c.Link = null;
            ForgetPairsOf(c);
            if (c.IsAttached && c.Owner.ActiveInHierarchy)
                ColliderActivated(c); // still live: it goes static until the body is back
        }
        link.Colliders.Clear();
        RemoveLink(link);
        rigid.Link = null;
    }

    void Detach(Collider collider, bool park)
    {
        var link = collider.Link;
        if (link == null)
            return;
        ForgetPairsOf(collider);
        if (link.Kind == BodyKind.Rigid)
        {
            if (collider.Shapes.Count > 0)
                link.Body.RemoveShapes(collider.Shapes, MassInertiaUpdateMode.Preserve);
            link.Colliders.Remove(collider);
            link.MassDirty = true;
            structureDirty = true;
        }
        else if (park && collider.Shapes.Count > 0)
            Park(collider, link);
        else
            RemoveLink(link);
        ForgetShapes(collider);
        collider.Link = null;
    }

    // Most colliders switched off (a passed chunk's road, walls and ground) are inside no trigger and have none
    // inside them; looking first spares forgetting them, which makes its matching delegates each time.
    void ForgetPairsOf(Collider collider)
    {
        if (InTriggerPair(insideNow, collider) || InTriggerPair(insideBefore, collider))
            ForgetTriggerPairs(collider);
    }

    static bool InTriggerPair(HashSet<(Collider Trigger, Collider Other)> pairs, Collider collider)
    {
        foreach (var (trigger, other) in pairs)
            if (trigger == collider || other == collider)
                return true;
        return false;
    }

    void Park(Collider collider, BodyLink link)
    {
        // One at a time from the end: the body's list gives them back in the order they went in, and removing a
        // batch would make Jitter build a set of their ids.
        var body = link.Body;
        for (int k = collider.Shapes.Count - 1; k >= 0; k--)
        {
            body.RemoveShape(collider.Shapes[k], MassInertiaUpdateMode.Preserve);
            collidersByShape.Remove(collider.Shapes[k].ShapeId);
        }
        // The lists change places, so parking copies nothing; the collider is left with an empty one.
        link.ParkedShapes.Clear();
        (link.ParkedShapes, collider.Shapes) = (collider.Shapes, link.ParkedShapes);
        link.Parked = true;
        // Out of the world's lists at the next sweep, like a removed body.
        link.Removed = true;
        removedLinks++;
        structureDirty = true;
        collider.Parked = link;
    }

    /// <summary>Takes a parked body back for its collider, if its shapes still fit; true when it did.</summary>
    bool Unpark(Collider collider, BodyKind kind, Vector3 scale)
    {
        var link = collider.Parked!;
        collider.Parked = null;
        if (link.Kind != kind || link.ShapeVersion != collider.ShapeVersion || link.ShapeScale != scale)
        {
            FreeLink(link);
            return false;
        }
        link.Parked = false;
        link.Removed = false;
        var t = collider.Transform;
        var body = link.Body;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        link.SyncedVersion = t.Version;
        link.Layer = collider.Owner.Layer & 31;
        foreach (var shape in link.ParkedShapes)
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        links.Add(link);
        // Back in the world as if it joined now: its carrier looked up again, its hooks after the triggers already in.
        if (kind == BodyKind.Trigger)
            JoinTriggers(link, collider);
        collider.Shapes.Clear();
        (link.ParkedShapes, collider.Shapes) = (collider.Shapes, link.ParkedShapes);
        collider.Link = link;
        foreach (var shape in collider.Shapes)
            collidersByShape[shape.ShapeId] = collider;
        return true;
    }

    readonly List<Collider> preparing = [];

    /// <summary>
    /// Builds now, for every collider of a switched-off object tree, the body and the shapes it will take when it
    /// is switched on, so that switching it on later builds nothing (scenery made ahead of need). Colliders that
    /// will belong to a rigid body are left to build when they join it.
    /// </summary>
    public void Prepare(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        preparing.Clear();
        root.GetComponentsInChildren(preparing);
        foreach (var c in preparing)
        {
            if (c.Link != null || c.Parked != null || c.Owner.ActiveInHierarchy || c.Owner.IsDestroyed)
                continue;
            if (c is not MeshCollider && !c.IsTrigger && c.FindRigidbody() != null)
                continue;
            // Joined and parked at once: no step ever sees it, and its body's lists are already grown.
            Attach(c);
            Detach(c, park: true);
        }
        preparing.Clear();
    }

    void FreeParked(Collider collider)
    {
        if (collider.Parked is { } link)
        {
            collider.Parked = null;
            FreeLink(link);
        }
    }

    void FreeLink(BodyLink link)
    {
        link.Parked = false;
        link.ParkedShapes.Clear();
        world.Remove(link.Body);
    }

    void ForgetShapes(Collider collider)
    {
        foreach (var s in collider.Shapes)
            collidersByShape.Remove(s.ShapeId);
        collider.Shapes.Clear();
    }

    void RemoveLink(BodyLink link)
    {
        if (link.Removed)
            return;
        link.Removed = true;
        removedLinks++;
        world.Remove(link.Body);
        structureDirty = true;
    }

    int removedLinks;

    void SweepRemovedLinks()
    {
        if (removedLinks == 0)
            return;
        removedLinks = 0;
        links.RemoveAll(static l => l.Removed);
        triggerLinks.RemoveAll(static l => l.Removed);
        rigidLinks.RemoveAll(static l => l.Removed);
    }

    /// <summary>Builds bodies for everything that came alive since the last step.</summary>
    void SyncStructure()
    {
        if (!structureDirty)
            return;
        SweepRemovedLinks();
        for (int k = 0; k < pendingRigids.Count; k++)
        {
            var rigid = pendingRigids[k];
            rigid.JoinPending = false;
            if (rigid.Link == null && rigid.IsAttached && rigid.Owner.ActiveInHierarchy)
                CreateRigidLink(rigid);
        }
        pendingRigids.Clear();
        for (int k = 0; k < pendingColliders.Count; k++)
        {
            var collider = pendingColliders[k];
            collider.JoinPending = false;
            if (collider.Link == null && collider.IsAttached && collider.Owner.ActiveInHierarchy)
                Attach(collider);
        }
        pendingColliders.Clear();
        foreach (var link in links)
        {
            if (link.Kind != BodyKind.Rigid)
                continue;
            if (link.RebuildRequested)
                RebuildRigid(link);
            if (link.MassDirty)
                UpdateMass(link);
        }
        structureDirty = false;
    }

    void CreateRigidLink(RigidBody rigid)
    {
        var body = world.CreateRigidBody();
        var link = new BodyLink(BodyKind.Rigid, body, rigid.Owner) { Rigid = rigid, Layer = rigid.Owner.Layer & 31, StepSize = runtime.Clock.FixedDeltaTime };
        body.Tag = link;
        PlaceRigid(link);
        body.MotionType = rigid.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rigid.UseGravity;
        body.Friction = rigid.Friction;
        ApplySleep(body, rigid.KeepAwake);
        link.ApplyDamping();
        body.BeginCollide += beginCollide;
        body.EndCollide += endCollide;
        if (!rigid.IsKinematic)
        {
            body.Velocity = rigid.ParkedVelocity;
            body.AngularVelocity = rigid.ParkedAngularVelocity;
        }
        rigid.Link = link;
        links.Add(link);
        rigidLinks.Add(link);
        link.MassDirty = true;
    }

    void RebuildRigid(BodyLink link)
    {
        link.RebuildRequested = false;
        scratchColliders.Clear();
        scratchColliders.AddRange(link.Colliders);
        foreach (var c in scratchColliders)
            Detach(c, park: false);
        PlaceRigid(link);
        foreach (var c in scratchColliders)
            Attach(c);
        scratchColliders.Clear();
    }

    void PlaceRigid(BodyLink link)
    {
        var t = link.Owner.Transform;
        link.Body.Position = t.TransformPoint(link.LocalOrigin);
        link.Body.Orientation = t.Rotation;
        link.SyncedVersion = t.Version;
    }

    void UpdateMass(BodyLink link)
    {
        link.MassDirty = false;
        var rigid = link.Rigid!;
        if (link.Body.Shapes.Count == 0)
            link.Body.SetMassInertia(JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, rigid.Mass), rigid.Mass);
        else
            link.Body.SetMassInertia(rigid.Mass);
    }

    void Attach(Collider collider)
    {
        var rigid = collider is MeshCollider || collider.IsTrigger ? null : collider.FindRigidbody();
        if (rigid != null && rigid.Link == null)
        {
            if (!rigid.Owner.ActiveInHierarchy)
                rigid = null;
            else
                CreateRigidLink(rigid);
        }

        var t = collider.Transform;
        var scale = LossyScale(t);
        if (collider.Parked != null)
        {
            if (rigid == null && Unpark(collider, collider.IsTrigger ? BodyKind.Trigger : BodyKind.Static, scale))
                return;
            FreeParked(collider);
        }
        scratchShapes.Clear();
        collider.BuildShapes(scale, scratchShapes);

        if (rigid != null)
        {
            var link = rigid.Link!;
            var bodyRot = (Quaternion)link.Body.Orientation;
            var inverse = Quaternion.Inverse(bodyRot);
            var offset = Vector3.Transform(t.TransformPoint(collider.Center) - (Vector3)link.Body.Position, inverse);
            var turn = inverse * t.Rotation;
            Wrap(scratchShapes, offset, turn);
            link.Body.AddShapes(scratchShapes, MassInertiaUpdateMode.Preserve);
            link.Colliders.Add(collider);
            link.MassDirty = true;
            structureDirty = true;
            Register(collider, link);
        }
        else
        {
            var body = world.CreateRigidBody();
            var kind = collider.IsTrigger ? BodyKind.Trigger : BodyKind.Static;
            var link = new BodyLink(kind, body, collider.Owner) { Collider = collider, Layer = collider.Owner.Layer & 31, ShapeVersion = collider.ShapeVersion, ShapeScale = scale };
            body.Tag = link;
            body.Position = t.Position;
            body.Orientation = t.Rotation;
            body.MotionType = MotionType.Static;
            link.SyncedVersion = t.Version;
            if (!collider.AppliesCenterItself)
                Wrap(scratchShapes, collider.Center * scale, Quaternion.Identity);
            body.AddShapes(scratchShapes, MassInertiaUpdateMode.Preserve);
            links.Add(link);
            if (kind == BodyKind.Trigger)
                JoinTriggers(link, collider);
            Register(collider, link);
        }
        scratchShapes.Clear();
    }

    /// <summary>A trigger's link joins the triggers checked each step, after those already in, with its carrier.</summary>
    void JoinTriggers(BodyLink link, Collider collider)
    {
        link.Carrier = collider.FindRigidbody();
        link.TriggerOrder = ++triggersJoined;
        triggerLinks.Add(link);
    }

    void Register(Collider collider, BodyLink link)
    {
        collider.Link = link;
        collider.Shapes.Clear();
        collider.Shapes.AddRange(scratchShapes);
        foreach (var s in scratchShapes)
            collidersByShape[s.ShapeId] = collider;
    }

    static void Wrap(List<RigidBodyShape> shapes, Vector3 offset, Quaternion turn)
    {
        bool moved = offset.LengthSquared() > 1e-12f;
        bool turned = MathF.Abs(turn.W) < 0.999999f;
        if (!moved && !turned)
            return;
        var matrix = JMatrix.CreateFromQuaternion(turn);
        JVector shift = offset;
        for (int k = 0; k < shapes.Count; k++)
            shapes[k] = new TransformedShape(shapes[k], shift, matrix);
    }

    static Vector3 LossyScale(Transform t)
    {
        var m = t.WorldMatrix;
        return new Vector3(
            new Vector3(m.M11, m.M12, m.M13).Length(),
            new Vector3(m.M21, m.M22, m.M23).Length(),
            new Vector3(m.M31, m.M32, m.M33).Length());
    }

    bool disposed;

    /// <summary>The runtime disposes its modules and its fixed-step systems; this world is both.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        world.Dispose();
    }
}
