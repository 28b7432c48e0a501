using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Physics;
using Korrin.Platform.Rendering;
using Korrin.Platform.UI;
using Korrin.Tests.Content;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.Figures;

/// <summary>Loose blocks under real physics: how they fly, where they land, and that the character never meets them again.</summary>
[Collection(ProcessWideState.Name)]
public class FigureDebrisTests
{
    [Fact]
    public void Running_into_a_shipped_figure_bursts_it_pays_coins_into_the_counter_and_the_blocks_settle_on_the_road()
    {
        var (world, figure) = PyramidAhead();
        var hub = world.Hub;
        var triggers = hub.player!.collider!.Node.AddComponent<TriggerLog>();
        var blocks = figure.parts.Select(p => p!).ToArray();
        var start = blocks.Select(p => p.transform!.Position).ToArray();
        var peak = start.Select(p => p.Y).ToArray();
        var moved = new float[start.Length];
        var pool = hub.figuresGenerator!.figureBroker!.pool!;

        var sawCoins = false;
        var brokenAt = -1;
        for (var frame = 0; frame < 300; frame++)
        {
            world.Step();
            for (var i = 0; i < blocks.Length; i++)
            {
                peak[i] = MathF.Max(peak[i], blocks[i].transform!.Position.Y);
                moved[i] = MathF.Max(moved[i], Vector3.Distance(blocks[i].transform!.Position, start[i]));
            }
            sawCoins |= pool.objects.Any(o => o.isBusy);
            if (figure.isBroken && brokenAt < 0)
                brokenAt = frame;
        }

        Assert.True(figure.isBroken);
        Assert.True(sawCoins);
        Assert.DoesNotContain(pool.objects, o => o.isBusy);
        Assert.Equal(10, world.Currencies.Money.currencyValue);

        var loose = blocks.Where(p => p.state != PartState.Spawned).ToArray();
        Assert.True(loose.Length > 10, $"only {loose.Length} blocks came loose");
        Assert.Contains(loose, p => p.state == PartState.BrokenByPlayer);
        Assert.Contains(loose, p => p.state == PartState.BrokenByBroker);
        // Every block was touched at most once: a loose one is never met again.
        Assert.All(blocks, p => Assert.InRange(triggers.Enters(p.transform!.Name), 0, 1));
        // The burst throws every loose block clearly away, but none up into the camera's view.
        Assert.All(loose, p => Assert.True(moved[p.index] > 0.5f, $"block {p.index} never left its place"));
        Assert.All(loose, p => Assert.True(peak[p.index] < start[p.index].Y + 1f, $"block {p.index} flew up to {peak[p.index]} from {start[p.index].Y}"));
        // Six seconds after the burst, every loose block lies still on the road or the grass, or on another loose block.
        world.Step(180);
        Assert.All(loose, p =>
        {
            var position = p.transform!.Position;
            Assert.InRange(position.Y, 0.2f - 0.2f, 1.6f);
            Assert.True(MathF.Abs(position.X) < 20f, $"block {p.index} flew off to X {position.X}");
            Assert.True(p.transform.GetComponent<Rigidbody>()!.Velocity.Length() < 0.3f, $"block {p.index} still moves at {p.transform.GetComponent<Rigidbody>()!.Velocity} at {p.transform.Position}");
        });
        Assert.Contains(loose, p => MathF.Abs(p.transform!.Position.Y - 0.25f) < 0.03f);
        // Out to the sides: most lie farther from the figure's middle line than they stood.
        var middle = figure.Node.Position.X;
        Assert.True(loose.Count(p => MathF.Abs(p.transform!.Position.X - middle) > MathF.Abs(start[p.index].X - middle) + 0.5f) > loose.Length / 2);
    }

    /// <summary>The real game in its run, at size 3, with the road to itself and a filled pyramid 12 units ahead.</summary>
    static (GameSceneWorld World, BL_Figure Figure) PyramidAhead()
    {
        var world = new GameSceneWorld();
        world.Currencies.Upgrade1.SetValue(3);
        world.Step(2);
        world.Click(world.StartWindow.btn_Play!.Node);
        Assert.Equal(GameStateEnum.Game, world.Hub.GetGameState());
        ClearRoad(world);
        var hub = world.Hub;
        var library = FigureContent.Of(world.Engine);
        var info = new BL_FigurePrefabInfo { prefab = library.Find("pyramid")!.Node, armor = 1, size = new FigureSize(2, 1) };
        var node = world.Engine.Instantiate(RoadTemplates.Figure(world.Engine), hub.spawnFolder);
        var figure = node.GetComponent<BL_Figure>()!;
        figure.Init(hub, info);
        node.Position = new Vector3(0f, 0f, hub.player!.Node.Position.Z + 12f);
        node.SetActive(true);
        figure.ForceEndFilling();
        figure.StartFilling();
        return (world, figure);
    }

    [Fact]
    public void Two_runs_of_the_same_seed_burst_a_figure_into_the_same_places()
    {
        var runs = new Vector3[2][];
        for (var run = 0; run < 2; run++)
        {
            var (world, figure) = PyramidAhead();
            world.Step(150);
            Assert.True(figure.isBroken);
            runs[run] = figure.parts.Select(p => p!.transform!.Position).ToArray();
        }

        Assert.Equal(runs[0], runs[1]);
    }

