using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Physics;

public sealed class ThreadingTests
{
    // Waking Jitter2's workers costs more than they win on a quiet world, so only a step with enough awake bodies
    // goes to them, and never when threads are switched off.
    [Theory]
    [InlineData(true, 5, false)]
    [InlineData(true, 20, true)]
    [InlineData(false, 20, false)]
    public void Steps_go_to_the_worker_threads_only_with_enough_bodies_awake(bool multithreaded, int falling, bool threaded)
    {
        using var scene = new PhysicsScene(multithreaded);
        scene.Physics.MultithreadedFromAwakeBodies = 10;
        scene.Road();
        for (var i = 0; i < falling; i++)
            scene.Body($"Block {i}", new Vector3(i * 0.7f, 2f, 0f));

        scene.Step(2);

        Assert.InRange(scene.Physics.AwakeBodyCount, falling, falling + 1); // Jitter2 may count its world body
        Assert.Equal(threaded, scene.Physics.LastStepMultithreaded);
    }

    [Fact]
    public void A_world_that_falls_asleep_goes_back_to_one_thread()
    {
        using var scene = new PhysicsScene();
        scene.Physics.MultithreadedFromAwakeBodies = 10;
        scene.Road();
        for (var i = 0; i < 20; i++)
            scene.Body($"Block {i}", new Vector3(i * 0.7f, 0.25f, 0f));
        scene.Step(2);
        Assert.True(scene.Physics.LastStepMultithreaded);

        scene.Step(300);

        Assert.InRange(scene.Physics.AwakeBodyCount, 0, 1);
        Assert.False(scene.Physics.LastStepMultithreaded);
    }
}
