using Jitter2;
using Jitter2.Dynamics;

namespace Korrin.Platform.Physics;

/// <summary>
/// Ties the <see cref="Rigidbody"/> on this node to <see cref="ConnectedBody"/> (or to the world when none) at
/// <see cref="Anchor"/>. The joint is made when both bodies are in the world, in the pose they have then, and
/// does nothing while both are kinematic: a ragdoll can be carried by its animation and let go by making its
/// bodies dynamic. Joined bodies do not collide with each other unless <see cref="EnableCollision"/> is set.
/// </summary>
public abstract class Joint : Component
{
    /// <summary>The other body; none ties this one to a fixed point in the world.</summary>
    public Rigidbody? ConnectedBody { get; set; }

    /// <summary>The joint's point in this node's local space.</summary>
    public Vector3 Anchor { get; set; }

    public bool EnableCollision { get; set; }

    [NotCopied] internal PhysicsWorld? world;
    [NotCopied] internal PhysicsBody? bodyA;
    [NotCopied] internal PhysicsBody? bodyB;
    [NotCopied] internal bool registered;
    [NotCopied] internal bool pending;
    [NotCopied] internal bool warned;
    [NotCopied] Vector3 connectedAnchor;

    // Jitter2 bodies reserved for this joint's two bodies, between which its constraints were made at the load.
    [NotCopied] internal RigidBody? preparedA;
    [NotCopied] internal RigidBody? preparedB;

    /// <summary>True while the joint holds its bodies together.</summary>
    public bool IsConnected => bodyA is not null;

    /// <summary>
    /// Where the anchor sits on the connected body, in that body's node space, as found when the joint was made;
    /// the gap between the two anchor points shows how far the joint is stretched.
    /// </summary>
    public Vector3 ConnectedAnchor => connectedAnchor;

    /// <summary>The distance in metres between the anchor points on the two bodies: zero for a joint holding perfectly.</summary>
    public float Gap
    {
        get
        {
            if (!IsConnected)
                return 0f;
            var here = Node.TransformPoint(Anchor);
            var there = ConnectedBody.Exists() ? ConnectedBody.Node.TransformPoint(connectedAnchor) : connectedAnchor;
            return Vector3.Distance(here, there);
        }
    }

    /// <summary>Checks the settings and throws, naming the field, when one cannot be used; nothing is made then.</summary>
    internal abstract void Validate();

    /// <summary>Makes the Jitter2 constraints between the two bodies, in their current poses.</summary>
    internal void Connect(World jitter, RigidBody a, RigidBody b)
    {
        var worldAnchor = Node.TransformPoint(Anchor);
        connectedAnchor = ConnectedBody.Exists() ? ConnectedBody.Node.InverseTransformPoint(worldAnchor) : worldAnchor;
        CreateConstraints(jitter, a, b, worldAnchor);
        EnableConstraints(true);
        preparedA = null;
        preparedB = null;
    }

    /// <summary>
    /// Makes the constraints ahead between two reserved, static bodies, switched off until the joint connects
    /// those bodies and sets them up again: one of the two may come into use well before the other, and must not
    /// be held to the other's unused body meanwhile.
    /// </summary>
    internal void MakeAhead(World jitter, RigidBody a, RigidBody b)
    {
        CreateConstraints(jitter, a, b, Node.TransformPoint(Anchor));
        EnableConstraints(false);
        preparedA = a;
        preparedB = b;
    }

    /// <summary>Removes constraints made ahead and not put to use.</summary>
    internal void DropPrepared(World? jitter)
    {
        if (preparedA is null)
            return;
        RemoveConstraints(jitter);
        preparedA = null;
        preparedB = null;
    }

    internal abstract void CreateConstraints(World jitter, RigidBody a, RigidBody b, Vector3 worldAnchor);

    /// <summary>Switches the constraints made on or off in Jitter2's solver, keeping them in the world.</summary>
    internal abstract void EnableConstraints(bool enabled);

    /// <summary>Removes the constraints from the world they were made in; with none, only forgets them.</summary>
    internal abstract void RemoveConstraints(World? jitter);

    protected internal sealed override void OnEnable() => PhysicsWorld.Of(Engine!).AddJoint(this);

    protected internal sealed override void OnDisable() => world?.RemoveJoint(this);
}
