using Korrin.Platform;
using Korrin.Platform.Physics;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Physics;

// Pairs of shapes that cannot touch (kinematic or static on both sides, ignored layers, joined bodies) are kept
// out of the broad phase. Whatever makes such a pair able to touch while both shapes stand still must bring the
// pair back at once, asleep or awake: a block must not sink into what it rests on before its contact appears.
public sealed class BroadPhasePairTests
{
    const int Loose = 5;
    const int Other = 6;

    [Theory]
    [InlineData(1, 5)]
    [InlineData(3, 5)]
    [InlineData(3, 120)]
    public void StandingBlocksMadeDynamicRestWhereTheyStood(int height, int framesStanding)
    {
        using var scene = new PhysicsScene();
        scene.Road();
        var blocks = new List<Rigidbody>();
        for (var i = 0; i < height; i++)
            blocks.Add(scene.Body($"Block {i}", new Vector3(0f, 0.25f + (i * PhysicsScene.Block), 0f), kinematic: true));
        scene.Step(framesStanding);

        foreach (var block in blocks)
            block.IsKinematic = false;
        var lowest = new float[height];
        Array.Fill(lowest, float.MaxValue);
        for (var frame = 0; frame < 120; frame++)
        {
            scene.Step();
            for (var i = 0; i < height; i++)
                lowest[i] = MathF.Min(lowest[i], blocks[i].Node.Position.Y);
        }

        for (var i = 0; i < height; i++)
            Assert.True(lowest[i] > 0.25f + (i * PhysicsScene.Block) - 0.015f, $"block {i} sank to {lowest[i]}");
    }

    public enum Change { NodeLayer, Matrix }

    // Two floating boxes overlap while their layers ignore each other; once they may touch, they push apart.
    [Theory]
    [InlineData(Change.NodeLayer, 5)]
    [InlineData(Change.Matrix, 5)]
    [InlineData(Change.NodeLayer, 120)]
    public void OverlappingBoxesPushApartOnceTheirLayersMayTouch(Change how, int framesApart)
    {
        using var scene = new PhysicsScene();
        scene.Physics.IgnoreLayerCollision(Loose, Other);
        var a = scene.Body("A", Vector3.Zero, layer: Loose, gravity: false);
        var b = scene.Body("B", new Vector3(0.3f, 0f, 0f), layer: Other, gravity: false);
        scene.Step(framesApart);
        Assert.Equal(0.3f, b.Node.Position.X - a.Node.Position.X, 1e-4f);

        if (how == Change.NodeLayer)
            b.Node.Layer = Loose;
        else
            scene.Physics.IgnoreLayerCollision(Loose, Other, ignore: false);
        scene.Step(60);

        Assert.True(b.Node.Position.X - a.Node.Position.X > 0.45f, $"apart by {b.Node.Position.X - a.Node.Position.X}");
    }
}
