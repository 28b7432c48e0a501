/*
 * Checks that a ragdoll that was never added to a scene can serve as a template for independent
 * copies. Two copies are instantiated and left to fall, then each is searched for its joints,
 * which must link bodies within the same copy, while the template itself stays out of the physics.
 */
using Korrin.Platform;
using Korrin.Platform.Physics;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Physics;

public sealed class TemplateTests
{
    [Fact]
    public void CopiesOfATemplateGetTheirOwnBodiesAndJoints()
    {
        using var scene = new PhysicsScene();
        scene.Road();
        var template = new Ragdoll(Vector3.Zero).Root;

        var first = scene.Engine.Instantiate(template, new Vector3(-2f, 0.5f, 0f), Quaternion.Identity);
        var second = scene.Engine.Instantiate(template, new Vector3(2f, 0.5f, 0f), Quaternion.Identity);
        scene.Step(300);

        Assert.Equal(1 + 18, scene.Physics.BodyCount); // the road and nine parts each; none for the template
        foreach (var copy in new[] { first, second })
        {
            var joints = copy.GetComponentsInChildren<BallJoint>();
            Assert.Equal(8, joints.Count);
            Assert.All(joints, j =>
            {
                Assert.True(j.IsConnected);
                // A joint still pointing at the template's body, or at the other copy's, would
                // fail here.
                Assert.True(j.ConnectedBody!.Node.IsSelfOrDescendantOf(copy), "joined inside its own copy");
                Assert.True(j.Gap < 0.01f, $"{j.Name} {j.Gap:F3} m apart");
            });
        }

        // The copies start at x = -2 and x = 2; each may drift less than a metre towards the
        // other.
        Assert.True(first.Position.X < -1f && second.Position.X > 1f, $"{first.Position} {second.Position}");
        Assert.All(template.GetComponentsInChildren<BallJoint>(), j => Assert.False(j.IsConnected));
    }
}
