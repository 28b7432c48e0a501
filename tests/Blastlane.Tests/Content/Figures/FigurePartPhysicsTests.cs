using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.Platform;
using Korrin.Platform.Physics;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Content.Figures;

/// <summary>How a block of a shape template flies when the breaking push knocks it loose.</summary>
public sealed class FigurePartPhysicsTests
{
    [Fact]
    public void A_touched_block_pushed_with_the_base_force_flies_a_short_readable_arc_and_lands_on_the_road()
    {
        using var scene = new PhysicsScene();
        scene.Road();
        var template = new FigureTemplateBuilder().Build(FigureFixtures.Shape("layer 0\n1\n"));
        var figure = scene.Engine.Instantiate(template, new Vector3(0f, 0f, 10f), Quaternion.Identity);
        var block = figure.GetComponent<BL_FigurePrefab>()!.childTransforms[0];
        scene.Step(5);

        // The player's push on a block ahead and to the right: base force 5 along the direction from the player,
        // lifted, spread sideways, barely along the road, and half again for the touched block.
        var direction = Vector3.Normalize(new Vector3(0.3f, 0.2f, 0.93f));
        var push = direction * 5f;
        push.Y = MathF.Max(push.Y, 1.5f) * 1.15f;
        push.X *= 1.6f;
        push.Z *= 0.1f;
        push *= 1.5f;
        var body = block.GetComponent<Rigidbody>()!;
        body.IsKinematic = false;
        body.AddImpulse(push);

        var start = block.Position;
        var peak = start.Y;
        var airborne = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            scene.Step();
            peak = MathF.Max(peak, block.Position.Y);
            if (block.Position.Y > start.Y + 0.01f)
                airborne++;
        }

        // Up about a third of a metre for about half a second: a hop the eye follows, not a shot off screen.
        Assert.InRange(peak - start.Y, 0.2f, 0.6f);
        Assert.InRange(airborne / 60f, 0.3f, 0.8f);
        // It lands a lane or so to the side and stays on the road.
        Assert.InRange(block.Position.X - start.X, 1f, 5f);
        Assert.InRange(block.Position.Y, 0.1f, 0.4f);
    }
}
