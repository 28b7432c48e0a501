using Korrin.Platform;
using Korrin.Platform.Physics;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Physics;

public sealed class PoseHashTests
{
    // The pose hash stands for the whole run's physics: identical runs share it, and a change of one bit in any one
    // body's pose or velocity, awake or only placed, parts it. Each row changes one thing at step 20.
    [Theory]
    [InlineData(Change.None, true)]
    [InlineData(Change.AngularVelocityByOneBit, false)]
    [InlineData(Change.StaticColliderPlaced, false)]
    public void Runs_share_the_pose_hash_until_one_bit_of_one_pose_differs(Change change, bool same)
    {
        var (plain, plainSteps) = Run(Change.None);
        var (changed, changedSteps) = Run(change);

        Assert.Equal(plainSteps, changedSteps);
        Assert.Equal(same, plain == changed);
    }

    public enum Change
    {
        None,
        AngularVelocityByOneBit,
        StaticColliderPlaced,
    }

    static (ulong Hash, long Steps) Run(Change change)
    {
        using var scene = new PhysicsScene(multithreaded: false);
        scene.Road();
        var post = new Node("Post");
        post.LocalPosition = new Vector3(50f, 0.5f, 0f); // off the road, touching nothing
        post.AddComponent<BoxCollider>();
        scene.World.Scene.AddRoot(post);
        var blocks = new List<Rigidbody>();
        for (var i = 0; i < 6; i++)
            blocks.Add(scene.Body($"Block {i}", new Vector3(i * 0.6f, 1f + (i * 0.3f), 0f)));
        blocks[0].AngularVelocity = new Vector3(0f, 1f, 0f);

        for (var step = 0; step < 60; step++)
        {
            if (step == 20 && change == Change.AngularVelocityByOneBit)
                blocks[0].AngularVelocity = new Vector3(0f, MathF.BitIncrement(blocks[0].AngularVelocity.Y), 0f);
            if (step == 20 && change == Change.StaticColliderPlaced)
                post.LocalPosition += new Vector3(0f, 0f, 1e-3f);
            scene.Step();
        }

        return (scene.Physics.PoseHash, scene.Physics.HashedSteps);
    }
}
