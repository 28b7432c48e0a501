using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Korrin.Platform.Physics;

// Bodies, shapes and their placements made ahead, in a level's load, and put to use only when their components
// start or their bodies are let in (Rigidbody.Simulated): a finish zone's ragdolls come in during play, where
// making them was a large share of what a level's frames allocated. A reserved Jitter2 body is a kept one:
// static, without shapes, so nothing meets it.
public sealed partial class PhysicsWorld
{
    readonly List<Rigidbody> reservations = [];
    readonly List<Rigidbody> prepareBodies = [];
    readonly List<Collider> prepareColliders = [];
    readonly List<Joint> prepareJoints = [];
    readonly List<Joint> preparedJoints = [];

    /// <summary>Jitter2 bodies in the world, reserved and kept ones included.</summary>
    internal int JitterBodyCount => jitter?.RigidBodies.Count ?? 0;

    /// <summary>Bodies made ahead and not yet put to use or handed back.</summary>
    internal int ReservedBodyCount => CountOf(reservations, static r => r.reserved is not null);

    /// <summary>Joints whose constraints were made ahead and not yet put to use or removed.</summary>
    internal int PreparedJointCount => CountOf(preparedJoints, static j => j.preparedA is not null);

    static int CountOf<T>(List<T> items, Func<T, bool> counted)
    {
        var count = 0;
        for (var i = 0; i < items.Count; i++)
        {
            if (counted(items[i]))
                count++;
        }

        return count;
    }

    /// <summary>
    /// Makes ahead, for the rigid bodies and colliders on <paramref name="root"/> and below (inactive ones too),
    /// the bodies and shapes they will need once they start: for a copy made at a load and switched on in play.
    /// </summary>
    public void Prepare(Node root)
    {
        if (disposed)
            return;
        root.GetComponentsInChildren(prepareBodies, includeInactive: true);
        foreach (var rigidbody in prepareBodies)
        {
            if (rigidbody.body is null)
                Reserve(rigidbody);
        }

        root.GetComponentsInChildren(prepareColliders, includeInactive: true);
        foreach (var collider in prepareColliders)
        {
            if (collider.registered)
                continue;
            ReserveShape(collider);
            if (OwnerOf(collider)?.reserved is { } owner)
                owner.Colliders.Capacity++;
        }

        // The joints' lists on the reserved bodies get their room now, rather than grow when the joints are made.
        root.GetComponentsInChildren(prepareJoints, includeInactive: true);
        foreach (var joint in prepareJoints)
        {
            var own = joint.Node.GetComponent<Rigidbody>()?.reserved;
            var other = joint.ConnectedBody.Exists() ? joint.ConnectedBody.reserved : null;
            MakeRoom(own, other, joint.EnableCollision);
            MakeRoom(other, own, joint.EnableCollision);
            PrepareConstraints(joint, own, other);
        }

        prepareBodies.Clear();
        prepareColliders.Clear();
        prepareJoints.Clear();
    }

    // The joint's constraints are made now too, between the reserved bodies: making them when a ragdoll is let
    // in was most of what joining it allocated.
    void PrepareConstraints(Joint joint, PhysicsBody? own, PhysicsBody? other)
    {
        if (own is null || joint.IsConnected || joint.preparedA is not null)
            return;
        if (joint.ConnectedBody is not null && other is null)
            return;
        try
        {
            joint.Validate();
        }
        catch (InvalidOperationException)
        {
            // Reported when the joint is made for use.
            return;
        }

        var live = EnsureJitter();
        joint.MakeAhead(live, own.Jitter, other?.Jitter ?? live.NullBody);
        preparedJoints.Add(joint);
    }

    /// <summary>Removes the constraints made ahead on <paramref name="live"/>, or on every body when none, for joints gone or not put to use.</summary>
    void DropPreparedJoints(RigidBody? live)
    {
        var write = 0;
        for (var i = 0; i < preparedJoints.Count; i++)
        {
            var joint = preparedJoints[i];
            if (joint.preparedA is null)
                continue;
            if (live is null ? !joint.Exists() : joint.preparedA == live || joint.preparedB == live)
                joint.DropPrepared(jitter);
            else
                preparedJoints[write++] = joint;
        }

        preparedJoints.RemoveRange(write, preparedJoints.Count - write);
    }

    static void MakeRoom(PhysicsBody? body, PhysicsBody? other, bool collide)
    {
        if (body is null)
            return;
        body.Joints.Capacity++;
        if (other is not null && !collide)
            (body.NoCollide ??= new(0)).Capacity++;
    }

    void Reserve(Rigidbody rigidbody)
    {
        if (rigidbody.reserved is not null)
            return;
        var live = TakeJitterBody();
        live.MotionType = MotionType.Static;
        rigidbody.world = this;
        rigidbody.reserved = new PhysicsBody(this, rigidbody.Node, rigidbody, live);
        reservations.Add(rigidbody);
    }

    /// <summary>Gives back the bodies reserved for components destroyed without ever starting (a zone never reached).</summary>
    void ReleaseUnused()
    {
        DropPreparedJoints(null);
        var write = 0;
        for (var i = 0; i < reservations.Count; i++)
        {
            var rigidbody = reservations[i];
            if (rigidbody.reserved is null)
                continue;
            if (rigidbody.Exists())
                reservations[write++] = rigidbody;
            else
                ReleaseReserve(rigidbody);
        }

        reservations.RemoveRange(write, reservations.Count - write);
    }

    PhysicsBody? TakeReserved(Rigidbody? owner)
    {
        if (owner?.reserved is not { } body)
            return null;
        owner.reserved = null;
        Revive(body.Jitter);
        return body;
    }

    void ReleaseReserve(Rigidbody rigidbody)
    {
        if (rigidbody.reserved is not { } body)
            return;
        rigidbody.reserved = null;
        if (!disposed)
            Retire(body.Jitter);
    }

    static void ReserveShape(Collider collider)
    {
        if (collider.reservedShape is not null)
            return;
        try
        {
            collider.reservedScale = collider.Node.LossyScale;
            collider.reservedShape = collider.CreateShape(ShapeScale(collider.reservedScale));
        }
        catch (InvalidOperationException)
        {
            // Bad sizes are reported when the body is let in and the shape is made for use.
            collider.reservedShape = null;
            return;
        }

        // A shape off its body's origin (a centre offset, a child node) is wrapped in its placement, which is
        // found when the body comes in; the wrapper is made now.
        if (collider.Center != Vector3.Zero || OwnerOf(collider) is not { } owner || owner.Node != collider.Node)
            collider.reservedPlacement = new ColliderOffsetShape(collider, collider.reservedShape, JVector.Zero, JMatrix.Identity);
    }

    /// <summary>The placement wrapper made ahead for <paramref name="primitive"/>, if that is the shape made ahead too.</summary>
    static ColliderOffsetShape? TakeReservedPlacement(Collider collider, RigidBodyShape primitive)
    {
        var placement = collider.reservedPlacement;
        collider.reservedPlacement = null;
        return placement is not null && placement.OriginalShape == primitive ? placement : null;
    }

    /// <summary>The shape made ahead for the collider, if its node's scale has not changed since.</summary>
    static RigidBodyShape? TakeReservedShape(Collider collider)
    {
        var shape = collider.reservedShape;
        collider.reservedShape = null;
        return shape is not null && collider.reservedScale == collider.builtScale ? shape : null;
    }
}
