using Korrin.Platform;
using Korrin.Platform.Physics;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Physics;

public sealed class DeterminismTests
{
    // Replays and tests rely on a run repeating exactly: a pile of blocks hit by a moving kinematic sweeper and a
    // thrown ragdoll, run twice, must end bit for bit the same. With threads allowed, the solver's order does not
    // depend on them, so a step spread over worker threads gives the same result as one on a single thread, and
    // so does a run that goes back and forth between them as bodies wake and fall asleep. Each side is the number
    // of awake bodies from which steps go to the threads; none keeps every step on one thread. Threads not
    // allowed at all end the same as well.
    [Theory]
    [InlineData(true, 0, 0)]
    [InlineData(true, None, None)]
    [InlineData(true, 0, None)]
    [InlineData(true, 40, None)]
    [InlineData(false, 0, 0)]
    public void IdenticalRunsEndInIdenticalPoses(bool threadsAllowed, int firstThreadedFrom, int secondThreadedFrom)
    {
        var (first, firstThreadedSteps) = Run(threadsAllowed, firstThreadedFrom);
        var (second, _) = Run(threadsAllowed, secondThreadedFrom);

        if (threadsAllowed && firstThreadedFrom is > 0 and < None)
            Assert.InRange(firstThreadedSteps, 1, Steps - 1); // it did switch
        Assert.Equal(first.Length, second.Length);
        for (var i = 0; i < first.Length; i++)
            Assert.True(first[i] == second[i], $"pose {i} differs: {first[i]} vs {second[i]}");
    }

    const int None = int.MaxValue;

    const int Steps = 300;

    static ((Vector3 Position, Quaternion Rotation)[] Poses, int ThreadedSteps) Run(bool threadsAllowed, int threadedFrom)
    {
        using var scene = new PhysicsScene(threadsAllowed);
        scene.Physics.MultithreadedFromAwakeBodies = threadedFrom;
        scene.Road();
        var pile = new List<Rigidbody>();
        for (var i = 0; i < 60; i++)
            pile.Add(scene.Body($"Block {i}", new Vector3((i % 4 * 0.5f) - 0.75f, 0.25f + (i / 16 * 0.5f), ((i / 4) % 4 * 0.5f) - 0.75f)));
        var sweeper = scene.Body("Sweeper", new Vector3(-4f, 0.6f, 0f), kinematic: true, size: 1f);
        var ragdoll = new Ragdoll(new Vector3(0f, 2.5f, -3f));
        scene.World.Scene.AddRoot(ragdoll.Root);
        scene.Step();
        foreach (var body in ragdoll.Bodies)
            body.Velocity = new Vector3(0f, 2f, 8f);

        var threadedSteps = 0;
        for (var frame = 0; frame < Steps; frame++)
        {
            sweeper.Node.LocalPosition += new Vector3(0.05f, 0f, 0f);
            scene.Step();
            if (scene.Physics.LastStepMultithreaded)
                threadedSteps++;
        }

        var poses = new List<(Vector3, Quaternion)>();
        foreach (var body in pile)
            poses.Add((body.Node.Position, body.Node.Rotation));
        foreach (var body in ragdoll.Bodies)
            poses.Add((body.Node.Position, body.Node.Rotation));
        return ([.. poses], threadedSteps);
    }
}
