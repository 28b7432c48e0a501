using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Korrin.Platform.Physics;

/// <summary>
/// Decides which shape pairs may touch: not triggers, not layers the collision matrix keeps apart, not bodies
/// joined to each other. It runs on Jitter2's worker threads during the step, so it only reads state that
/// changes between steps.
/// </summary>
/// <remarks>
/// The same test, with "at least one body is dynamic" added, also decides which pairs the broad phase keeps at
/// all (<see cref="MayPair"/>). Jitter2 visits every kept pair at every step, asleep or not, and a level's
/// standing figures alone make thousands of pairs of kinematic neighbours that can never touch; kept out, they
/// cost nothing. A pair is only weighed when one of its shapes enters the tree, leaves its bounds or wakes, so
/// whatever else can turn a refused pair into a touching one (a layer, trigger or joint change) has the world
/// weigh that body's shapes again; Jitter2 does so itself for a change of motion type. The tree asks it again for
/// every kept pair at every step, so it also serves as the only filter of the narrow phase.
/// </remarks>
internal sealed class LayerCollisionFilter(uint[] ignoredLayers) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape shapeA || proxyB is not IColliderShape shapeB)
            return true;
        var a = shapeA.Collider;
        var b = shapeB.Collider;
        if (a.IsTrigger || b.IsTrigger)
            return false;
        if ((ignoredLayers[a.layer] & (1u << b.layer)) != 0)
            return false;
        return a.body?.NoCollide is not { } joined || b.body is null || !joined.Contains(b.body);
    }

    /// <summary>Whether the broad phase keeps the pair: two shapes of different bodies that may touch now.</summary>
    public bool MayPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is RigidBodyShape { RigidBody: var a } && proxyB is RigidBodyShape { RigidBody: var b })
        {
            if (a == b)
                return false;
            // Kinematic and static bodies never make contacts with each other.
            if (a.MotionType != MotionType.Dynamic && b.MotionType != MotionType.Dynamic)
                return false;
        }

        return Filter(proxyA, proxyB);
    }
}
