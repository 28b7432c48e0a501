using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Korrin.Platform.Logging;

namespace Korrin.Platform.Physics;

// Bodies and colliders entering and leaving the world. Bookkeeping changes at once; Jitter2 objects are removed
// at the next safe point (the start or end of a step), so that nothing leaves in the middle of the trigger
// callbacks or of a step.
public sealed partial class PhysicsWorld
{
    readonly List<PhysicsBody> bodies = [];
    readonly List<Collider> colliders = [];
    readonly List<PhysicsBody> removedBodies = [];
    readonly List<(PhysicsBody Body, RigidBodyShape Shape)> removedShapes = [];
    readonly List<PhysicsBody> massDirty = [];
    readonly List<Collider> orphans = [];
    readonly List<Collider> subtreeColliders = [];
    int nextColliderId;

    // Shapes of a node scaled to nothing keep this much of their size: Jitter2 needs a volume to work with.
    const float MinimumScale = 1e-3f;

    internal void AddRigidbody(Rigidbody rigidbody)
    {
        if (disposed)
            return;
        if (!rigidbody.Simulated)
        {
            Reserve(rigidbody);
            return;
        }

        rigidbody.body ??= CreateBody(rigidbody.Node, rigidbody);

        // Colliders below that were static, part of a body further up, or waiting while this body was kept out
        // of the world, now belong to this body.
        subtreeColliders.Clear();
        rigidbody.Node.GetComponentsInChildren(subtreeColliders);
        foreach (var collider in subtreeColliders)
        {
            if (!collider.registered || collider.body?.Owner == rigidbody || OwnerOf(collider) != rigidbody)
                continue;
            if (collider.body is not null)
                DetachShape(collider);
            collider.orphaned = false;
            AttachCollider(collider);
        }

        subtreeColliders.Clear();
    }

    internal void RemoveRigidbody(Rigidbody rigidbody)
    {
        ReleaseReserve(rigidbody);
        if (rigidbody.body is not { } body)
            return;
        rigidbody.body = null;
        RemoveBody(body);
    }

    internal void MotionTypeChanged(PhysicsBody body)
    {
        var live = body.Jitter;
        var kinematic = body.Owner!.IsKinematic;
        live.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.IsDynamic = !kinematic;
        body.SyncedPosition = body.Node.Position;
        body.SyncedRotation = body.Node.Rotation;
        body.Driven = false;
        NeedsLook(body);
        // Jitter2 weighs the body's pairs again itself when its motion type changes.
        live.SetActivationState(true);
    }

