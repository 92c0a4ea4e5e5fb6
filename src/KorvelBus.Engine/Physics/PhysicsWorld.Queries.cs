/*
 * Answers ray casts and tells the solver which shape pairs to skip, both by reading the BodyLink
 * in each body's tag. Raycast leaves its options in the ray fields, where RayPreFilter reads them
 * as Jitter offers candidates, so one cast must finish before another begins. SolverFilter hands
 * each broad-phase pair to SolverPair.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace KorvelBus.Engine;

public sealed partial class PhysicsWorld
{
    readonly Jitter2.Collision.DynamicTree.RayCastFilterPre rayPre;
    RigidBody? rayIgnore;
    int rayLayerMask;
    bool rayStaticOnly;

    /// <summary>
    /// The nearest solid collider along a ray. Triggers are never hit; <paramref name="ignore"/> skips one body
    /// (the bus casting from inside itself), <paramref name="staticOnly"/> skips every moving body.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        RigidBody? ignore = null, int layerMask = AllLayers, bool staticOnly = false)
    {
        hit = default;
        float length = direction.Length();
        if (length < 1e-9f || maxDistance <= 0f)
            return false;
        // Colliders switched on since the last step join the tree here and can be hit at once.
        // Transforms that only moved are not pushed, so their bodies are hit at the last synced
        // pose.
        SyncStructure();
        var dir = direction / length;
        rayIgnore = ignore;
        rayLayerMask = layerMask;
        rayStaticOnly = staticOnly;
        bool found = world.DynamicTree.RayCast(origin, dir, maxDistance, rayPre, null, out var proxy, out var normal, out float lambda);
        rayIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || !collidersByShape.TryGetValue(shape.ShapeId, out var collider))
            return false;
        // dir has unit length, so lambda is a world distance: 4 along (0, 0, 1) from the origin
        // gives (0, 0, 4).
        hit = new RaycastHit(origin + dir * lambda, Vector3.Normalize(normal), lambda, collider);
        return true;
    }

    bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || shape.RigidBody.Tag is not BodyLink link)
            return false;
        if (link.Kind == BodyKind.Trigger)
            return false;
        if (rayStaticOnly && link.Kind != BodyKind.Static)
            return false;
        // Static links have a null Rigid, so without the null test a cast that ignores nothing
        // would skip them all.
        if (rayIgnore != null && link.Rigid == rayIgnore)
            return false;
        return (rayLayerMask & (1 << link.Layer)) != 0;
    }

    bool SolverPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb)
            return false;
        if (sa.RigidBody.Tag is not BodyLink la || sb.RigidBody.Tag is not BodyLink lb)
            return false;
        if (la.Kind == BodyKind.Trigger || lb.Kind == BodyKind.Trigger)
            return false;
        // One row is enough, because IgnoreLayerCollision writes both halves of the matrix.
        return (layerMasks[la.Layer] & (1u << lb.Layer)) != 0;
    }

    /// <summary>Keeps triggers out of the solver and applies the layer matrix; the narrow phase stays Jitter's.</summary>
    sealed class SolverFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => owner.SolverPair(proxyA, proxyB);
    }
}
