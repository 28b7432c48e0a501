using Jitter2.Collision;

namespace Korrin.Platform;

/// <summary>
/// Decides which shape pairs may touch: not triggers, not layers the collision matrix keeps apart, not bodies
/// joined to each other. It runs on Jitter2's worker threads during the step, so it only reads state that
/// changes between steps.
/// </summary>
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
}
