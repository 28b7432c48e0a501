/*
 * Runs AutoplayBot as a frame hook of the host on the game scene and checks what it achieves with
 * the pointer. A test sets up money, upgrades or windows as it needs, then runs the host frame by
 * frame until the awaited state or click comes or a frame limit is reached. The results are read
 * from the scene: the hub's state, the currencies, the clicks on buttons, the figures broken. The
 * seed is fixed so that the bot's random choices repeat from run to run.
 */
using Korrin.Blastlane;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Hosting;
using Korrin.Platform.Input;
using Korrin.Platform.Logging;
using Korrin.Platform.UI;
using Korrin.Tests.Content;
using Korrin.Tests.Content.Data;
using Korrin.Tests.TestSupport;
using Korrin.Utility;

namespace Korrin.Tests.Game.Autoplay;

/// <summary>The bot on the real game scene, playing through the scripted mouse only.</summary>
[Collection(ProcessWideState.Name)]
public class AutoplayBotTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_bot_starts_the_run_by_pressing_play_where_the_interface_shows_it(bool playCovered)
    {
        var world = new GameSceneWorld();
        var hooks = new List<IFrameHook> { new AutoplayBot(world.Engine, world.Input, seed: 1) };
        world.Step();
        var play = world.StartWindow.btn_Play!;
        var clicks = 0;
        play.Clicked += () => clicks++;
        if (playCovered)
        {
            // A see-through sheet over the whole screen that takes the pointer: the button shows, but no press reaches it.
            var sheet = new Node("Sheet", world.StartWindow.Node);
            sheet.AddComponent<UIRect>().Stretch();
            sheet.AddComponent<Panel>().BlocksPointer = true;
        }

        var pressedAt = new List<Vector2>();
        // The loop ends at the play state. With the sheet in place it should run all 120 frames,
        // which gives the bot time to make a wrong press.
        for (var frame = 0; frame < 120 && world.Hub.GetGameState() != GameStateEnum.Game; frame++)
        {
            world.Host.Run(1, hooks);
            if (world.Input.IsMouseButtonPressed(MouseButton.Left))
                pressedAt.Add(world.Input.PointerPosition);
        }

        if (playCovered)
        {
            // Under the sheet the bot has to hold back altogether: even a press without effect
            // would fail here.
            Assert.Equal(GameStateEnum.Start, world.Hub.GetGameState());
            Assert.Empty(pressedAt);
            Assert.Equal(0, clicks);
            return;
        }

        Assert.Equal(GameStateEnum.Game, world.Hub.GetGameState());
        Assert.Equal(1, clicks);
        // The click must come from one real press inside the button's rectangle; a click raised
        // without the pointer would leave this list empty.
        var press = Assert.Single(pressedAt);
        Assert.True(play.GetScreenRect().Contains(press), $"pressed at {press}, the button is at {play.GetScreenRect()}");
    }

    [Fact]
    public void With_money_it_buys_the_cheapest_upgrade_it_can_afford_until_none_is_then_plays()
    {
        var world = new GameSceneWorld();
        world.Step();
        Currency[] levels = [world.Currencies.Upgrade1, world.Currencies.Upgrade2, world.Currencies.Upgrade3];
        // An upgrade's level starts at 1 and indexes the price of its next step, so p[1] below is
        // the price of the first purchase.
        var prices = levels.Select(level => world.Entry(level).prices).ToArray();
        // Enough for the two cheapest first steps, and short of a third purchase after them.
        var firsts = prices.Select(p => p[1]).Order().ToArray();
        var money = firsts[0] + firsts[1];
        world.Currencies.Money.SetValue(money);
        var hooks = new List<IFrameHook> { new AutoplayBot(world.Engine, world.Input, seed: 1) };

        for (var frame = 0; frame < 300 && world.Hub.GetGameState() != GameStateEnum.Game; frame++)
            world.Host.Run(1, hooks);

        Assert.Equal(GameStateEnum.Game, world.Hub.GetGameState());
        var bought = levels.Select(level => level.currencyValue - 1).ToArray();
        Assert.Equal(2, bought.Sum());
        // Two different upgrades, one step each, use up the money exactly; two steps of the same
        // upgrade would fall outside the range.
        Assert.All(bought, b => Assert.InRange(b, 0, 1));
        Assert.Equal(0, world.Currencies.Money.currencyValue);
    }

    [Fact]
    public void Without_mistakes_it_wins_the_first_level_by_dragging_breaking_figures_and_eating_persons()
    {
        // With a stronger figure to steer round, as on any later level.
        using var data = LevelFilesTests.CopyOfShippedDataWithoutTeaching();
        var world = new GameSceneWorld(dataFolder: data.Path);
        world.Currencies.Upgrade3.SetValue(10); // persons beside nearly every narrow figure
        var bot = new AutoplayBot(world.Engine, world.Input, seed: 1, new AutoplaySettings { MistakeRate = 0f });
        var hooks = new List<IFrameHook> { bot };
        var made = new List<BL_Figure>();
        // Subscribed before the first hosted frame, so that the figures spawned during the run are
        // in the list, broken or not.
        world.Hub.figuresGenerator!.spawner!.OnSpawnThisFigure += made.Add;
        var eaten = 0;
        world.Player.itemReciever!.OnRecieverGrubItem += _ => eaten++;
        using var log = new LogCapture();

        var player = world.Player.Node;
        var steered = 0f;
        for (var frame = 0; frame < 60 * 40 && world.Hub.GetGameState() != GameStateEnum.GameOver; frame++)
        {
            world.Host.Run(1, hooks);
            steered = MathF.Max(steered, MathF.Abs(player.Position.X));
        }

        Assert.Equal(GameOverType.Win, world.Hub.gameOver!.Outcome);
        Assert.True(steered > 1f, $"the character never left the middle (at most {steered} off it)");
        Assert.Contains(made, f => f.isBroken);
        // The size is read after the run, so the armor of a broken figure is held against the
        // final size; armor equal to the size still counts as breakable.
        Assert.All(made.Where(f => f.isBroken), f => Assert.True(f.armor <= world.Player.sizer!.size));
        Assert.True(eaten > 0, "no person was eaten");
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void After_a_lost_run_it_presses_restart_where_the_lose_window_shows_it_and_plays_again()
    {
        var world = new GameSceneWorld();
        var hooks = new List<IFrameHook> { new AutoplayBot(world.Engine, world.Input, seed: 1) };
        world.Host.Run(60, hooks);
        Assert.Equal(GameStateEnum.Game, world.Hub.GetGameState());
        var restart = world.Find<BL_UIWindow_GameOver_Lose>().btn_restart!;
        var clicks = 0;
        restart.Clicked += () => clicks++;
        var firstLife = world.Hub;

        // The loss is forced, with half a second until the lose window opens. The loop below stops
        // at the first click, so the pointer still rests where the bot pressed.
        firstLife.gameOver!.GameOver(GameOverType.Lose, 0.5f);
        for (var frame = 0; frame < 240 && clicks == 0; frame++)
            world.Host.Run(1, hooks);
        Assert.Equal(1, clicks);
        Assert.True(restart.GetScreenRect().Contains(world.Input.PointerPosition));

        world.Host.Run(120, hooks);
        // The restart brings a new hub, so it has to be looked up again; the old reference belongs
        // to the lost run. The click counter hangs on the old button, so it must stay at 1 while
        // the same bot starts the second run.
        var secondLife = world.Engine.Scenes.FindComponent<BL_MainController>();
        Assert.NotNull(secondLife);
        Assert.NotSame(firstLife, secondLife);
        Assert.Equal(GameStateEnum.Game, secondLife.GetGameState());
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(false)] // every upgrade at its top: the money goes to the characters
    [InlineData(true)] // an upgrade still to buy comes first
    public void After_the_upgrades_it_unlocks_the_characters_in_order_puts_on_the_newest_and_plays(bool upgradeLeft)
    {
        var world = new GameSceneWorld();
        world.Step();
        Currency[] levels = [world.Currencies.Upgrade1, world.Currencies.Upgrade2, world.Currencies.Upgrade3];
        // An upgrade is at its top when its level equals the number of prices; one level below
        // that leaves just the last price to pay.
        foreach (var level in levels)
            level.SetValue(world.Entry(level).prices.Length);
        var upgrade = world.Entry(world.Currencies.Upgrade2);
        if (upgradeLeft)
            upgrade.levelOFUpgrade!.SetValue(upgrade.prices.Length - 1);
        var upgradePrice = upgradeLeft ? upgrade.GetPrice() : 0;
        var shop = world.Hub.characters!;
        // Enough for the two next characters and 100 over, short of the third.
        var money = upgradePrice + shop.characters[1].Price + shop.characters[2].Price + 100;
        // Guards the set-up: if the 100 left over could pay for the third character, the expected
        // purchases would be wrong.
        Assert.True(shop.characters[3].Price > 100);
        world.Currencies.Money.SetValue(money);
        var spent = new List<int>();
        // Spending arrives as a negative change, so the sign is turned to list the prices in the
        // order paid. The handler is attached after the money is set, which keeps the set-up out
        // of the list.
        CurrencyChangeEvent note = (_, delta) => spent.Add(-delta);
        world.Currencies.Money.OnCurrencyChange += note;
        var statistics = new Korrin.Blastlane.Diagnostics.GameStatistics(world.Engine);
        var hooks = new List<IFrameHook> { new AutoplayBot(world.Engine, world.Input, seed: 1), statistics };

        for (var frame = 0; frame < 1200 && world.Hub.GetGameState() != GameStateEnum.Game; frame++)
            world.Host.Run(1, hooks);

        world.Currencies.Money.OnCurrencyChange -= note;
        Assert.Equal(GameStateEnum.Game, world.Hub.GetGameState());
        // The upgrade first, then the characters from the cheapest.
        Assert.Equal(upgradeLeft ? [upgradePrice, shop.characters[1].Price, shop.characters[2].Price] : [shop.characters[1].Price, shop.characters[2].Price], spent);
        Assert.Equal(upgrade.prices.Length, upgrade.levelOFUpgrade!.currencyValue);
        Assert.Equal(100, world.Currencies.Money.currencyValue);
        // Character 0 is owned without a purchase, 1 and 2 were bought, and 3 was too dear; the
        // newest one, 2, is put on.
        Assert.Equal([true, true, true, false], Enumerable.Range(0, 4).Select(shop.IsUnlocked));
        Assert.Equal(2, shop.SelectedIndex);
        Assert.Equal(shop.characters.Take(3).Select(c => c.Name), statistics.Characters.Owned);
        Assert.Equal(shop.characters[2].Name, statistics.Characters.Worn);
    }
}