    internal void AddCollider(Collider collider)
    {
        if (disposed || collider.registered)
            return;
        collider.world = this;
        collider.registered = true;
        collider.id = ++nextColliderId;
        collider.seenLayer = collider.Node.Layer;
        collider.layer = UsableLayer(collider, collider.seenLayer);
        collider.slot = colliders.Count;
        colliders.Add(collider);
        AttachCollider(collider);
        if (collider.IsTrigger)
            triggers.Add(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        if (!collider.registered)
            return;
        collider.registered = false;
        collider.orphaned = false;
        triggers.Remove(collider);
        triggers.Forget(collider);
        var last = colliders[^1];
        colliders[collider.slot] = last;
        last.slot = collider.slot;
        colliders.RemoveAt(colliders.Count - 1);
        if (collider.body is not null)
            DetachShape(collider);
    }

    internal void RefreshCollider(Collider collider)
    {
        if (collider.body is not null)
            DetachShape(collider);
        AttachCollider(collider);
    }

    internal void TriggerFlagChanged(Collider collider)
    {
        if (collider.IsTrigger)
        {
            triggers.Add(collider);
        }
        else
        {
            triggers.Remove(collider);
            triggers.Forget(collider);
        }

        if (collider.body is { } body)
        {
            DropContacts(body);
            RecheckPairs(body);
        }
    }

    /// <summary>The nearest rigid body on the collider's node or above it, or none for a static collider.</summary>
    static Rigidbody? OwnerOf(Collider collider) => collider.Node.GetComponentInParent<Rigidbody>();

    void AttachCollider(Collider collider)
    {
        var owner = OwnerOf(collider);

        // A body kept out of the world takes its colliders with it; they join it when it comes back.
        if (owner is { Simulated: false })
        {
            ReserveShape(collider);
            return;
        }

        RigidBodyShape primitive;
        try
        {
            collider.builtScale = collider.Node.LossyScale;
            primitive = TakeReservedShape(collider) ?? collider.CreateShape(ShapeScale(collider.builtScale));
        }
        catch (InvalidOperationException e)
        {
            // Bad sizes from game data: the collider stays out of the physics, loudly.
            Log.Error(e.Message);
            return;
        }

        PhysicsBody body;
        if (owner is not null)
            body = owner.body ??= CreateBody(owner.Node, owner);
        else
            body = StaticBodyOf(collider.Node) ?? CreateBody(collider.Node, null);

        collider.body = body;
        body.Colliders.Add(collider);
        collider.shape = PlaceShape(collider, primitive, body);
        body.Jitter.AddShape(collider.shape, MassInertiaUpdateMode.Preserve);
        if (body.Owner is { } rigidbody)
            body.Jitter.SetMassInertia(rigidbody.Mass);
    }

    static Vector3 ShapeScale(Vector3 lossyScale) => Vector3.Max(Vector3.Abs(lossyScale), new Vector3(MinimumScale));

    /// <summary>The shape as placed in the body's frame: the body node's position and rotation, without scale.</summary>
    static RigidBodyShape PlaceShape(Collider collider, RigidBodyShape primitive, PhysicsBody body)
    {
        var reserved = TakeReservedPlacement(collider, primitive);
        if (Placement(collider, body, out var turn) is not { } offset)
            return primitive;
        if (reserved is null)
            return new ColliderOffsetShape(collider, primitive, offset.ToJitter(), turn.ToJitterMatrix());
        reserved.Translation = offset.ToJitter();
        reserved.Transformation = turn.ToJitterMatrix();
        return reserved;
    }

    /// <summary>Where the collider's shape sits in its body's frame; none when it sits at the body's origin, unturned.</summary>
    static Vector3? Placement(Collider collider, PhysicsBody body, out Quaternion turn)
    {
        var node = collider.Node;
        var toBody = Quaternion.Conjugate(body.Node.Rotation);
        var offset = Vector3.Transform(node.TransformPoint(collider.Center) - body.Node.Position, toBody);
        turn = Quaternion.Normalize(toBody * node.Rotation);
        var turned = MathF.Abs(turn.W) < 1f - 1e-6f;
        return offset.LengthSquared() < 1e-12f && !turned ? null : offset;
    }

    static PhysicsBody? StaticBodyOf(Node node)
    {
        var components = node.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { registered: true, body: { IsStatic: true, Removed: false } body } && body.Node == node)
                return body;
        }