    /// <summary>Stops the level's own figures and persons, so the test has the road to itself.</summary>
    internal static void ClearRoad(GameSceneWorld world)
    {
        var generator = world.Hub.figuresGenerator!;
        generator.spawner!.SetActiveSpawn(false);
        foreach (var figure in world.Hub.spawnFolder!.GetComponentsInChildren<BL_Figure>(includeInactive: true))
            Component.Destroy(figure.Node);
        foreach (var person in world.Hub.spawnFolder.GetComponentsInChildren<BL_ResizerPerson>(includeInactive: true))
            Component.Destroy(person.Node);
        world.Step();
    }

    [Fact]
    public void The_coins_end_point_shows_on_the_money_counters_coin_on_every_screen_shape()
    {
        foreach (var (width, height) in new[] { (1280, 720), (720, 1280), (1000, 1000) })
        {
            var world = new GameSceneWorld(width, height);
            world.Step(2);
            ClearRoad(world);
            var pool = world.Hub.figuresGenerator!.figureBroker!.pool!;
            var effect = (BL_CoinsAnimation)pool.GetFreeObject()!;
            world.Step();

            var camera = world.Hub.camera!.Node.GetComponent<Camera>()!;
            var coin = world.Hub.uiController!.Node.Find("Money/Coin")!;
            var onScreen = camera.WorldToScreen(effect.endPoint!.Position, width, height);
            var target = UIRect.GetScreenRect(coin).Center;
            Assert.True(Vector2.Distance(target, new Vector2(onScreen.X, onScreen.Y)) < 1f, $"{width}x{height}: at {onScreen}, the counter's coin at {target}");
            // In front of the near plane, or the coins would vanish before they arrive.
            Assert.InRange(onScreen.Z, camera.NearClip + 0.5f, 4f);
            Assert.Same(camera.Node, effect.Node.Parent);

            // Keeping the point on the counter is per-frame work of every effect: it must not allocate.
            world.Step(30);
            Assert.Equal(0L, Allocations.Least(() => world.Step(60)));
        }
    }

    [Fact]
    public void A_falling_block_passes_through_the_standing_block_below_it_and_lands_on_the_road()
    {
        var game = new FigureGame(size: 3);
        game.AddRoad();
        var trigger = game.ArmTrigger();
        trigger.Node.LocalPosition = new Vector3(0f, 0f, -5f);
        // Block 1 stands on block 0 but is not listed as touching anything, so the first support check drops it;
        // block 2 stands to the side, for the character to touch.
        var template = HandMadeShape.Build([[], [], []], [0, 2]);
        var nodes = template.GetComponent<BL_FigurePrefab>()!.childTransforms;
        nodes[1].LocalPosition = new Vector3(0f, 0.75f, 0f);
        nodes[2].LocalPosition = new Vector3(1.5f, 0.25f, 0f);
        var figure = game.PlaceFilled(template, position: game.Game.Rig.Root.Position);
        var parts = figure.parts.Select(p => p!).ToArray();
        game.Step(2);

        trigger.Node.Position = parts[2].transform!.Position - new Vector3(0f, 0.2f, 0.4f);
        game.Step();
        trigger.Node.LocalPosition = new Vector3(0f, 0f, -5f);
        Assert.Equal(PartState.BrokenByPlayer, parts[2].state);
        Assert.Equal(PartState.BrokenByBroker, parts[1].state);
        Assert.Equal(PartState.Spawned, parts[0].state);
        // The push throws it aside; dropped again from straight above block 0, it comes straight down.
        var fallen = parts[1].transform!;
        var body = fallen.GetComponent<Rigidbody>()!;
        fallen.Position = parts[0].transform!.Position + new Vector3(0f, 2f, 0f);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        game.Step(180);

        // Resting on the standing block would leave it at 0.75; it lies on the road inside it instead.
        PhysicsScene.AssertRestsAt(0.25f, parts[1].transform!);
        Assert.True(Vector2.Distance(new Vector2(parts[0].transform!.Position.X, parts[0].transform!.Position.Z),
            new Vector2(parts[1].transform!.Position.X, parts[1].transform!.Position.Z)) < 0.3f);
    }

    [Fact]
    public void The_character_never_meets_a_loose_block_again_even_when_it_runs_right_through_it()
    {
        var game = new FigureGame(size: 3);
        game.AddRoad();
        var trigger = game.ArmTrigger();
        var log = trigger.Node.GetComponent<TriggerLog>()!;
        var block = game.PlaceFilled(HandMadeShape.Row(1, 0), position: new Vector3(0f, 0f, 3f)).parts[0]!;
        var name = block.transform!.Name;
        game.Step(2);

        trigger.Node.Position = block.transform.Position - new Vector3(0f, 0.2f, 0.4f);
        game.Step();
        Assert.Equal(PartState.BrokenByPlayer, block.state);
        trigger.Node.LocalPosition = new Vector3(0f, 0f, -5f);
        // Thrown aside, it slides a while before it lies still.
        for (var i = 0; i < 600 && block.transform.GetComponent<Rigidbody>()!.Velocity.Length() > 1e-3f; i++)
            game.Step();
        game.Step(10);
        PhysicsScene.AssertRestsAt(0.25f, block.transform);
        var rest = block.transform.Position;

        for (var dz = -1f; dz <= 1f; dz += 0.1f)
        {
            trigger.Node.Position = rest + new Vector3(0f, -0.2f, dz);
            game.Step();
        }

        Assert.Equal(1, log.Enters(name));
        Assert.True(Vector3.Distance(rest, block.transform.Position) < 0.01f, "the character pushed the loose block");
    }
}
