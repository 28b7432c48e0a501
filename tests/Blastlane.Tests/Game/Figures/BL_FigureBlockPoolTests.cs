/*
 * Runs the level's block pool through whole games: blocks are parked at the start, taken by a
 * figure as it fills, handed back by ReleaseBlocks and taken again by the next figure. The tests
 * follow them by the pool's FreeCount and by node identity, since a reused block has to be the
 * same node and not a copy. Playing brings a game to the running state with a cleared road, Figure
 * places one unfilled figure ahead of the player, and FilledFigure also fills it within the call.
 * In each test that lets a figure go, ReleaseBlocks comes before the figure's node is destroyed.
 */
using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Physics;
using Korrin.Platform.Rendering;
using Korrin.Tests.Content;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.Figures;

/// <summary>Figure blocks kept by the level for the figures to come, in the real game under real physics.</summary>
[Collection(ProcessWideState.Name)]
public class BL_FigureBlockPoolTests
{
    [Fact]
    public void A_level_starts_with_blocks_parked_for_its_two_largest_figures_and_they_touch_nothing()
    {
        var world = new GameSceneWorld();
        world.Step(2);
        world.Click(world.StartWindow.btn_Play!.Node);
        world.Step();
        var generator = world.Hub.figuresGenerator!;
        var pool = generator.blockPool!;
        // The stock is sized by the shape with the most blocks, so that any mix of shapes fits. If
        // that shape had 50 blocks and preparedFigures were 2, free blocks and blocks already in
        // figures would have to add up to 100.
        var largest = generator.spawner!.prefabInfos.Max(i => i.prefab!.GetComponent<BL_FigurePrefab>()!.childTransforms.Count);

        // The first figure may be filling already, from the pool.
        var inFigures = generator.activeFigures.Sum(f => f.figurePartsParent!.ChildCount);
        Assert.Equal(largest * generator.preparedFigures, pool.FreeCount + inFigures);
        var parked = pool.Node.GetComponentsInChildren<Rigidbody>();
        // A parked block has to cost nothing and show nothing: kinematic and asleep for the
        // physics, its renderer off, and its height below one unit above the parking origin.
        Assert.All(parked, body =>
        {
            Assert.True(body.IsKinematic);
            Assert.True(body.IsSleeping, $"{body.Name} is awake");
            Assert.False(body.Node.GetComponent<MeshRenderer>()!.Enabled);
            Assert.True(body.Node.Position.Y < BL_FigureBlockPool.ParkingOrigin.Y + 1f);
        });
    }

