using Korrin.Platform;
using Korrin.Platform.Physics;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Physics;

[Collection(ProcessWideState.Name)]
public sealed class PhysicsWarmupTests
{
    // Its world, bodies, joints, removals and steps on both of Jitter2's paths go through without an error.
    [Fact]
    public void TheWarmupRunsThrough() => PhysicsWarmup.Run();

    // Jitter2 numbers the objects of all worlds from one counter: a world made while the warm-up still made its
    // objects would get numbers that depend on the threads' timing.
    [Fact]
    public void APhysicsWorldIsMadeOnlyOnceTheWarmupHasEnded()
    {
        PhysicsWarmup.Start();
        using var scene = new PhysicsScene();

        Assert.True(PhysicsWarmup.Milliseconds > 0);
    }
}
