using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Korrin.Platform.Physics;

/// <summary>
/// A ball-and-socket joint for ragdolls: the bodies turn freely about the anchor within a cone of
/// <see cref="SwingLimit"/> degrees around <see cref="Axis"/> and twist about it between <see cref="TwistMin"/>
/// and <see cref="TwistMax"/> degrees.
/// </summary>
public class BallJoint : Joint
{
    /// <summary>The limb's direction in this node's local space: the cone's centre and the twist axis.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    /// <summary>Largest tilt away from <see cref="Axis"/>, in degrees; 180 leaves the swing free.</summary>
    public float SwingLimit { get; set; } = 45f;

    public float TwistMin { get; set; } = -30f;
    public float TwistMax { get; set; } = 30f;

    [NotCopied] BallSocket? socket;
    [NotCopied] ConeLimit? cone;
    [NotCopied] TwistAngle? twist;

    internal override void Validate()
    {
        if (!(SwingLimit > 0f && SwingLimit <= 180f))
            throw new InvalidOperationException($"SwingLimit is {SwingLimit}; it must be more than 0 and at most 180 degrees.");
        if (!(TwistMin >= -180f && TwistMax <= 180f && TwistMin <= TwistMax))
            throw new InvalidOperationException($"TwistMin {TwistMin} and TwistMax {TwistMax} must lie in -180..180 degrees, the first no larger.");
        if (!(Axis.LengthSquared() > 1e-12f) || !float.IsFinite(Axis.LengthSquared()))
            throw new InvalidOperationException($"axis {Axis} has no direction.");
    }

    // Constraints made ahead between the same two bodies (PhysicsWorld.Prepare) are set up again in the pose of
    // now; Jitter2 keeps a constraint's objects, handles and the bodies' sets once made.
    internal override void CreateConstraints(World jitter, RigidBody a, RigidBody b, Vector3 worldAnchor)
    {
        if (socket is not null && (socket.Body1 != a || socket.Body2 != b))
            RemoveConstraints(jitter);
        var worldAxis = Vector3.Normalize(Node.TransformDirection(Axis)).ToJitter();
        socket ??= jitter.CreateConstraint<BallSocket>(a, b);
        socket.Initialize(worldAnchor.ToJitter());
        if (SwingLimit < 180f)
        {
            cone ??= jitter.CreateConstraint<ConeLimit>(a, b);
            cone.Initialize(worldAxis, AngularLimit.FromDegree(0f, SwingLimit));
        }
        else if (cone is not null)
        {
            jitter.Remove(cone);
            cone = null;
        }

        if (TwistMin > -180f || TwistMax < 180f)
        {
            twist ??= jitter.CreateConstraint<TwistAngle>(a, b);
            twist.Initialize(worldAxis, worldAxis, AngularLimit.FromDegree(TwistMin, TwistMax));
        }
        else if (twist is not null)
        {
            jitter.Remove(twist);
            twist = null;
        }
    }

    internal override void EnableConstraints(bool enabled)
    {
        if (socket is not null)
            socket.IsEnabled = enabled;
        if (cone is not null)
            cone.IsEnabled = enabled;
        if (twist is not null)
            twist.IsEnabled = enabled;
    }

    internal override void RemoveConstraints(World? jitter)
    {
        if (jitter is not null)
        {
            if (twist is not null)
                jitter.Remove(twist);
            if (cone is not null)
                jitter.Remove(cone);
            if (socket is not null)
                jitter.Remove(socket);
        }

        socket = null;
        cone = null;
        twist = null;
    }
}
