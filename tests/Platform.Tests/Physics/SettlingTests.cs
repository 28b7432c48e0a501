using Korrin.Platform;
using Korrin.Platform.Physics;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Physics;

public sealed class SettlingTests
{
    // Loose blocks must come to rest and sleep soon after they land, or every later step pays for them; the
    // solver and contact settings are judged by how soon a pile goes still, and by where it ends.
    // Each row: a stack dropped onto the road, or a stack burst apart by a sideways push (which sleeps after 256
    // frames, the same in every process).
    [Theory]
    [InlineData(0f, 120)]
    [InlineData(6f, 330)]
    public void LoosePileComesToRestAndSleeps(float push, int maxFrames)
    {
        using var scene = new PhysicsScene(multithreaded: false);
        scene.Road();
        var pile = new List<Rigidbody>();
        for (var i = 0; i < 48; i++)
        {
            var spot = new Vector3((i % 4 * 0.52f) - 0.78f, 0.3f + (i / 16 * 0.52f), ((i / 4) % 4 * 0.52f) - 0.78f);
            pile.Add(scene.Body($"Block {i}", spot));
        }

        scene.Step();
        for (var i = 0; i < pile.Count; i++)
            pile[i].Velocity = new Vector3(push * (1f + (i % 3)) / 3f, push * 0.3f, push * ((i % 5) - 2) / 10f);

        var frames = 0;
        while (frames < maxFrames && !pile.TrueForAll(b => b.IsSleeping))
        {
            scene.Step();
            frames++;
        }

        Assert.True(pile.TrueForAll(b => b.IsSleeping), $"{scene.Physics.AwakeBodyCount} bodies still awake after {frames} frames");
        foreach (var body in pile)
        {
            // Resting on the road or on other blocks: never sunk into the road, never left hanging in the air.
            Assert.InRange(body.Node.Position.Y, PhysicsScene.Block / 2f - 0.02f, 1.6f);
            Assert.True(body.Velocity.Length() < 0.5f, $"{body.Name} at {body.Velocity}");
        }
    }
}
