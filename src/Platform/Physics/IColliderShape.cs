using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Korrin.Platform.Physics;

/// <summary>
/// A Jitter2 shape that knows the collider it stands for, so that the broad-phase filter, the trigger pass and
/// ray casts get from a proxy to its collider's layer and trigger flag without a look-up.
/// </summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}

internal sealed class ColliderBoxShape(Collider collider, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Collider { get; } = collider;
}

internal sealed class ColliderSphereShape(Collider collider, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Collider { get; } = collider;
}

internal sealed class ColliderCapsuleShape(Collider collider, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Collider { get; } = collider;
}

/// <summary>A collider shape placed off the body's origin or turned against it (a centre offset, a child node).</summary>
internal sealed class ColliderOffsetShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, translation, rotation), IColliderShape
{
    public Collider Collider { get; } = collider;
}
