/*
 * Checks which physics bodies remain when a level or a single node leaves the world, and that what
 * stays behind keeps simulating. The tests register a level as a callback that builds its nodes,
 * load it beside persistent nodes or in place of the current world, then step the simulation and
 * compare body counts and resting heights. Loads, unloads and destroys are followed by at least
 * one step before their result is asserted.
 */
using Korrin.Platform;
using Korrin.Platform.Physics;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Physics;

public sealed class SceneUnloadTests
{
    [Fact]
    public void UnloadingALevelTakesItsBodiesAndKeepsThePersistentOnesWorking()
    {
        using var scene = new PhysicsScene();
        // Four bodies hang under the persistent root: floor, player, gate and runner. The floor
        // and gate have a collider but no Rigidbody, yet they count as bodies too.
        var engine = scene.Engine;
        var kept = new Node("Kept");
        engine.Scenes.Persistent.AddRoot(kept);
        var floor = new Node("Floor", kept) { LocalPosition = new Vector3(0f, -0.5f, 0f) };
        floor.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        var player = new Node("Player", kept) { LocalPosition = new Vector3(0f, 3f, 0f) };
        player.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        var playerBody = player.AddComponent<Rigidbody>();
        var gate = new Node("Gate", kept) { LocalPosition = new Vector3(3f, 1f, 0f) };
        var gateBox = gate.AddComponent<BoxCollider>();
        gateBox.IsTrigger = true;
        var runner = new Node("Runner", kept) { LocalPosition = new Vector3(3f, 1f, 0f) };
        runner.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        runner.AddComponent<Rigidbody>().IsKinematic = true;
        var gateLog = gate.AddComponent<TriggerLog>();

        engine.Scenes.Register("Level", level =>
        {
            // The blocks are kinematic and stand at z = 20, beyond the floor's edge at z = 5, so
            // they neither fall nor touch the kept bodies. Block 199 lands at x = 4, y = 9.75.
            for (var i = 0; i < 200; i++)
            {
                var block = level.CreateNode($"Block {i}");
                block.LocalPosition = new Vector3((i % 10) - 5f, 0.25f + (i / 10 * 0.5f), 20f);
                block.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
                block.AddComponent<Rigidbody>().IsKinematic = true;
            }
        });
        engine.Scenes.LoadNow("Level", LoadSceneMode.Additive);
        scene.Step(10);
        // 200 level blocks plus the 4 kept bodies.
        Assert.Equal(204, scene.Physics.BodyCount);

        engine.Scenes.UnloadSceneAsync("Level");
        scene.Step();
        Assert.Equal(4, scene.Physics.BodyCount);

        // The player is still falling from y = 3 when the level goes. Coming to rest at 0.25, half
        // its height above the floor's top at 0, and then sleeping shows that its contacts and
        // sleep state survived the unload.
        scene.Step(240);
        PhysicsScene.AssertRestsAt(0.25f, playerBody.Node);
        Assert.True(playerBody.IsSleeping);
        // The runner stayed inside the gate all along: one enter, not a second one after the level went.
        Assert.Equal(["enter Runner"], gateLog.Events);
    }

    // Each attempt reloads the level: its blocks falling onto the kept road must find the room the last attempt's
    // contacts made in the physics, not grow it again frame after frame.
    [Fact]
    public void AReloadedLevelSettlesInTheRoomTheLastOneLeft()
    {
        using var scene = new PhysicsScene();
        var engine = scene.Engine;
        var kept = new Node("Kept");
        engine.Scenes.Persistent.AddRoot(kept);
        var road = new Node("Road", kept) { LocalPosition = new Vector3(0f, -0.5f, 0f) };
        road.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        engine.Scenes.Register("Level", level =>
        {
            for (var i = 0; i < 150; i++)
            {
                var block = level.CreateNode($"Block {i}");
                // Fifteen blocks per row and ten rows: x runs from -7 to 7, y from 1 to 2.8 and z
                // from -5 to 4, all above the 40 by 40 road.
                block.LocalPosition = new Vector3((i % 15) - 7f, 1f + (i / 15 * 0.2f), (i / 15) - 5f);
                block.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
                block.AddComponent<Rigidbody>();
            }
        });

        // Only the 120 settling steps are measured; building the level and unloading it stay
        // outside the figure. The last step lets the unload take effect before the next attempt
        // loads the same name.
        long Attempt()
        {
            engine.Scenes.LoadNow("Level", LoadSceneMode.Additive);
            var allocated = Allocations.During(() => scene.Step(120));
            engine.Scenes.UnloadSceneAsync("Level");
            scene.Step();
            return allocated;
        }

        var first = Attempt();
        Attempt();
        var third = Attempt();

        Assert.Equal(1, scene.Physics.BodyCount);
        // The third attempt must allocate less than a quarter of what the first did; a fixed byte
        // limit would depend on the runtime.
        Assert.True(third * 4 < first, $"the third attempt allocated {third} bytes while settling, the first {first}");
    }

    /// <summary>
    /// The box stands on block 4, whose top is at y = 1, so its centre rests at 1.25. The hole left
    /// by the block is 1 wide and the box 0.5, so it drops clear of blocks 3 and 5 onto the road.
    /// </summary>
    [Fact]
    public void DestroyedBlockNoLongerHoldsAnythingUp()
    {
        using var scene = new PhysicsScene();
        scene.Road();
        var blocks = new List<Rigidbody>();
        for (var i = 0; i < 10; i++)
            blocks.Add(scene.Body($"Block {i}", new Vector3(i, 0.5f, 0f), kinematic: true, size: 1f));
        var box = scene.Body("Box", new Vector3(4f, 1.25f, 0f));
        scene.Step(120);
        PhysicsScene.AssertRestsAt(1.25f, box.Node);

        scene.Engine.Destroy(blocks[4].Node);
        scene.Step(120);

        Assert.Equal(11, scene.Physics.BodyCount); // the road, nine blocks and the box
        PhysicsScene.AssertRestsAt(0.25f, box.Node);
    }

    [Fact]
    public void LoadingAnotherLevelReplacesTheWholeWorld()
    {
        using var scene = new PhysicsScene();
        var engine = scene.Engine;
        engine.Scenes.Register("Level", level =>
        {
            var road = level.CreateNode("Road");
            road.LocalPosition = new Vector3(0f, -0.5f, 0f);
            road.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
            var box = level.CreateNode("Box");
            box.LocalPosition = new Vector3(0f, 2f, 0f);
            box.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
            box.AddComponent<Rigidbody>();
        });
        // No mode is passed, so the second load must replace the first: two bodies remain instead
        // of four.
        engine.Scenes.LoadSceneAsync("Level");
        scene.Step(120);
        engine.Scenes.LoadSceneAsync("Level");
        scene.Step(120);

        Assert.Equal(2, scene.Physics.BodyCount);
        // Roots keep their creation order, so index 1 is the box of the freshly loaded level,
        // after its road.
        var box = engine.Scenes.ActiveScene!.GetRoot(1);
        PhysicsScene.AssertRestsAt(0.25f, box);
    }
}