    [Fact]
    public void A_figure_that_goes_hands_its_loose_and_standing_blocks_back_and_the_next_figure_wears_them_like_new_copies()
    {
        var world = Playing();
        var hub = world.Hub;
        var pool = hub.figuresGenerator!.blockPool!;
        var first = FilledFigure(world, "pyramid", z: 12f);
        var broker = hub.figuresGenerator.figureBroker!;
        // Half of the blocks knocked loose and flying, the rest standing.
        foreach (var part in first.parts.Where((_, i) => i % 2 == 0))
        {
            part!.state = PartState.BrokenByPlayer;
            broker.Broke(part, byPlayer: true);
        }

        world.Step(20);
        // The nodes are collected into a set before the release, because ReleaseBlocks empties the
        // figure's records and they could not be read from it afterwards.
        var used = first.parts.Select(p => p!.transform!).ToHashSet();
        var loose = first.LooseBlockCount;
        var freeBefore = pool.FreeCount;
        first.ReleaseBlocks();
        Component.Destroy(first.Node);
        world.Step(2);

        // Loose and standing blocks both count as returned, so the free count grows by the whole
        // figure. LooseBlockCount still gives the number from before the release, although the
        // blocks themselves have gone.
        Assert.Equal(freeBefore + used.Count, pool.FreeCount);
        Assert.Equal(loose, first.LooseBlockCount);
        Assert.All(used, node =>
        {
            Assert.True(node.Exists());
            Assert.True(node.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.Equal(Vector3.Zero, node.GetComponent<Rigidbody>()!.Velocity);
            Assert.False(node.GetComponent<MeshRenderer>()!.Enabled);
            Assert.True(node.GetComponent<Rigidbody>()!.IsSleeping, $"{node.Name} is awake");
        });

        // This snapshot has to be taken before the second figure fills, since filling moves the
        // blocks from the pool's node to the figure's parent node.
        var parked = pool.Node.GetComponentsInChildren<Rigidbody>().Select(b => b.Node).ToHashSet();
        var second = FilledFigure(world, "tower", z: 12f);
        var shape = second.figurePrefab!;
        // Every block is a parked one (the pool holds more than the figure needs), some of them the first figure's.
        Assert.All(second.parts, p => Assert.Contains(p!.transform!, parked));
        Assert.Contains(second.parts, p => used.Contains(p!.transform!));
        // Whatever the first figure's play changed has to be undone on reuse: parent, local pose,
        // layer, mesh, materials, colour, kinematic state and record. The two figures have
        // different shapes, so a block that kept its old mesh or scale could show up here against
        // template i.
        for (var i = 0; i < second.parts.Length; i++)
        {
            var node = second.parts[i]!.transform!;
            var template = shape.childTransforms[i];
            Assert.Equal(second.figurePartsParent, node.Parent);
            Assert.Equal(template.LocalPosition, node.LocalPosition);
            Assert.Equal(template.LocalRotation, node.LocalRotation);
            Assert.Equal(template.LocalScale, node.LocalScale);
            Assert.Equal(GameLayers.Figure, node.Layer);
            var renderer = node.GetComponent<MeshRenderer>()!;
            Assert.True(renderer.Enabled);
            Assert.Same(template.GetComponent<MeshRenderer>()!.Mesh, renderer.Mesh);
            Assert.Equal(template.GetComponent<MeshRenderer>()!.SharedMaterials.Length, renderer.SharedMaterials.Length);
            Assert.All(renderer.SharedMaterials, m => Assert.Equal(second.RandomColor, m.Color));
            Assert.True(node.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.Equal(PartState.Spawned, second.parts[i]!.state);
            Assert.Same(second, second.parts[i]!.figure);
        }

        // The physics has the blocks where the figure stands: a ray down the middle finds its top block.
        world.Step();
        var top = second.parts.Select(p => p!.transform!).MaxBy(n => n.Position.Y)!;
        // The ray starts 5 units above the top block's position and runs 10 units down, so it
        // reaches 5 units below it. The mask ~0 has every bit set and so leaves out no layer.
        Assert.True(PhysicsWorld.Of(world.Engine).Raycast(top.Position + (Vector3.UnitY * 5f), -Vector3.UnitY, 10f, ~0, out var hit));
        Assert.Same(top, hit.Collider.Node);
    }

    [Fact]
    public void Filling_a_figure_from_the_pool_allocates_next_to_nothing_per_block()
    {
        var world = Playing();
        var pool = world.Hub.figuresGenerator!.blockPool!;
        // A first figure warms every path once.
        var warm = FilledFigure(world, "tower", z: 12f);
        warm.ReleaseBlocks();
        Component.Destroy(warm.Node);
        world.Step();

        var figure = Figure(world, "tower", z: 12f);
        // Placing the figure stays outside the measured call, so the bytes are those of the
        // filling alone. Forcing the end before the start makes every block inside that one call,
        // with no frame in between.
        var freeBefore = pool.FreeCount;
        var bytes = Allocations.During(() =>
        {
            figure.ForceEndFilling();
            figure.StartFilling();
        });

        var blocks = figure.parts.Length;
        Assert.True(figure.isFill);
        Assert.Equal(freeBefore - blocks, pool.FreeCount);
        // A copied block cost about 1.6 KB; what stays is the figure's own: its list of blocks, their parent's list
        // growing, its pair of materials.
        Assert.True(bytes < blocks * 100, $"{bytes} bytes for {blocks} blocks");
    }

    [Fact]
    public void A_figure_that_goes_in_the_middle_of_its_filling_hands_back_every_block_made_so_far()
    {
        var world = Playing();
        var pool = world.Hub.figuresGenerator!.blockPool!;
        var figure = Figure(world, "tower", z: 30f);
        var freeBefore = pool.FreeCount;
        figure.StartFilling();
        world.Step(3);
        Assert.True(figure.isFillingNow);
        var made = freeBefore - pool.FreeCount;
        // At least one block has to be made and at least one still missing, otherwise the release
        // below would not be tested in the middle of a filling.
        Assert.InRange(made, 1, figure.parts.Length - 1);

        figure.ReleaseBlocks();
        Component.Destroy(figure.Node);
        world.Step();

        // The count has to return exactly to its value from before the start, including a block
        // whose node was taken but whose record was not yet written when the filling stopped.
        Assert.Equal(freeBefore, pool.FreeCount);
        Assert.All(figure.parts, Assert.Null);
    }

    [Fact]
    public void A_figure_that_goes_hands_its_block_records_back_emptied_for_the_next_figure_of_that_size()
    {
        var world = Playing();
        var first = FilledFigure(world, "tower", z: 12f);
        // Keeps a reference to the array itself, so that the second figure can be shown to hold
        // the same object and not one of equal length.
        var records = first.parts;
        first.ReleaseBlocks();
        Component.Destroy(first.Node);
        world.Step();

        Assert.Empty(first.parts);
        var second = Figure(world, "tower", z: 12f);
        // Started without a forced end, so the filling pauses after its first blocks. Only then
        // are there unfilled places in which a record left over from the first figure would show.
        second.StartFilling();
        Assert.Same(records, second.parts);
        // Only the blocks of its first step are made: the rest of the records are empty, not the first figure's.
        Assert.Contains(second.parts, p => p is null);
        Assert.All(second.parts, p => Assert.True(p is null || p.figure == second));
    }

    /// <summary>
    /// Returns a game in the Game state with the road cleared, so that the generator's own figures
    /// do not get in the way of the ones a test places.
    /// </summary>
    static GameSceneWorld Playing()
    {
        var world = new GameSceneWorld();
        world.Step(2);
        world.Click(world.StartWindow.btn_Play!.Node);
        Assert.Equal(GameStateEnum.Game, world.Hub.GetGameState());
        FigureDebrisTests.ClearRoad(world);
        return world;
    }

    /// <summary>
    /// Places an inactive-to-active figure z units ahead of the player without filling it. The pool
    /// and Init come before SetActive, so the figure is fully set up by the time it is switched on.
    /// Each call makes a new info with armour 1.
    /// </summary>
    static BL_Figure Figure(GameSceneWorld world, string shape, float z)
    {
        var hub = world.Hub;
        var info = new BL_FigurePrefabInfo { prefab = FigureContent.Of(world.Engine).Find(shape)!.Node, armor = 1, size = new FigureSize(1, 1) };
        var node = world.Engine.Instantiate(RoadTemplates.Figure(world.Engine), hub.spawnFolder);
        var figure = node.GetComponent<BL_Figure>()!;
        figure.blockPool = hub.figuresGenerator!.blockPool;
        figure.Init(hub, info);
        node.Position = new Vector3(0f, 0f, hub.player!.Node.Position.Z + z);
        node.SetActive(true);
        return figure;
    }

    /// <summary>
    /// The forced end has to come before the start: it makes StartFilling run through without
    /// waiting, so the figure is full on return and no frame has to pass.
    /// </summary>
    static BL_Figure FilledFigure(GameSceneWorld world, string shape, float z)
    {
        var figure = Figure(world, shape, z);
        figure.ForceEndFilling();
        figure.StartFilling();
        Assert.True(figure.isFill);
        return figure;
    }
}
