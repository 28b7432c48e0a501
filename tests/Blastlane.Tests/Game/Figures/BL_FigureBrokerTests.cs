using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Platform.Physics;
using Korrin.Tests.Content.Figures;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.Figures;

[Collection(ProcessWideState.Name)]
public class BL_FigureBrokerTests
{
    static Rigidbody Body(BL_Figure.Part part) => part.transform!.GetComponent<Rigidbody>()!;

    static bool IsLoose(BL_Figure.Part part) => !Body(part).IsKinematic && part.transform!.Layer == GameLayers.Debris;

    static bool IsStanding(BL_Figure.Part part) =>
        part.state == PartState.Spawned && Body(part).IsKinematic && part.transform!.Layer == GameLayers.Figure;

    static void Touch(FigureGame game, BL_Figure.Part part) =>
        game.Broker.PlayerCollide(part.transform!, part.transform!.GetComponent<Collider>());

    // Where the block lies from the character, and the push before its random factors: out to the block's side
    // at least 0.6 of the base force (to the right for a block straight ahead of the character, as block 0 is),
    // 0.3 of it up and 0.35 forward, wherever the block lies.
    [Theory]
    [InlineData(0f, 1f, 0f, 3f)]          // straight above
    [InlineData(0f, 0f, 1f, 3f)]          // level and straight ahead
    [InlineData(0.2f, 0f, 1f, 3f)]        // ahead, a little to the right: the side share is the lower clamp
    [InlineData(1f, 0f, 1f, 3.5355f)]     // ahead and to the right
    [InlineData(-1f, -1f, 0f, -3.5355f)]  // below and to the left: to the left
    [InlineData(-1f, 0f, 0f, -5f)]        // level, to the left
    [InlineData(0f, 0f, 0f, 3f)]          // right where the character is
    public void The_push_throws_a_block_out_to_its_side_a_little_forward_and_barely_up_and_harder_when_touched(
        float dx, float dy, float dz, float baseX)
    {
        foreach (var byPlayer in new[] { false, true })
        {
            var game = new FigureGame();
            var figure = game.PlaceFilled(HandMadeShape.Row(1, 0), position: new Vector3(0f, 0f, 10f));
            var part = figure.parts[0]!;
            var direction = new Vector3(dx, dy, dz);
            game.Game.Rig.Root.Position = part.transform!.Position - (direction.LengthSquared() > 0f ? Vector3.Normalize(direction) * 2f : Vector3.Zero);

            game.Broker.Broke(part, byPlayer);

            // Blocks weigh 1, so the speed is the push itself.
            var v = Body(part).Velocity;
            var m = byPlayer ? 1.5f : 1f;
            AssertBetween(v.X, baseX * m, baseX * 2.2f * m);
            AssertBetween(v.Y, 1.5f * m, 1.5f * 1.3f * m);
            Assert.Equal(1.75f * m, v.Z, 3);
            Assert.True(IsLoose(part));
        }
    }

    static void AssertBetween(float value, float a, float b) =>
        Assert.InRange(value, MathF.Min(a, b) - 1e-3f, MathF.Max(a, b) + 1e-3f);

    [Fact]
    public void A_block_knocked_loose_before_gets_no_second_push()
    {
        var game = new FigureGame();
        var part = game.PlaceFilled(HandMadeShape.Row(1, 0), position: new Vector3(0f, 0f, 10f)).parts[0]!;
        game.Broker.Broke(part, true);
        var first = Body(part).Velocity;

        game.Broker.Broke(part, true);

        Assert.Equal(first, Body(part).Velocity);
    }

