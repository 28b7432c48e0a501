using Jitter2.Dynamics;

namespace Korrin.Platform.Physics;

/// <summary>
/// Makes its node a body of the physics world. A dynamic body falls, collides and moves its node after each step;
/// a kinematic one follows its node (moved by game code, tweens or animation) and pushes dynamic bodies out of
/// its way. Colliders on the node and on the nodes below it (down to the next body) make up its shape.
/// </summary>
public class Rigidbody : Component
{
    bool isKinematic;
    float mass = 1f;
    bool useGravity = true;
    float friction = DefaultFriction;
    bool simulated = true;

    /// <summary>Jitter2's own default: blocks slide a long way on it.</summary>
    public const float DefaultFriction = 0.2f;

    [NotCopied] internal PhysicsWorld? world;
    [NotCopied] internal PhysicsBody? body;
    [NotCopied] internal PhysicsBody? reserved;
    [NotCopied] Vector3 pendingVelocity;
    [NotCopied] Vector3 pendingAngularVelocity;

    RigidBody? Live => body?.Jitter;

    /// <summary>A kinematic body is moved by its node, not by forces, gravity or collisions.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
                return;
            isKinematic = value;
            body?.World.MotionTypeChanged(body);
        }
    }

    /// <summary>
    /// False keeps the body and its colliders out of the physics world while the component stays on its node: the
    /// node moves freely, nothing collides with it, and its joints wait. For bodies that matter only at times (a
    /// ragdoll carried by its animation far from anything it could meet), which would otherwise be solved every
    /// step. Velocity and impulses given meanwhile are kept for when it is simulated again.
    /// </summary>
    public bool Simulated
    {
        get => simulated;
        set
        {
            if (simulated == value)
                return;
            simulated = value;
            if (!IsActiveAndEnabled)
                return;
            var physics = world ?? PhysicsWorld.Of(Engine!);
            if (value)
                physics.AddRigidbody(this);
            else
                physics.RemoveRigidbody(this);
        }
    }

    /// <summary>The body's mass in kilograms.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The mass of the Rigidbody on '{Name}' must be a positive number.");
            mass = value;
            Live?.SetMassInertia(value);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Live is { } live)
            {
                live.AffectedByGravity = value;
                live.SetActivationState(true);
            }
        }
    }

    /// <summary>
    /// The friction coefficient of this body's contacts, 0 or more. Of two bodies in contact the larger coefficient
    /// counts, so a body with high friction grips even the static road, which keeps the default.
    /// </summary>
    public float Friction
    {
        get => friction;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The friction of the Rigidbody on '{Name}' must be 0 or more.");
            friction = value;
            if (Live is { } live)
                live.Friction = value;
        }
    }

    /// <summary>Velocity in metres per second, in world space. A kinematic body's velocity comes from its node's motion.</summary>
    public Vector3 Velocity
    {
        get => Live?.Velocity.ToNumerics() ?? pendingVelocity;
        set
        {
            if (Live is { } live)
            {
                if (live.MotionType == MotionType.Dynamic)
                    live.Velocity = value.ToJitter();
            }
            else
            {
                pendingVelocity = value;
            }
        }
    }

    /// <summary>Angular velocity in radians per second, in world space.</summary>
    public Vector3 AngularVelocity
    {
        get => Live?.AngularVelocity.ToNumerics() ?? pendingAngularVelocity;
        set
        {
            if (Live is { } live)
            {
                if (live.MotionType == MotionType.Dynamic)
                    live.AngularVelocity = value.ToJitter();
            }
            else
            {
                pendingAngularVelocity = value;
            }
        }
    }

    /// <summary>True while the body rests and is skipped by the solver; anything touching it wakes it.</summary>
    public bool IsSleeping => Live is { IsActive: false };

    /// <summary>Wakes the body at the next step.</summary>
    public void WakeUp() => Live?.SetActivationState(true);

    /// <summary>Puts the body to sleep at the next step, even when its node is placed somewhere else before that step.</summary>
    public void Sleep()
    {
        if (body is { } live)
            live.World.AskSleep(live);
    }

    /// <summary>
    /// Puts the body and everything joined to it or touching it (its island) to sleep before the next step, their
    /// velocities cleared, unless one of them moves faster than <paramref name="speedLimit"/> (m/s). Anything that
    /// hits them wakes them as usual.
    /// </summary>
    public void SleepWithIsland(float speedLimit)
    {
        if (body is { } live)
            live.World.AskSleepIsland(live, speedLimit);
    }

    /// <summary>
    /// Pushes the body at its centre of mass: its velocity changes at once by <paramref name="worldImpulse"/> over
    /// its mass. Kinematic bodies ignore impulses.
    /// </summary>
    public void AddImpulse(Vector3 worldImpulse)
    {
        if (isKinematic)
            return;
        if (Live is { } live)
            live.ApplyImpulse(worldImpulse.ToJitter());
        else
            pendingVelocity += worldImpulse / mass;
    }

    /// <summary>Applies a force in newtons at the centre of mass during the next step only. Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 worldForce)
    {
        if (!isKinematic)
            Live?.AddForce(worldForce.ToJitter());
    }

    /// <summary>The velocity and spin a new body starts with; taken (and cleared) when the body is made.</summary>
    internal (Vector3 Linear, Vector3 Angular) TakePendingVelocity()
    {
        var pending = (pendingVelocity, pendingAngularVelocity);
        pendingVelocity = default;
        pendingAngularVelocity = default;
        return pending;
    }

    internal void KeepVelocity(Vector3 linear, Vector3 angular)
    {
        pendingVelocity = linear;
        pendingAngularVelocity = angular;
    }

    protected internal sealed override void OnEnable() => PhysicsWorld.Of(Engine!).AddRigidbody(this);

    protected internal sealed override void OnDisable() => world?.RemoveRigidbody(this);
}
