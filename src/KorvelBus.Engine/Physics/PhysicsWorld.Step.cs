/*
 * Advances physics by one fixed step and carries poses both ways between transforms and bodies.
 * Each link's SyncedVersion decides the direction: a transform with another version was moved
 * outside the solver and is pushed to its body, while a pose pulled from a body stores the new
 * version so it is not pushed back. Triggers catch up after the pull, so overlaps are tested and
 * hooks run on final poses.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace KorvelBus.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// One fixed step: new bodies join, moved transforms reach their bodies, step listeners add their forces, the
    /// world advances, dynamic poses go back to the transforms, then trigger and collision hooks run.
    /// </summary>
    public void FixedStep(Runtime runtime, float step)
    {
        SyncStructure();
        PushMovedTransforms();
        for (int k = 0; k < listeners.Count; k++)
            listeners[k].OnPhysicsStep(step);
        world.Step(step, false);
        StepCount++;
        // Comes right after the step, so a pair whose contact vanished silently counts as new when
        // it touches again.
        PruneContacts();
        PullDynamicPoses();
        FollowTriggers();
        DetectTriggers();
        Deliver();
    }

    void PushMovedTransforms()
    {
        for (int k = 0; k < links.Count; k++)
        {
            var link = links[k];
            if (link.Removed)
                continue;
            var t = link.Owner.Transform;
            if (t.Version == link.SyncedVersion)
                continue;
            link.SyncedVersion = t.Version;
            var body = link.Body;
            if (link.Kind == BodyKind.Rigid)
            {
                // The body's origin is the centre of mass, not the object's origin;
                // PullDynamicPoses undoes this offset.
                body.Position = t.TransformPoint(link.LocalOrigin);
                body.Orientation = t.Rotation;
                // A sleeping body would otherwise stay asleep at its new place, even in mid-air.
                if (body.MotionType == MotionType.Dynamic)
                    body.SetActivationState(true);
            }
            else
            {
                body.Position = t.Position;
                body.Orientation = t.Rotation;
                if (link.Kind == BodyKind.Trigger)
                    link.Carrier = link.Collider!.FindRigidbody();
            }
        }
    }

    void PullDynamicPoses()
    {
        for (int k = 0; k < links.Count; k++)
        {
            var link = links[k];
            if (link.Removed)
                continue;
            if (link.Kind != BodyKind.Rigid)
                continue;
            var body = link.Body;
            // Sleeping dynamic bodies and kinematic ones without velocity were not moved by the
            // step, so their transforms and versions stay untouched.
            bool moves = body.MotionType == MotionType.Dynamic
                ? body.IsActive
                : body.MotionType == MotionType.Kinematic && !(IsZero(body.Velocity) && IsZero(body.AngularVelocity));
            if (!moves)
                continue;
            var t = link.Owner.Transform;
            Quaternion rotation = body.Orientation;
            // With centre of mass (0, 1, 0), scale 2 and no rotation, a body at height 5 puts the
            // object at height 3.
            var origin = (Vector3)body.Position - Vector3.Transform(link.LocalOrigin * LossyScale(t), rotation);
            t.Rotation = rotation;
            t.Position = origin;
            // Read after both writes, or the next push would take this pose for an outside move
            // and wake the body.
            link.SyncedVersion = t.Version;
        }
    }

    static bool IsZero(JVector v) => v.X == 0f && v.Y == 0f && v.Z == 0f;

    /// <summary>Triggers carried by moving objects catch up with them before overlaps are tested.</summary>
    void FollowTriggers()
    {
        for (int k = 0; k < triggerLinks.Count; k++)
        {
            var link = triggerLinks[k];
            if (link.Removed)
                continue;
            var t = link.Owner.Transform;
            if (t.Version == link.SyncedVersion)
                continue;
            link.SyncedVersion = t.Version;
            link.Body.Position = t.Position;
            link.Body.Orientation = t.Rotation;
            link.Carrier = link.Collider!.FindRigidbody();
        }
    }
}
