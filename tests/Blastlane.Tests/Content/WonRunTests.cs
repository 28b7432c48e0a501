using System.Globalization;
using Korrin.Blastlane;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Content;

/// <summary>A run of the real game scene played through the pointer alone, from the start window through the finish zone into the next level.</summary>
[Collection(ProcessWideState.Name)]
public class WonRunTests
{
    [Fact]
    public void A_first_level_steered_through_the_finish_zone_pays_what_it_earned_and_the_next_level_button_plays_level_two()
    {
        var world = new GameSceneWorld();
        using var log = new LogCapture();
        var made = new List<BL_Figure>();
        world.Hub.figuresGenerator!.spawner!.OnSpawnThisFigure += made.Add;
        world.Step(2);
        var firstHub = world.Hub;
        var game = world.Find<BL_UIWindow_Game>();
        var win = world.Find<BL_UIWindow_GameOver_Win>();

        world.Click(world.StartWindow.btn_Play!.Node);
        Assert.Equal(GameStateEnum.Game, world.Hub.GetGameState());
        Assert.True(game.isOpened);
        Assert.Equal(("1", "2"), (game.textVar_curLevel!.Text, game.textVar_nextLevel!.Text));
        var moneyAtStart = world.Currencies.Money.currencyValue;

        // Breaking what it can and keeping away from what would kill it, then through the zone's middle until its
        // end or a person too strong for the character ends the run: both are won.
        var finger = new SteeringFinger(world);
        finger.Press();
        for (var frame = 0; frame < 60 * 30 && world.Hub.GetGameState() == GameStateEnum.Game; frame++)
        {
            finger.Steer(BreakerSteering.TargetX(world), () => world.Step());
            world.Step();
        }

        finger.Lift();
        Assert.Equal(GameStateEnum.GameOver, world.Hub.GetGameState());
        var zone = world.Hub.endGame!.EndGameOnScene;
        Assert.NotNull(zone);
        Assert.NotEqual(BL_EndGameObj.State.WaitStart, zone.CurrentState);
        var knocked = zone.persons.Count(p => !p!.isAlive);
        Assert.True(knocked > 0, "no person of the finish zone was knocked over");

        // The figures' coins were paid on the way; the payout comes with the win window, at most 2 s later.
        var broken = made.Count(f => f.isBroken);
        Assert.True(broken > 0, "no figure was broken");
        Assert.Equal(moneyAtStart + (BL_Player.BreakReward * broken), world.Currencies.Money.currencyValue);
        for (var frame = 0; frame < 60 * 3 && !win.isOpened; frame++)
            world.Step();
        Assert.True(win.isOpened);
        Assert.False(game.isOpened);
        Assert.Equal("1", win.textVar_completedLevel!.Text);
        var shown = win.textVar_finalScore!.Text;
        Assert.StartsWith("+ ", shown, StringComparison.Ordinal);
        var payout = int.Parse(shown[2..], NumberStyles.None, CultureInfo.InvariantCulture);
        Assert.Equal((int)MathF.Round(knocked * BL_EndGamePerson.ScoreForKnockOver * world.Hub.endGame.currentScoreMultiplier), payout);
        world.Step(60);
        Assert.Equal(moneyAtStart + (BL_Player.BreakReward * broken) + payout, world.Currencies.Money.currencyValue);
        Assert.Equal(2, world.Hub.levelsController!.currentLevel);
        var money = world.Currencies.Money.currencyValue;

        world.Click(win.btn_nextLevel!.Node);
        world.Step(3);

        world.AssertReloadedFrom(firstHub, 2);
        Assert.Equal(money, world.Currencies.Money.currencyValue);

        world.Click(world.StartWindow.btn_Play!.Node);
        game = world.Find<BL_UIWindow_Game>();
        Assert.True(game.isOpened);
        Assert.Equal(("2", "3"), (game.textVar_curLevel!.Text, game.textVar_nextLevel!.Text));

        // Level 2's figures come on the road ahead of the character, in the new scene, until the last is made.
        var generator = world.Hub.figuresGenerator!;
        var level = world.Data.Levels.Get(2)!;
        Assert.Equal(level.MaxFiguresOnLevel, generator.maxFiguresOnLevel);
        var seen = new HashSet<BL_Figure>();
        finger.Press();
        for (var frame = 0; frame < 60 * 15 && seen.Count < level.MaxFiguresOnLevel; frame++)
        {
            seen.UnionWith(world.Hub.spawnFolder!.GetComponentsInChildren<BL_Figure>());
            finger.Steer(BreakerSteering.TargetX(world), () => world.Step());
            world.Step();
        }

        finger.Lift();
        Assert.Equal(GameStateEnum.Game, world.Hub.GetGameState());
        Assert.Equal(level.MaxFiguresOnLevel, seen.Count);
        Assert.Equal(level.MaxFiguresOnLevel, generator.spawner!.countSpawnedFigures);
        Assert.Contains(seen, f => f.Exists() && f.Node.Position.Z > world.Player.Node.Position.Z);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }
}
