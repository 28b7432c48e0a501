using Korrin.Blastlane;
using Korrin.Platform;
using Korrin.Platform.Physics;
using Korrin.Platform.Rendering;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.Figures;

/// <summary>What a burst leaves shrinks away behind the character, or where it has come to rest, and no sooner.</summary>
[Collection(ProcessWideState.Name)]
public class DebrisSweeperTests
{
    sealed class Road
    {
        public Road()
        {
            Game = new FigureGame(size: 3);
            Game.AddRoad();
            var generator = Game.Game.Hub.figuresGenerator!;
            Pool = generator.Node.AddComponent<BL_FigureBlockPool>();
            generator.blockPool = Pool;
            Sweeper = generator.Node.AddComponent<DebrisSweeper>();
            Sweeper.Generator = generator;
            // The character stands where a test puts it.
            Game.Game.Rig.Mover.Enabled = false;
        }

        public FigureGame Game { get; }
        public BL_FigureBlockPool Pool { get; }
        public DebrisSweeper Sweeper { get; }
        public Node Character => Game.Game.Rig.Root;

        // A row of three blocks at Z 3, block 0 on the ground, listed with the generator's figures.
        public BL_Figure Row(float x = 0f)
        {
            var figure = Game.Place(HandMadeShape.Row(3, 0), position: new Vector3(x, 0f, 3f));
            figure.blockPool = Pool;
            figure.ForceEndFilling();
            figure.StartFilling();
            Game.Game.Hub.figuresGenerator!.activeFigures.Add(figure);
            return figure;
        }

        // The character's touch on block 1: the figure breaks, block 1 flies, block 2 falls for want of support.
        public void Burst(BL_Figure figure)
        {
            var part = figure.parts[1]!;
            Game.Broker.PlayerCollide(part.transform!, part.transform!.GetComponent<Collider>());
            Game.Step();
        }

        public void StandAt(float z)
        {
            Character.Position = Character.Position with { Z = z };
            Game.Step();
        }
    }

    static float Shown(BL_Figure.Part part) => part.transform!.LocalScale.X;

    [Fact]
    public void Behind_the_character_a_broken_figure_shrinks_away_loose_blocks_to_the_pool_standing_ones_hidden_in_place()
    {
        var road = new Road();
        road.Sweeper.RestDelay = 1e6f; // only passing counts here
        var broken = road.Row();
        var whole = road.Row(x: 3f);
        road.StandAt(0f);
        road.Burst(broken);
        var standing = broken.parts[0]!;
        var loose = new[] { broken.parts[1]!, broken.parts[2]! };
        road.Game.Step(30);
        Assert.All(broken.parts, p => Assert.Equal(1f, Shown(p!)));

        // The standing block at Z 3 shrinks from 1 behind it, over 1.5 more; it never grows back.
        road.StandAt(3f + road.Sweeper.StandingBehind + (road.Sweeper.PassedSpan * 0.5f));
        Assert.Equal(0.5f, Shown(standing), 2);
        road.StandAt(0f);
        Assert.Equal(0.5f, Shown(standing), 2);

        var parked = road.Pool.FreeCount;
        road.StandAt(30f);

        Assert.Same(standing, broken.parts[0]);
        Assert.Equal(PartState.Spawned, standing.state);
        Assert.False(standing.transform!.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Null(broken.parts[1]);
        Assert.Null(broken.parts[2]);
        Assert.Equal(parked + 2, road.Pool.FreeCount);
        Assert.All(loose, p => Assert.Null(p.figure));
        Assert.Equal(2, broken.LooseBlockCount);
        // A figure passed whole is left as it is.
        Assert.All(whole.parts, p => Assert.Equal(1f, Shown(p!)));
        Assert.All(whole.parts, p => Assert.True(p!.transform!.GetComponent<MeshRenderer>()!.Enabled));
    }

    [Fact]
    public void A_loose_block_shrinks_away_only_once_it_has_lain_still_and_the_figures_others_stay()
    {
        var road = new Road();
        var figure = road.Row();
        road.StandAt(0f);
        road.Burst(figure);
        var part = figure.parts[1]!;
        var body = part.transform!.GetComponent<Rigidbody>()!;
        var still = 0f;
        var stillWhenShrinking = -1f;
        var shrinkFrames = 0;
        for (var frame = 0; frame < 600 && figure.parts[1] is not null; frame++)
        {
            road.Game.Step();
            still = body.IsSleeping || body.Velocity.Length() < road.Sweeper.RestSpeed ? still + (1f / 60f) : 0f;
            if (figure.parts[1] is not null && Shown(part) < 1f && stillWhenShrinking < 0f)
                stillWhenShrinking = still;
            if (stillWhenShrinking >= 0f)
                shrinkFrames++;
        }

        // It starts to shrink once it has lain still for the delay, and is gone the shrink's time later.
        Assert.InRange(stillWhenShrinking, road.Sweeper.RestDelay, road.Sweeper.RestDelay + (2f / 60f));
        Assert.InRange(shrinkFrames / 60f, road.Sweeper.RestShrink - (2f / 60f), road.Sweeper.RestShrink + (2f / 60f));
        Assert.Null(figure.parts[1]);
        // The standing block is no loose one: ahead of the character it stays.
        Assert.Equal(1f, Shown(figure.parts[0]!));
        Assert.Equal(2, figure.LooseBlockCount);
    }
}
