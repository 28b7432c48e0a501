/*
 * Checks how the window manager hands the hub to its windows and which window is open in which
 * game state. Screens composes the game by hand: it adds the manager to the hub's controllers and
 * hangs a start window, with one upgrade entry on a hidden tab, and a counting window below it.
 * Nothing is initialised until StartScene runs, so tests can subscribe to events first. Afterwards
 * they press buttons or set the state and read the windows' open flags.
 */
using Korrin.Blastlane;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.UI;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.UI;

[Collection(ProcessWideState.Name)]
public class BL_UIControllerTests
{
    /// <summary>A game window that counts the hubs it is given.</summary>
    public sealed class CountingWindow : BL_UIWindow
    {
        /// <summary>
        /// Keeps the hubs themselves rather than a number, so one comparison proves both how often
        /// Init ran and what it was given.
        /// </summary>
        public List<MainController> Inits { get; } = [];

        public BL_MainController? Hub => mc;

        public override void Init(MainController mainController)
        {
            base.Init(mainController);
            Inits.Add(mainController);
        }
    }

    /// <summary>The composed game with a window manager listed last: a start window and one other game window.</summary>
    sealed class Screens
    {
        public Screens()
        {
            Controller = Game.World.Add<BL_UIController>("UI");
            Game.Hub.uiController = Controller;
            // Without this entry the hub would not initialise the manager, and its windows would
            // stay untouched.
            Game.Hub.controllersObjects.Add(Controller.Node);

            Start = new Node("Start", Controller.Node).AddComponent<BL_UIWindow_Start>();
            Start.btn_Play = new Node("Play", Start.Node).AddComponent<Button>();
            // An entry on a tab that is hidden on its own, below the window the manager hides.
            var tab = new Node("Tab", Start.Node);
            tab.SetActive(false);
            Entry = new Node("Entry", tab).AddComponent<BL_UpgradeUI>();
            Entry.levelOFUpgrade = Game.Upgrade1;
            // The price is looked up by the current level: going from level 1 to 2 costs 100.
            Entry.prices = [0, 100, 250];
            Entry.btn_buy = new Node("Buy", Entry.Node).AddComponent<Button>();
            Entry.textVar_price = new Node("Price", Entry.Node).AddComponent<TextLabel>();
            Other = new Node("Other", Controller.Node).AddComponent<CountingWindow>();
        }

        /// <summary>
        /// This initializer runs before the constructor body, which already relies on Game for the
        /// hub and the upgrade.
        /// </summary>
        public GameFixture Game { get; } = new();
        public BL_UIController Controller { get; }
        public BL_UIWindow_Start Start { get; }
        public BL_UpgradeUI Entry { get; }
        public CountingWindow Other { get; }
    }

    [Fact]
    public void The_start_state_opens_the_start_window_whose_entries_hidden_or_not_are_each_initialised_once()
    {
        var screens = new Screens();
        var levelWrites = 0;
        // Subscribed before the scene starts, because the write being counted happens during
        // initialisation.
        screens.Game.Upgrade1.OnCurrencyChange += (_, _) => levelWrites++;

        screens.Game.StartScene();

        Assert.True(screens.Start.isOpened);
        Assert.True(screens.Start.Node.ActiveSelf);
        Assert.False(screens.Other.isOpened);
        // The other window receives the hub although it is not opened: initialising and opening
        // are separate steps.
        Assert.Equal([screens.Game.Hub], screens.Other.Inits);
        Assert.Same(screens.Game.Hub, screens.Other.Hub);
        // The entry is found although its tab is inactive, so the search has to include inactive
        // nodes.
        Assert.Equal([screens.Entry], screens.Start.Upgrades);
        Assert.Equal(1, levelWrites);
        Assert.Equal(1, screens.Game.Upgrade1.currencyValue);

        // The entry's button was wired by that one initialisation.
        screens.Game.Money.SetValue(150);
        // The tab is shown first so that the button can be clicked; the purchase then takes 100 of
        // the 150.
        screens.Entry.Node.Parent!.SetActive(true);
        Assert.True(screens.Entry.btn_buy!.Click());
        Assert.Equal(2, screens.Game.Upgrade1.currencyValue);
        Assert.Equal(50, screens.Game.Money.currencyValue);
    }

    [Fact]
    public void The_play_button_starts_the_game_which_puts_the_start_window_away()
    {
        var screens = new Screens();
        screens.Game.StartScene();

        // The button alone is pressed; the window closes because the hub's state changes to Game.
        Assert.True(screens.Start.btn_Play!.Click());

        Assert.Equal(GameStateEnum.Game, screens.Game.Hub.GetGameState());
        Assert.False(screens.Start.isOpened);
        Assert.False(screens.Start.Node.ActiveSelf);
        Assert.False(screens.Other.isOpened);
    }

    [Theory]
    [InlineData(GameStateEnum.EndLoadLevel)]
    [InlineData(GameStateEnum.GameOver)]
    [InlineData(GameStateEnum.BeginUnloadingLevel)]
    public void Other_states_change_no_window(GameStateEnum state)
    {
        var screens = new Screens();
        screens.Game.StartScene();

        // The start window is open by now, so this state would have to close it or open the other
        // one to fail the test.
        screens.Game.Hub.SetGameState(state);

        Assert.True(screens.Start.isOpened);
        Assert.False(screens.Other.isOpened);
    }
}
