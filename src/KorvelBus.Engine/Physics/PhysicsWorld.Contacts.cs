using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace KorvelBus.Engine;

public sealed partial class PhysicsWorld
{
    readonly List<IDynamicTreeProxy> candidates = [];
    // Sets answer "inside?"; the lists keep trigger order, so hooks run in the same order on every run.
    HashSet<(Collider Trigger, Collider Other)> insideNow = [];
    HashSet<(Collider Trigger, Collider Other)> insideBefore = [];
    List<(Collider Trigger, Collider Other)> orderNow = [];
    List<(Collider Trigger, Collider Other)> orderBefore = [];
    readonly List<(Collider Trigger, Collider Other, bool Enter)> triggerEvents = [];
    readonly List<FoundPair> found = [];

    // Jitter reports contacts per shape pair; the game wants one enter per pair of bodies. Jitter also drops
    // contacts without an end event (a body or shape removed) and pools its arbiters, so what is live is checked
    // against the world after every step rather than trusted from the events alone.
    readonly Action<Arbiter> beginCollide;
    readonly Action<Arbiter> endCollide;
    readonly Dictionary<Arbiter, Touch> liveArbiters = [];
    readonly Dictionary<(ulong, ulong), int> touchingPairs = [];
    readonly List<Arbiter> newTouches = [];
    readonly List<PendingCollision> collisionEvents = [];
    readonly List<Arbiter> scratchArbiters = [];

    readonly record struct Touch(ulong Shape1, ulong Shape2, (ulong, ulong) Bodies);

    readonly record struct PendingCollision(Collider A, Collider B, Vector3 Point, Vector3 Normal, Vector3 VelocityA, Vector3 VelocityB);