    // A row of three blocks where only block 0 stands on the ground; block 1 is touched, so block 2 hangs free.
    [Theory]
    [InlineData(3, 3, false, true, false, 10)]  // strong enough: coins, reward, the block flies
    [InlineData(2, 3, false, false, true, 0)]   // too small: no coins, death, and the block still flies
    [InlineData(5, 1, true, false, false, 0)]   // already broken: no coins, no second reward, the block flies
    public void A_touch_knocks_the_block_loose_whatever_the_judgement_and_coins_fly_only_when_it_breaks_the_figure(
        int size, int armor, bool alreadyBroken, bool coins, bool dies, int money)
    {
        var game = new FigureGame(size);
        var figure = game.PlaceFilled(HandMadeShape.Row(3, 0), armor, new Vector3(0f, 0f, 3f));
        figure.isBroken = alreadyBroken;
        var parts = figure.parts.Select(p => p!).ToArray();

        Touch(game, parts[1]);

        Assert.Equal(coins ? 1 : 0, game.BusyCoinEffects);
        Assert.Equal(dies, game.Game.Rig.Anim.LastTrigger == "Death");
        Assert.Equal(!dies, figure.isBroken);
        Assert.Equal(PartState.BrokenByPlayer, parts[1].state);
        Assert.True(IsLoose(parts[1]));
        Assert.True(game.Broker.isNeedCheck);
        Assert.Same(figure, game.Broker.LastFigure);
        // The rest waits for the support check after the frame's updates.
        Assert.True(IsStanding(parts[2]));

        game.Step();

        Assert.False(game.Broker.isNeedCheck);
        Assert.True(IsStanding(parts[0]));
        Assert.Equal(PartState.BrokenByBroker, parts[2].state);
        Assert.True(IsLoose(parts[2]));
        Assert.Equal(PartState.BrokenByPlayer, parts[1].state);
        game.Step(60);
        Assert.Equal(money, game.Game.Money.currencyValue);
    }

    [Fact]
    public void A_touch_the_character_ignores_shows_no_coins_but_still_knocks_the_block_loose()
    {
        var game = new FigureGame(size: 5);
        var first = game.PlaceFilled(HandMadeShape.Row(2, 0, 1), position: new Vector3(0f, 0f, 3f));
        var second = game.PlaceFilled(HandMadeShape.Row(2, 0, 1), position: new Vector3(2f, 0f, 3f));

        Touch(game, first.parts[0]!);
        game.Step(6); // 0.1 s: inside the pause after a handled touch
        Touch(game, second.parts[0]!);

        Assert.False(second.isBroken);
        Assert.Equal(1, game.BusyCoinEffects);
        Assert.True(IsLoose(second.parts[0]!));

        // Outside the run nothing is paid, so no coins fly either.
        var idle = new FigureGame(size: 5, play: false);
        var figure = idle.PlaceFilled(HandMadeShape.Row(2, 0, 1), position: new Vector3(0f, 0f, 3f));
        Touch(idle, figure.parts[0]!);
        Assert.Equal(GameStateEnum.Start, idle.Game.Hub.GetGameState());
        Assert.Equal(0, idle.BusyCoinEffects);
        Assert.True(IsLoose(figure.parts[0]!));
    }

    [Fact]
    public void A_touched_node_of_a_figure_that_is_no_block_pays_and_breaks_nothing_and_one_outside_every_figure_is_ignored()
    {
        var game = new FigureGame(size: 3);
        var figure = game.PlaceFilled(HandMadeShape.Row(2, 0, 1), armor: 2, position: new Vector3(0f, 0f, 3f));

        game.Broker.PlayerCollide(game.Game.World.CreateNode("Kerb"), null);
        Assert.False(figure.isBroken);
        Assert.Equal(0, game.BusyCoinEffects);

        game.Broker.PlayerCollide(figure.lowPolyObj!, null);
        Assert.True(figure.isBroken);
        Assert.Equal(1, game.BusyCoinEffects);
        Assert.False(game.Broker.isNeedCheck);
        Assert.All(figure.parts, p => Assert.True(IsStanding(p!)));
    }

