using Jitter2.Collision.Shapes;

namespace Korrin.Platform.Physics;

/// <summary>
/// A shape on a node that takes part in the physics. It belongs to the nearest <see cref="Rigidbody"/> on its node
/// or an ancestor; without one it is static (the road). The node's layer decides what it collides with (see
/// <see cref="PhysicsWorld.IgnoreLayerCollision"/>), and a trigger collider collides with nothing but reports
/// overlaps to the behaviours of both nodes. Disabling or destroying the collider takes it out of the world.
/// </summary>
/// <remarks>
/// The shape is built when the collider enters the world, from the node's world scale and its placement against
/// its body, and resized or rebuilt when that scale changes. A node moved inside its body, or moved under another
/// body, needs <see cref="RefreshShape"/>.
/// </remarks>
public abstract class Collider : Behaviour
{
    bool isTrigger;
    Vector3 center;

    [NotCopied] internal PhysicsWorld? world;
    [NotCopied] internal PhysicsBody? body;
    [NotCopied] internal RigidBodyShape? shape;
    [NotCopied] internal bool registered;
    [NotCopied] internal bool orphaned;
    [NotCopied] internal bool inTriggerList;
    [NotCopied] internal int id;
    [NotCopied] internal int slot;
    [NotCopied] internal int triggerSlot;
    [NotCopied] internal int layer;
    [NotCopied] internal int seenLayer;
    [NotCopied] internal Vector3 builtScale;
    [NotCopied] internal RigidBodyShape? reservedShape;
    [NotCopied] internal Vector3 reservedScale;
    [NotCopied] internal ColliderOffsetShape? reservedPlacement;
    [NotCopied] internal int seenPose = -1;

    /// <summary>A trigger has no physical response; it only reports what starts and stops overlapping it.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
                return;
            isTrigger = value;
            if (registered)
                world!.TriggerFlagChanged(this);
        }
    }

    /// <summary>The shape's centre in the node's local space (scaled with the node).</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            RefreshShape();
        }
    }

    /// <summary>The body this collider moves with, or none for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => body?.Owner;

    /// <summary>Rebuilds the shape from the current size, centre, node scale and placement, and finds its body again.</summary>
    public void RefreshShape()
    {
        if (registered)
            world!.RefreshCollider(this);
    }

    /// <summary>
    /// The shape at the node's world scale (made positive, and never quite zero so that a node tweened up from
    /// nothing still has a shape), centred on its own origin.
    /// </summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    protected internal sealed override void OnEnable() => PhysicsWorld.Of(Engine!).AddCollider(this);

    protected internal sealed override void OnDisable() => world?.RemoveCollider(this);

    /// <summary>Checks a size set on the collider, naming the node and the field when it is unusable.</summary>
    internal float CheckedLength(float value, string field)
    {
        if (float.IsFinite(value) && value > 0f)
            return value;
        throw new InvalidOperationException(
            $"{GetType().Name} on '{Name}' has {field} {value}; it must be a positive number.");
    }
}
