using Korrin.Platform;

namespace Korrin.Tests.Platform.Physics;

public sealed class PhysicsAllocationTests
{
    // Once a level has settled, physics steps run every frame: with a kinematic runner moving through trigger
    // zones over sleeping blocks, a frame must allocate nothing.
    [Fact]
    public void SettledStepsAllocateNothing()
    {
        using var scene = new PhysicsScene();
        scene.Road();
        for (var i = 0; i < 100; i++)
            scene.Body($"Standing {i}", new Vector3((i % 10) - 5f, 0.25f + (i / 10 * 0.5f), 10f), kinematic: true);
        for (var i = 0; i < 30; i++)
            scene.Body($"Loose {i}", new Vector3((i % 6) - 3f, 0.25f, 5f + (i / 6)));
        for (var i = 0; i < 10; i++)
            scene.Static($"Zone {i}", new Vector3(0f, 1f, 3f * i), new Vector3(4f, 2f, 1f), trigger: true);
        var runner = scene.Body("Runner", new Vector3(8f, 1f, 0f), kinematic: true);
        var mover = runner.Node.AddComponent<Shuttle>();
        scene.Step(300);

        mover.Enters = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.Step(200);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.True(mover.Moves >= 500);
        Assert.True(mover.Enters > 10, $"only {mover.Enters} zones entered while measured");
        Assert.Equal(142, scene.Physics.BodyCount);
    }

    // Runs up and down the road through the zones, counting them.
    sealed class Shuttle : Behaviour
    {
        public int Moves;
        public int Enters;

        protected internal override void Update()
        {
            Moves++;
            var z = 15f + (12f * MathF.Sin(Moves * 0.02f));
            Node.LocalPosition = new Vector3(0f, 1f, z);
        }

        protected internal override void OnTriggerEnter(Collider other) => Enters++;
    }
}
