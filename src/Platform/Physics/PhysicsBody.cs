using Jitter2.Dynamics;

namespace Korrin.Platform.Physics;

/// <summary>
/// One Jitter2 body and what it stands for: a <see cref="Rigidbody"/> and its colliders, or the static colliders
/// of one node. It is the body's <c>Tag</c>, so a Jitter2 shape leads back here.
/// </summary>
internal sealed class PhysicsBody(PhysicsWorld world, Node node, Rigidbody? owner, RigidBody jitter)
{
    public PhysicsWorld World { get; } = world;
    public Node Node { get; } = node;

    /// <summary>The component that made the body; none for a static body.</summary>
    public Rigidbody? Owner { get; } = owner;

    /// <summary>Replaced when the world is rebuilt after a scene unload.</summary>
    public RigidBody Jitter { get; set; } = jitter;

    public List<Collider> Colliders { get; } = [];

    /// <summary>Joints that use this body.</summary>
    public List<Joint> Joints { get; } = [];

    /// <summary>Bodies this one is joined to and so does not collide with; read by the broad-phase filter.</summary>
    public List<PhysicsBody>? NoCollide { get; set; }

    /// <summary>The next body standing for the same node, in the node's list of them.</summary>
    public PhysicsBody? NextOnNode { get; set; }

    /// <summary>Index in the world's body list.</summary>
    public int Slot { get; set; }

    /// <summary>Out of the world's lists; the Jitter2 body goes at the next safe point.</summary>
    public bool Removed { get; set; }

    public bool MassDirty { get; set; }

    /// <summary>A kinematic body given a velocity to reach its node's pose; stopped at the next step unless moved again.</summary>
    public bool Driven { get; set; }

    /// <summary>
    /// Made since the last step: a node placed right after it was made (a copy put in its spot) moves the body
    /// there at once, even a kinematic one.
    /// </summary>
    public bool Fresh { get; set; } = true;

    /// <summary>Written to its node after this step; its pose is read back once all bodies are written.</summary>
    public bool Written { get; set; }

    /// <summary>The node's world pose when the body and the node last agreed: a different pose means the node was moved.</summary>
    public Vector3 SyncedPosition { get; set; }

    public Quaternion SyncedRotation { get; set; }

    public bool IsStatic => Owner is null;

    /// <summary>The Jitter2 body's motion type is dynamic: kept here so the per-step walks skip the others cheaply.</summary>
    public bool IsDynamic { get; set; }

    /// <summary>The node's <see cref="Node.PoseVersion"/> when its pose was last read: unchanged means not moved.</summary>
    public int SeenPose { get; set; } = -1;
}
