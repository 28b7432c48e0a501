using Korrin.Blastlane;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Input;
using Korrin.Platform.Logging;
using Korrin.Tests.Content.Data;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Content;

/// <summary>A run of the real game scene played through the pointer and the keys alone, into a figure too strong for the character.</summary>
[Collection(ProcessWideState.Name)]
public class LostRunTests
{
    [Fact]
    public void Running_into_a_stronger_figure_ends_in_the_lose_window_whose_restart_plays_the_same_level_again()
    {
        // Level 1 as a later level is: it holds no stronger figure back.
        using var data = LevelFilesTests.CopyOfShippedDataWithoutTeaching();
        var world = new GameSceneWorld(dataFolder: data.Path);
        world.Engine.AddSystem(new BL_DeveloperMode());
        using var log = new LogCapture();
        world.Step(2);
        var firstHub = world.Hub;

        // Money from the M key (six presses) buys two levels of the start size: on the seeded level 1 the third figure, in the
        // middle of the road, is then too strong by two.
        for (var press = 0; press < 6; press++)
        {
            world.Input.PressKey(Key.M);
            world.Step();
        }

        var startSize = world.Entry(world.Currencies.Upgrade1);
        world.Click(startSize.btn_buy!.Node);
        world.Click(startSize.btn_buy.Node);
        Assert.Equal(3, world.Currencies.Upgrade1.currencyValue);

        world.Click(world.StartWindow.btn_Play!.Node);
        var finger = new SteeringFinger(world);
        finger.Press();
        for (var frame = 0; frame < 60 * 20 && world.Hub.GetGameState() == GameStateEnum.Game; frame++)
        {
            finger.Steer(StrongerAheadX(world), () => world.Step());
            world.Step();
        }

        finger.Lift();
        Assert.Equal(GameStateEnum.GameOver, world.Hub.GetGameState());
        Assert.Equal("Death", world.Player.anim!.LastTrigger);
        var stoppedAt = world.Player.Node.Position.Z;
        var money = world.Currencies.Money.currencyValue;
        var lose = world.Find<BL_UIWindow_GameOver_Lose>();
        var game = world.Find<BL_UIWindow_Game>();
        Assert.True(game.isOpened); // through the 2 s before the result
        Assert.False(lose.isOpened);

        world.Step(119);
        Assert.False(lose.isOpened);
        world.Step();
        Assert.True(lose.Node.ActiveInHierarchy);
        Assert.False(game.isOpened);
        world.Step(60);
        Assert.Equal(stoppedAt, world.Player.Node.Position.Z); // the character stays where it fell
        Assert.Equal(money, world.Currencies.Money.currencyValue);
        Assert.Equal(0, world.Currencies.Score.currencyValue);
        Assert.Equal(1, world.Hub.levelsController!.currentLevel);
        var reports = world.Analytics.Reports.Select(r => r.ToString()).ToList();
        var seconds = (int)(stoppedAt / world.Data.Tuning.Player.MoveSpeedZ); // from the play button to the touch
        Assert.Equal(["Start Start 1", "Fail Fail 1", $"Undefined Level time|{seconds}|1"], reports);

        world.Click(lose.btn_restart!.Node);
        world.Step(3);

        world.AssertReloadedFrom(firstHub, 1);
        Assert.Equal(money, world.Currencies.Money.currencyValue);
        Assert.Equal(3, world.Currencies.Upgrade1.currencyValue);

        world.Click(world.StartWindow.btn_Play!.Node);
        world.Step(30);
        Assert.Equal(GameStateEnum.Game, world.Hub.GetGameState());
        Assert.Equal(3, world.Player.sizer!.size);
        Assert.InRange(world.Player.Node.Position.Z, 1f, 10f);
        Assert.Equal("Start Start 1", world.Analytics.Reports[^1].ToString());
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    // The X of the nearest figure ahead that is too strong for the character, or the middle of the road.
    static float StrongerAheadX(GameSceneWorld world)
    {
        var at = world.Player.Node.Position;
        var size = world.Player.sizer!.size;
        var nearest = float.MaxValue;
        var targetX = 0f;
        foreach (var figure in world.Hub.figuresGenerator!.activeFigures)
        {
            if (!figure.Exists() || figure.armor <= size)
                continue;
            var ahead = figure.Node.Position.Z - at.Z;
            if (ahead > -1f && ahead < nearest)
            {
                nearest = ahead;
                targetX = figure.Node.Position.X;
            }
        }

        return targetX;
    }
}