    static (ulong, ulong) PairKey(JRigidBody a, JRigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    void OnBeginCollide(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        if (liveArbiters.TryGetValue(arbiter, out var known))
        {
            if (known.Shape1 == key.Key1 && known.Shape2 == key.Key2)
                return; // raised once for each body of the pair
            Untouch(known.Bodies); // a pooled arbiter back in use after a silent removal
        }
        var bodies = PairKey(arbiter.Body1, arbiter.Body2);
        liveArbiters[arbiter] = new Touch(key.Key1, key.Key2, bodies);
        touchingPairs.TryGetValue(bodies, out int count);
        touchingPairs[bodies] = count + 1;
        if (count == 0)
            newTouches.Add(arbiter);
    }

    void OnEndCollide(Arbiter arbiter)
    {
        if (liveArbiters.Remove(arbiter, out var touch))
            Untouch(touch.Bodies);
    }

    void Untouch((ulong, ulong) bodies)
    {
        if (!touchingPairs.TryGetValue(bodies, out int count))
            return;
        if (count <= 1)
            touchingPairs.Remove(bodies);
        else
            touchingPairs[bodies] = count - 1;
    }

    /// <summary>Forgets contacts Jitter dropped without telling (removed bodies and shapes).</summary>
    void PruneContacts()
    {
        foreach (var (arbiter, touch) in liveArbiters)
            if (!world.GetArbiter(touch.Shape1, touch.Shape2, out var current) || current != arbiter)
                scratchArbiters.Add(arbiter);
        for (int k = 0; k < scratchArbiters.Count; k++)
        {
            liveArbiters.Remove(scratchArbiters[k], out var touch);
            Untouch(touch.Bodies);
        }
        scratchArbiters.Clear();
    }

    void ForgetTriggerPairs(Collider collider)
    {
        if (insideBefore.Count == 0 && insideNow.Count == 0)
            return;
        Forget(collider, orderBefore, insideBefore);
        Forget(collider, orderNow, insideNow);
    }

    // Each list holds the same pairs as its set, in detection order; a loop rather than a predicate, so a coin
    // taken (its collider switched off) allocates nothing.
    static void Forget(Collider collider, List<(Collider Trigger, Collider Other)> order, HashSet<(Collider Trigger, Collider Other)> inside)
    {
        for (int k = order.Count - 1; k >= 0; k--)
        {
            var pair = order[k];
            if (pair.Trigger != collider && pair.Other != collider)
                continue;
            order.RemoveAt(k);
            inside.Remove(pair);
        }
    }

    /// <summary>
    /// Finds which colliders are inside which triggers after the step. A level has many still triggers (coins,
    /// checkpoints, stops, zones) and only a few bodies, so each rigid body asks the broad phase for the still
    /// triggers it overlaps, and only a trigger carried by a body asks for what it overlaps itself. Sleeping bodies
    /// stay in the broad phase, so a body asleep inside a trigger stays inside. The pairs found are put in trigger
    /// order (the order triggers joined), then the order they were found, so hooks run the same way on every run.
    /// </summary>
    internal void DetectTriggers()
    {
        (insideBefore, insideNow) = (insideNow, insideBefore);
        (orderBefore, orderNow) = (orderNow, orderBefore);
        insideNow.Clear();
        orderNow.Clear();
        found.Clear();
        for (int k = 0; k < triggerLinks.Count; k++)
        {
            var link = triggerLinks[k];
            if (!link.Removed && link.Carrier != null)
                FindInsideCarriedTrigger(link);
        }
        for (int k = 0; k < rigidLinks.Count; k++)
        {
            var link = rigidLinks[k];
            if (!link.Removed)
                FindStillTriggersAround(link);
        }
        if (found.Count > 1)
            found.Sort();
        for (int k = 0; k < found.Count; k++)
            orderNow.Add((found[k].Trigger, found[k].Other));
        found.Clear();
        candidates.Clear();
        for (int k = 0; k < orderBefore.Count; k++)
            if (!insideNow.Contains(orderBefore[k]))
                triggerEvents.Add((orderBefore[k].Trigger, orderBefore[k].Other, false));
        for (int k = 0; k < orderNow.Count; k++)
            if (!insideBefore.Contains(orderNow[k]))
                triggerEvents.Add((orderNow[k].Trigger, orderNow[k].Other, true));
    }

    /// <summary>A trigger that moves with a body notices static colliders as well as bodies, but not its own body.</summary>
    void FindInsideCarriedTrigger(BodyLink link)
    {
        foreach (var triggerShape in link.Body.Shapes)
        {
            candidates.Clear();
            world.DynamicTree.Query(candidates, triggerShape.WorldBoundingBox);
            for (int c = 0; c < candidates.Count; c++)
            {
                if (candidates[c] is not RigidBodyShape shape || shape.RigidBody.Tag is not BodyLink other)
                    continue;
                if (other == link || other.Kind == BodyKind.Trigger)
                    continue;
                if (other.Rigid != null && other.Rigid == link.Carrier)
                    continue;
                if (collidersByShape.TryGetValue(shape.ShapeId, out var otherCollider))
                    TryAdd(link, triggerShape, otherCollider, shape);
            }
        }
    }

    /// <summary>Like classic engines, a still trigger notices only bodies: each body looks for the ones it is in.</summary>
    void FindStillTriggersAround(BodyLink body)
    {
        foreach (var shape in body.Body.Shapes)
        {
            if (!collidersByShape.TryGetValue(shape.ShapeId, out var collider))
                continue;
            candidates.Clear();
            world.DynamicTree.Query(candidates, shape.WorldBoundingBox);
            for (int c = 0; c < candidates.Count; c++)
            {
                if (candidates[c] is not RigidBodyShape triggerShape || triggerShape.RigidBody.Tag is not BodyLink link)
                    continue;
                if (link.Kind != BodyKind.Trigger || link.Removed || link.Carrier != null)
                    continue;
                TryAdd(link, triggerShape, collider, shape);
            }
        }
    }

    void TryAdd(BodyLink link, RigidBodyShape triggerShape, Collider other, RigidBodyShape otherShape)
    {
        var trigger = link.Collider!;
        if (insideNow.Contains((trigger, other)))
            return;
        var triggerBody = link.Body;
        var otherBody = otherShape.RigidBody;
        if (!Jitter2.Collision.NarrowPhase.Overlap(triggerShape, otherShape, triggerBody.Orientation, otherBody.Orientation, triggerBody.Position, otherBody.Position))
            return;
        insideNow.Add((trigger, other));
        found.Add(new FoundPair(link.TriggerOrder, found.Count, trigger, other));
    }

    /// <summary>A pair found in this step's pass, ordered by its trigger, then by when it was found.</summary>
    readonly record struct FoundPair(long TriggerOrder, int Seen, Collider Trigger, Collider Other) : IComparable<FoundPair>
    {
        public int CompareTo(FoundPair other) =>
            TriggerOrder != other.TriggerOrder ? TriggerOrder.CompareTo(other.TriggerOrder) : Seen.CompareTo(other.Seen);
    }

    void CollectCollisions()
    {
        for (int k = 0; k < newTouches.Count; k++)
        {
            var arbiter = newTouches[k];
            ref var data = ref arbiter.Handle.Data;
            if (!collidersByShape.TryGetValue(data.Key.Key1, out var a) || !collidersByShape.TryGetValue(data.Key.Key2, out var b))
                continue;
            // Key1 names the shape of the lower id; keep the bodies in the same order.
            var bodyA = a.Link!.Body;
            var bodyB = b.Link!.Body;
            var point = (Vector3)bodyA.Position;
            var normal = Vector3.UnitY;
            if ((data.UsageMask & ContactData.MaskContact0) != 0)
            {
                var relative = arbiter.Body1 == bodyA ? data.Contact0.RelativePosition1 : data.Contact0.RelativePosition2;
                point += relative;
                normal = data.Contact0.Normal;
                if (arbiter.Body1 != bodyA)
                    normal = -normal;
            }
            collisionEvents.Add(new PendingCollision(a, b, point, normal, bodyA.Velocity, bodyB.Velocity));
        }
        newTouches.Clear();
    }

    /// <summary>Hooks run after the step, when every pose is final; a hook may change the world freely.</summary>
    void Deliver()
    {
        CollectCollisions();
        if (triggerEvents.Count == 0 && collisionEvents.Count == 0)
            return;
        for (int k = 0; k < triggerEvents.Count; k++)
        {
            var (trigger, other, enter) = triggerEvents[k];
            SendTrigger(trigger, other, enter);
            SendTrigger(other, trigger, enter);
        }
        triggerEvents.Clear();
        for (int k = 0; k < collisionEvents.Count; k++)
        {
            var e = collisionEvents[k];
            SendCollision(e.A, new Collision { Collider = e.B, ContactPoint = e.Point, ContactNormal = e.Normal, RelativeVelocity = e.VelocityA - e.VelocityB });
            SendCollision(e.B, new Collision { Collider = e.A, ContactPoint = e.Point, ContactNormal = -e.Normal, RelativeVelocity = e.VelocityB - e.VelocityA });
        }
        collisionEvents.Clear();
    }

    static void SendTrigger(Collider receiver, Collider other, bool enter)
    {
        if (!receiver.IsAttached)
            return;
        var own = receiver.Owner;
        SendTriggerTo(own, other, enter);
        var body = receiver.FindRigidbody();
        if (body != null && body.IsAttached && body.Owner != own)
            SendTriggerTo(body.Owner, other, enter);
    }

    static void SendTriggerTo(SceneObject target, Collider other, bool enter)
    {
        if (!target.ActiveInHierarchy)
            return;
        var list = target.Components;
        int count = list.Count;
        for (int k = 0; k < count && k < list.Count; k++)
        {
            if (list[k] is not Behaviour b || !Ready(b))
                continue;
            if (enter)
                b.RunOnTriggerEnter(other);
            else
                b.RunOnTriggerExit(other);
        }
    }

    static void SendCollision(Collider receiver, Collision collision)
    {
        if (!receiver.IsAttached)
            return;
        var own = receiver.Owner;
        SendCollisionTo(own, collision);
        var body = receiver.FindRigidbody();
        if (body != null && body.IsAttached && body.Owner != own)
            SendCollisionTo(body.Owner, collision);
    }

    static void SendCollisionTo(SceneObject target, Collision collision)
    {
        if (!target.ActiveInHierarchy)
            return;
        var list = target.Components;
        int count = list.Count;
        for (int k = 0; k < count && k < list.Count; k++)
            if (list[k] is Behaviour b && Ready(b))
                b.RunOnCollisionEnter(collision);
    }

    static bool Ready(Behaviour b) => b.IsActiveAndEnabled && b.IsAwake;
}