        return null;
    }

    PhysicsBody CreateBody(Node node, Rigidbody? owner)
    {
        var body = TakeReserved(owner) ?? new PhysicsBody(this, node, owner, TakeJitterBody());
        body.Slot = bodies.Count;
        var live = body.Jitter;
        live.Tag = body;
        var position = node.Position;
        var rotation = node.Rotation;
        if (owner is null)
        {
            live.MotionType = MotionType.Static;
        }
        else
        {
            owner.world = this;
            live.MotionType = owner.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            body.IsDynamic = !owner.IsKinematic;
            live.AffectedByGravity = owner.UseGravity;
            live.Friction = owner.Friction;
            live.SetMassInertia(owner.Mass);
        }

        Place(body, position, rotation);
        if (owner is not null)
        {
            var (linear, angular) = owner.TakePendingVelocity();
            if (!owner.IsKinematic)
            {
                live.Velocity = linear.ToJitter();
                live.AngularVelocity = angular.ToJitter();
            }
        }

        bodies.Add(body);
        node.AddPhysicsBody(body);
        NeedsLook(body);
        return body;
    }

    /// <summary>Takes a collider's shape off its body; a static body left without colliders goes with it.</summary>
    void DetachShape(Collider collider)
    {
        var body = collider.body!;
        var shape = collider.shape;
        collider.body = null;
        collider.shape = null;
        body.Colliders.Remove(collider);
        if (body.IsStatic && body.Colliders.Count == 0)
            RemoveBody(body);
        else if (shape is not null)
            removedShapes.Add((body, shape));
    }

    void RemoveBody(PhysicsBody body)
    {
        if (body.Removed)
            return;
        body.Removed = true;
        body.Node.RemovePhysicsBody(body);
        var last = bodies[^1];
        bodies[body.Slot] = last;
        looks[body.Slot] = looks[last.Slot];
        looks[last.Slot] = false;
        last.Slot = body.Slot;
        bodies.RemoveAt(bodies.Count - 1);

        while (body.Joints.Count > 0)
            Disconnect(body.Joints[^1]);

        // Colliders still on the body (a rigid body destroyed on its own) become static or join a body above;
        // that is settled at the next safe point, once the rigid body is really gone.
        foreach (var collider in body.Colliders)
        {
            collider.body = null;
            collider.shape = null;
            if (collider.registered)
            {
                collider.orphaned = true;
                orphans.Add(collider);
            }
        }

        body.Colliders.Clear();
        if (body.Owner is { } owner && owner.body == body)
            owner.body = null;
        removedBodies.Add(body);
    }

    // Jitter2 bodies taken out of use, kept for the next bodies made: a new Jitter2 body, with its own sets of
    // contacts and connections grown again from nothing, was a large part of what letting a ragdoll in or making
    // a level's blocks allocated. A kept body is static, without shapes or constraints, so nothing meets it.
    readonly Stack<RigidBody> spareBodies = new();
    const int MaxSpareBodies = 4096;

    void Retire(RigidBody live)
    {
        // Constraints made ahead on it go first, by their joints: removing the body would take them out of the
        // world behind the joints' backs, which would then remove them a second time.
        if (preparedJoints.Count > 0 && live.Constraints.Count > 0)
            DropPreparedJoints(live);
        if (live.Constraints.Count > 0 || spareBodies.Count >= MaxSpareBodies)
        {
            jitter!.Remove(live);
            return;
        }

        // One by one: Jitter2's call for all shapes at once makes a set each time.
        for (var shapes = live.Shapes; shapes.Count > 0;)
            live.RemoveShape(shapes[^1], MassInertiaUpdateMode.Preserve);
        live.MotionType = MotionType.Static;
        live.Tag = null;
        spareBodies.Push(live);
    }

    RigidBody TakeJitterBody() =>
        spareBodies.Count > 0 ? Revive(spareBodies.Pop()) : JitterBodyRoom.Give(EnsureJitter().CreateRigidBody());

    // A kept body as a new one starts: awake from the next step, at the default friction and gravity, without
    // velocity (cleared when it was made static). The settings nothing here changes keep Jitter2's defaults.
    static RigidBody Revive(RigidBody live)
    {
        live.Friction = Rigidbody.DefaultFriction;
        live.AffectedByGravity = true;
        live.SetActivationState(true);
        return live;
    }

    /// <summary>Carries out the removals asked for since the last safe point and rehomes orphaned colliders.</summary>
    void FlushRemovals()
    {
        if (jitter is null)
        {
            removedShapes.Clear();
            removedBodies.Clear();
        }
        else if (removedShapes.Count > 0 || removedBodies.Count > 0)
        {
            foreach (var (body, shape) in removedShapes)
            {
                if (body.Removed)
                    continue;
                body.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                if (!body.IsStatic && !body.MassDirty)
                {
                    body.MassDirty = true;
                    massDirty.Add(body);
                }
            }

            removedShapes.Clear();
            foreach (var body in removedBodies)
                Retire(body.Jitter);
            removedBodies.Clear();
            foreach (var body in massDirty)
            {
                body.MassDirty = false;
                if (!body.Removed)
                    body.Jitter.SetMassInertia(body.Owner!.Mass);
            }

            massDirty.Clear();
        }

        if (orphans.Count == 0)
            return;
        for (var i = 0; i < orphans.Count; i++)
        {
            var collider = orphans[i];
            if (!collider.orphaned || !collider.registered || collider.body is not null)
                continue;
            collider.orphaned = false;
            AttachCollider(collider);
        }

        orphans.Clear();
    }
}
