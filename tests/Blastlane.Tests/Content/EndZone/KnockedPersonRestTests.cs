/*
 * Follows one person from the knock to sleep and back awake, on a bare road without the game
 * scene. KnockOver throws the ragdoll, then each frame steps the physics before UpdateFunc, which
 * the test must call itself because no running zone does it here.
 */
using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.Platform;
using Korrin.Platform.Physics;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Content.EndZone;

/// <summary>A shipped person knocked over on the road, its ragdoll watched frame by frame as the zone would.</summary>
[Collection(ProcessWideState.Name)]
public class KnockedPersonRestTests
{
    [Theory]
    [InlineData(-3f)] // the character to the left: thrown to the right
    [InlineData(3f)]
    public void A_knocked_person_falls_to_the_road_and_is_put_to_sleep_only_once_it_lies_there(float fromX)
    {
        var world = new TestWorld();
        GameLayers.Apply(world.Engine);
        // The box is 1 high and centred at -0.5, which puts the road's surface at Y = 0, the level
        // the resting heights below are measured from.
        var road = new Node("Road") { Layer = GameLayers.Ground, LocalPosition = new Vector3(0f, -0.5f, 0f) };
        road.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 200f);
        world.Scene.AddRoot(road);
        var zone = world.Engine.Instantiate(EndZoneTemplate.Build(GameData.Load(GameData.DefaultFolder).Tuning),
            world.CreateNode("Spawned"), world.Scene).GetComponent<BL_EndGameObj>()!;
        zone.Node.SetActive(true);
        var person = zone.persons[0]!;
        var rbs = person.ragdollHelper!.rbs;
        world.Step();

        person.KnockOver(person.Node.Position + new Vector3(fromX, 0f, -1f));
        var asleepAt = -1;
        for (var frame = 0; frame < 600 && asleepAt < 0; frame++)
        {
            world.Step();
            person.UpdateFunc();
            if (rbs.All(rb => rb!.IsSleeping))
                asleepAt = frame;
        }

        // The lower bound is the still time in frames, so sleep cannot come before the bodies have
        // been quiet that long; the upper is five seconds. A ragdoll that never sleeps leaves -1
        // and fails here.
        Assert.InRange(asleepAt, BL_RagdollHelper.StillTime * 60f, 300);
        Assert.All(rbs, rb =>
        {
            Assert.Equal(Vector3.Zero, rb!.Velocity);
            Assert.InRange(rb.Node.Position.Y, 0f, 0.6f);
        });

        // Whatever falls on it wakes it again.
        var spine = person.ragdollHelper.spineRB!;
        var block = new Node("Block") { Layer = GameLayers.Ragdoll, Position = spine.Node.Position + new Vector3(0f, 1f, 0f) };
        block.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
        block.AddComponent<Rigidbody>().Velocity = new Vector3(0f, -3f, 0f);
        world.Scene.AddRoot(block);
        // Half a second at a starting 3 units a second covers at least 1.5 units, enough for the
        // block to drop the 1 unit to the spine.
        world.Step(30);
        Assert.False(spine.IsSleeping);
    }
}