    [Fact]
    public void Touching_the_only_ground_block_drops_every_other_block_of_a_real_shape()
    {
        var game = new FigureGame(size: 3);
        var figure = game.PlaceFilled(FigureGame.Shape(FigureFixtures.Tee), position: new Vector3(0f, 0f, 3f));
        var prefab = figure.figurePrefab!;
        // The Tee stands on four blocks; take three away from the graph so that the middle one is the only foot.
        figure.bottomParts = [1];
        Assert.Equal(4, prefab.bottomParts.Length);

        Touch(game, figure.parts[1]!);
        game.Step();

        Assert.Equal(PartState.BrokenByPlayer, figure.parts[1]!.state);
        Assert.All(figure.parts.Where(p => p!.index != 1), p =>
        {
            Assert.Equal(PartState.BrokenByBroker, p!.state);
            Assert.True(IsLoose(p));
        });
    }

    [Fact]
    public void Two_figures_broken_into_in_one_frame_both_get_their_support_check()
    {
        var game = new FigureGame(size: 5);
        var left = game.PlaceFilled(HandMadeShape.Row(2, 0), position: new Vector3(-2f, 0f, 3f));
        var right = game.PlaceFilled(HandMadeShape.Row(2, 0), position: new Vector3(2f, 0f, 3f));

        Touch(game, left.parts[0]!);
        Touch(game, right.parts[0]!);
        game.Step();

        Assert.Same(right, game.Broker.LastFigure);
        Assert.Equal(PartState.BrokenByBroker, left.parts[1]!.state);
        Assert.Equal(PartState.BrokenByBroker, right.parts[1]!.state);
    }

    [Fact]
    public void A_figure_touched_while_filling_is_checked_once_it_is_filled_so_blocks_on_blocks_not_made_yet_stay()
    {
        var game = new FigureGame(size: 5);
        // Twelve blocks in a chain that stands only on the last one, which the filling makes after its first wait.
        var figure = game.Place(HandMadeShape.Row(12, 11), position: new Vector3(0f, 0f, 3f));
        figure.StartFilling();
        Assert.Null(figure.parts[11]);

        Touch(game, figure.parts[0]!);
        game.Step();
        Assert.True(figure.isFill);
        Assert.True(game.Broker.isNeedCheck);
        game.Step();

        Assert.False(game.Broker.isNeedCheck);
        Assert.Equal(PartState.BrokenByPlayer, figure.parts[0]!.state);
        Assert.All(figure.parts.Skip(1), p => Assert.True(IsStanding(p!)));
    }

    [Fact]
    public void A_figure_gone_before_its_check_is_skipped()
    {
        var game = new FigureGame(size: 5);
        var figure = game.PlaceFilled(HandMadeShape.Row(2, 0), position: new Vector3(0f, 0f, 3f));
        Touch(game, figure.parts[0]!);

        Korrin.Platform.Component.Destroy(figure.Node);
        game.Step(2);

        Assert.False(game.Broker.isNeedCheck);
    }

    [Fact]
    public void Without_a_coin_pool_breaking_still_pays_and_says_once_that_no_coins_fly()
    {
        using var log = new LogCapture();
        var game = new FigureGame(size: 5, withPool: false);
        var figure = game.PlaceFilled(HandMadeShape.Row(2, 0), position: new Vector3(0f, 0f, 3f));

        Touch(game, figure.parts[0]!);
        game.Step(60);

        Assert.True(log.Contains(LogLevel.Error, "no coin pool is set"));
        Assert.Equal(10, game.Game.Money.currencyValue);
    }

    [Fact]
    public void The_support_check_of_a_big_figure_allocates_nothing()
    {
        var game = new FigureGame(size: 10);
        var figure = game.PlaceFilled(new FigureTemplateBuilder().Build(FigureFixtures.Box("big", 18, 10, 1)), position: new Vector3(0f, 0f, 3f));
        figure.isBroken = true; // no reward: only the touch, the push and the walk are measured
        Touch(game, figure.parts[0]!);
        game.Broker.Check();

        var next = 1;
        Assert.Equal(0L, Allocations.Least(() =>
        {
            for (var i = 0; i < 15; i++, next++)
            {
                Touch(game, figure.parts[next * 3]!);
                game.Broker.Check();
            }
        }));

        Assert.Equal(180, figure.parts.Length);
    }
}
