using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Platform.Physics;
using Korrin.Platform.Rendering;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Content.EndZone;

/// <summary>The real game scene run into its finish zone, under the real physics.</summary>
[Collection(ProcessWideState.Name)]
public class EndZoneRunTests
{
    [Fact]
    public void A_character_of_the_largest_size_knocks_the_persons_it_meets_into_ragdolls_that_come_to_rest_on_the_road_and_are_never_met_again()
    {
        var world = new GameSceneWorld();
        var generator = world.Hub.figuresGenerator!;
        BL_Figure? last = null;
        generator.spawner!.OnSpawnThisFigure += figure => last = figure;
        var touches = world.Player.collider!.Node.AddComponent<Touches>();
        using var log = new LogCapture();

        world.Step(2);
        world.Click(world.StartWindow.btn_Play!.Node);
        world.Player.sizer!.SetSize(world.Player.sizer.maxSize, false); // breaks every figure and knocks every person over
        var zone = world.Hub.endGame!;
        var player = world.Player.Node;
        for (var frame = 0; frame < 60 * 20 && (zone.EndGameOnScene is null || player.Position.Z < zone.EndGameOnScene.gameOverPoint!.Position.Z); frame++)
            world.Step();
        var obj = zone.EndGameOnScene!;
        world.Step(60 * 4);
        // A pile of ragdolls settles in a time that varies with the order the physics meets its contacts in,
        // which differs from process to process: most are still within 4 s, a rare pile takes a few more.
        var knocked = obj.persons.Where(p => !p!.isAlive).ToList();
        for (var frame = 0; frame < 60 * 6 && knocked.Exists(p => p!.ragdollHelper!.rbs.Exists(rb => rb!.Velocity.Length() >= 0.3f)); frame++)
            world.Step();

        Assert.Equal(new Vector3(0f, 0f, last!.Node.Position.Z + EndGameBuilder.OffsetZ), obj.Node.Position);
        Assert.True(knocked.Count >= world.Data.Tuning.EndZone.Multipliers.Count, $"only {knocked.Count} persons were knocked over");
        Assert.Equal(10 * knocked.Count, world.Currencies.Score.currencyValue);
        Assert.Equal(world.Data.Tuning.EndZone.FinishMultiplier, zone.GetFinalMultiplier());

        // A person is met through its trigger, which goes with the knock-over (so this later listener hears none of
        // them); its ragdoll's bodies are never met, before or after.
        Assert.DoesNotContain(touches.Entered, c => c.Node.GetComponentInParent<BL_EndGamePerson>() is not null);
        Assert.True(touches.Entered.Count > 0, "the character met nothing at all");

        var halfWidth = world.Data.Tuning.Road.HalfWidth;
        foreach (var person in knocked)
        {
            var ragdoll = person!.ragdollHelper!;
            Assert.All(ragdoll.rbs, rb =>
            {
                Assert.True(rb!.Velocity.Length() < 0.3f, $"{person.Name}: {rb.Name} still moves at {rb.Velocity}");
                // Lying on the road, or on another person lying there.
                Assert.InRange(rb.Node.Position.Y, -0.05f, 2.5f);
            });
            Assert.InRange(ragdoll.spineRB!.Node.Position.X, -halfWidth, halfWidth);
        }

        Assert.Equal(0, log.Count(LogLevel.Error));
        Console.WriteLine(log.ToString());
    }

    // The persons run to meet the character near the road's middle; thrown mostly upwards, they flew up into the
    // camera that follows close behind and filled the screen. Every figure breaks at size 10; the character is
    // brought to the size under test just before the zone.
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void Knocked_over_persons_are_thrown_aside_clear_of_the_camera_and_land_on_the_road(int size)
    {
        var world = new GameSceneWorld();
        world.Step(2);
        world.Click(world.StartWindow.btn_Play!.Node);
        world.Player.sizer!.SetSize(world.Player.sizer.maxSize, false); // breaks every figure and knocks every person over
        var zone = world.Hub.endGame!;
        var camera = world.Scene.FindComponent<Camera>()!;
        var resized = false;
        var nearest = float.MaxValue;
        var nearestBody = string.Empty;
        for (var frame = 0; frame < 60 * 30; frame++)
        {
            world.Step();
            if (zone.EndGameOnScene is not { } obj)
                continue;
            if (!resized && world.Player.Node.Position.Z > obj.Node.Position.Z - 8f)
            {
                world.Player.sizer!.SetSize(size, false);
                resized = true;
            }

            foreach (var person in obj.persons)
            {
                if (person!.isAlive)
                    continue;
                foreach (var body in person.ragdollHelper!.rbs)
                {
                    var box = body!.Node.GetComponent<BoxCollider>()!;
                    var center = body.Node.TransformPoint(box.Center);
                    var reach = (box.Size * body.Node.LossyScale).Length() * 0.5f;
                    var distance = Vector3.Distance(center, camera.Node.Position) - reach;
                    if (distance < nearest)
                        (nearest, nearestBody) = (distance, $"{person.Name}'s {body.Name}");
                }
            }
        }

        var knocked = zone.EndGameOnScene!.persons.Where(p => !p!.isAlive).ToList();
        Assert.True(knocked.Count >= 2, $"only {knocked.Count} persons were knocked over"); // a line at least
        Assert.True(nearest > 2f, $"{nearestBody} came within {nearest:F2} of the camera");
        var halfWidth = world.Data.Tuning.Road.HalfWidth;
        Assert.All(knocked, person =>
        {
            var ragdoll = person!.ragdollHelper!;
            Assert.InRange(ragdoll.spineRB!.Node.Position.X, -halfWidth + 0.3f, halfWidth - 0.3f);
            Assert.All(ragdoll.rbs, rb => Assert.True(rb!.Node.Position.Y > 0f, $"{person.Name}: {rb.Name} fell off the road"));
        });
    }

    sealed class Touches : Behaviour
    {
        public List<Collider> Entered { get; } = [];

        protected internal override void OnTriggerEnter(Collider other) => Entered.Add(other);
    }
}
