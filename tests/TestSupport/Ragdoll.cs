/*
 * Builds a jointed figure for physics tests from the pelvis outward, because Part needs the
 * parent's body for both the limb's node and its joint. Part also fills the two lists as it goes:
 * nine bodies but eight joints, as the pelvis has no parent. The nodes are made outside a scene,
 * and Root is the one that carries the whole figure.
 */
using Korrin.Platform;
using Korrin.Platform.Physics;

namespace Korrin.Tests.TestSupport;

/// <summary>A nine-box figure in a T-pose, its limbs as child nodes joined to their parents by ball joints.</summary>
public sealed class Ragdoll
{
    readonly List<Rigidbody> bodies = [];
    readonly List<BallJoint> joints = [];

    public Ragdoll(Vector3 feet, bool kinematic = false)
    {
        Pelvis = Part("Pelvis", null, feet + new Vector3(0f, 1f, 0f), new Vector3(0.36f, 0.2f, 0.2f), kinematic, Vector3.Zero);
        var chest = Part("Chest", Pelvis, feet + new Vector3(0f, 1.33f, 0f), new Vector3(0.4f, 0.4f, 0.22f), kinematic, Vector3.UnitY);
        Part("Head", chest, feet + new Vector3(0f, 1.68f, 0f), new Vector3(0.22f), kinematic, Vector3.UnitY);
        for (var side = -1; side <= 1; side += 2)
        {
            Part(side < 0 ? "LeftArm" : "RightArm", chest, feet + new Vector3(side * 0.4f, 1.45f, 0f), new Vector3(0.36f, 0.1f, 0.1f), kinematic, new Vector3(side, 0f, 0f));
            var thigh = Part(side < 0 ? "LeftThigh" : "RightThigh", Pelvis, feet + new Vector3(side * 0.1f, 0.68f, 0f), new Vector3(0.13f, 0.38f, 0.13f), kinematic, -Vector3.UnitY);
            Part(side < 0 ? "LeftShin" : "RightShin", thigh, feet + new Vector3(side * 0.1f, 0.26f, 0f), new Vector3(0.11f, 0.4f, 0.11f), kinematic, -Vector3.UnitY);
        }
    }

    public Rigidbody Pelvis { get; }
    public Node Root => Pelvis.Node;
    public IReadOnlyList<Rigidbody> Bodies => bodies;
    public IReadOnlyList<BallJoint> Joints => joints;

    public float WidestGap => joints.Max(j => j.Gap);

    Rigidbody Part(string name, Rigidbody? parent, Vector3 position, Vector3 size, bool kinematic, Vector3 limbAxis)
    {
        var node = parent is null ? new Node(name) : new Node(name, parent.Node);
        node.Position = position;
        var body = node.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        // Mass follows volume: the pelvis is 0.36 * 0.2 * 0.2 = 0.0144, giving 10 kg, and an arm
        // is 0.0036, giving 2.5 kg.
        body.Mass = 10f * size.X * size.Y * size.Z / 0.0144f; // about 10 kg for the pelvis, lighter limbs
        node.AddComponent<BoxCollider>().Size = size;
        if (parent is not null)
        {
            // Abs lets the length along the limb come out positive for either side. The right arm,
            // with axis (1, 0, 0) and length 0.36, gets its anchor at x = -0.19; from its centre
            // at 0.4 that is 0.21, midway between the chest's edge at 0.2 and the arm's at 0.22.
            var joint = node.AddComponent<BallJoint>();
            joint.ConnectedBody = parent;
            // The joint sits where the limb meets its parent: half the limb back along its axis.
            joint.Anchor = -limbAxis * (Vector3.Dot(Vector3.Abs(limbAxis), size) * 0.5f + 0.01f);
            joint.Axis = limbAxis;
            joint.SwingLimit = 60f;
            joint.TwistMin = -25f;
            joint.TwistMax = 25f;
            joints.Add(joint);
        }

        bodies.Add(body);
        return body;
    }
}
