/*
 * Checks the shop entry that sells one upgrade: its price label, its buy button and the two
 * currencies behind it, the money and the stored level. The hub serves only as the way to the
 * shared money. An entry is built with its prices and controls first and then given the hub
 * through Init; from then on it refreshes when the money changes. Tests buy through the button or
 * through TryBuy and compare the money, the level and what the controls show.
 */
using Korrin.Blastlane;
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Platform.UI;
using Korrin.Tests.TestSupport;
using Korrin.Utility;

namespace Korrin.Tests.Game.UI;

public class BL_UpgradeUITests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the world, the money and the
    /// hub are not shared between cases.
    /// </summary>
    readonly TestWorld world = new();
    readonly Currency money = new() { Name = "Money", ppName = "money" };
    readonly BL_MainController hub;

    public BL_UpgradeUITests()
    {
        // A hub that is not in the scene: a directory only, it never starts.
        hub = new Node("Hub").AddComponent<BL_MainController>();
        hub.currencies = world.Add<BL_Currencies>("Currencies");
        hub.currencies.money = money;
    }

    sealed record Entry(BL_UpgradeUI UI, Currency Level, Button Button, TextLabel Label);

    /// <summary>
    /// Builds an entry without calling Init, so a test can subscribe to the level or add a second
    /// entry first. Prices are indexed by the current level: with 0, 100, 250, 500, level 1 reads
    /// index 1 and costs 100. The leading 0 is never a price on offer, as levels start at 1.
    /// </summary>
    Entry MakeEntry(string name, int storedLevel, params int[] prices)
    {
        var level = new Currency { Name = name, ppName = name };
        level.SetValue(storedLevel);
        var ui = world.Add<BL_UpgradeUI>(name);
        ui.levelOFUpgrade = level;
        ui.prices = prices;
        ui.btn_buy = new Node("Buy", ui.Node).AddComponent<Button>();
        ui.textVar_price = new Node("Price", ui.Node).AddComponent<TextLabel>();
        return new Entry(ui, level, ui.btn_buy, ui.textVar_price);
    }

    Entry Initialised(int storedLevel, int moneyValue)
    {
        // The money is set before Init, so the first refresh already decides whether the button
        // can be clicked.
        money.SetValue(moneyValue);
        var entry = MakeEntry("upgrade", storedLevel, 0, 100, 250, 500);
        entry.UI.Init(hub);
        return entry;
    }

    [Theory]
    [InlineData(1, 100, true)]
    [InlineData(2, 250, true)]
    [InlineData(3, 500, true)]
    [InlineData(4, 500, false)] // the top level: hidden, the label shows the last step's price
    public void Each_level_shows_the_price_of_the_next_one_and_the_top_level_hides_the_button(int level, int price, bool shown)
    {
        var entry = Initialised(level, moneyValue: 100_000);

        // The top level equals the number of prices. At level 4 index 4 does not exist, so the
        // price stays at the last entry, 500, and the button goes.
        Assert.Equal(4, entry.UI.maxLevel);
        Assert.Equal(price, entry.UI.GetPrice());
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), entry.Label.Text);
        Assert.Equal(shown, entry.Button.Node.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 1)] // a fresh install
    [InlineData(2, 2)]
    [InlineData(9, 4)]
    public void Init_clamps_the_stored_level_and_always_writes_it_back(int stored, int expected)
    {
        var entry = MakeEntry("upgrade", stored, 0, 100, 250, 500);
        var heard = new List<(int, int)>();
        // Subscribed before Init, because the write-back happens inside it.
        entry.Level.OnCurrencyChange += (value, delta) => heard.Add((value, delta));

        entry.UI.Init(hub);

        Assert.Equal(expected, entry.Level.currencyValue);
        // A stored 0 is heard as (1, 1) and a stored 9 as (4, -5). A stored 2 is already valid and
        // is still announced, as (2, 0).
        Assert.Equal([(expected, expected - stored)], heard);
    }

    [Fact]
    public void A_purchase_with_120_money_at_level_one_leaves_20_level_two_and_an_unclickable_250()
    {
        var entry = Initialised(storedLevel: 1, moneyValue: 120);
        Assert.True(entry.Button.Interactable);

        entry.Button.Click();

        Assert.Equal(20, money.currencyValue);
        Assert.Equal(2, entry.Level.currencyValue);
        Assert.Equal("250", entry.Label.Text);
        Assert.False(entry.Button.Interactable);
        Assert.True(entry.Button.Node.ActiveSelf);

        entry.Button.Click(); // refused by the button
        // TryBuy does not pass through the button, so the entry has to compare the 20 left with
        // the price of 250 by itself.
        entry.UI.TryBuy(); // and by the entry itself
        Assert.Equal(20, money.currencyValue);
        Assert.Equal(2, entry.Level.currencyValue);
    }

    [Fact]
    public void Spending_is_announced_before_the_level_rises_so_every_entry_refreshes_at_once()
    {
        money.SetValue(150);
        var a = MakeEntry("a", 1, 0, 100, 250);
        var b = MakeEntry("b", 1, 0, 100, 250);
        a.UI.Init(hub);
        b.UI.Init(hub);
        Assert.True(b.Button.Interactable);
        var order = new List<string>();
        // The label is read inside the money handler: it still shows 100 there, which proves that
        // the level had not risen when the spending was announced.
        money.OnCurrencyChange += (_, delta) => order.Add($"money {delta} (a shows {a.Label.Text})");
        a.Level.OnCurrencyChange += (_, delta) => order.Add($"level {delta:+0}");

        a.Button.Click();

        Assert.Equal(["money -100 (a shows 100)", "level +1"], order);
        Assert.Equal("250", a.Label.Text);
        Assert.False(b.Button.Interactable); // 50 left, below b's 100
    }

    [Fact]
    public void At_the_top_level_the_button_stays_hidden_and_nothing_is_sold_whatever_the_money()
    {
        var entry = Initialised(storedLevel: 4, moneyValue: 100);
        // The change of money makes the entry refresh, and being able to pay must not bring the
        // hidden button back.
        money.ChangeValueWithDelta(10_000);

        entry.UI.TryBuy();
        entry.Button.Click();

        Assert.False(entry.Button.Node.ActiveSelf);
        Assert.Equal(4, entry.Level.currencyValue);
        Assert.Equal(10_100, money.currencyValue);
    }

    [Fact]
    public void Money_earned_later_makes_the_button_clickable_and_its_price_white()
    {
        var entry = Initialised(storedLevel: 2, moneyValue: 200);
        Assert.False(entry.Button.Interactable);
        Assert.Equal(entry.UI.unaffordablePriceColor, entry.Label.Color); // told by more than the button's shade

        // 200 + 50 is exactly the price of 250, so this also covers the limit: having just enough
        // is enough.
        money.ChangeValueWithDelta(50);

        Assert.True(entry.Button.Interactable);
        Assert.Equal(entry.UI.affordablePriceColor, entry.Label.Color);
    }

    // Money changes with every figure broken, and every entry hears each change.
    [Fact]
    public void A_change_of_money_that_leaves_the_price_as_it_was_allocates_nothing()
    {
        var entry = Initialised(storedLevel: 3, moneyValue: 400); // 500: above the numbers .NET keeps ready as strings
        // One change before the measurement lets first-time work, such as compiling the handlers,
        // happen outside the counted stretch.
        money.ChangeValueWithDelta(10);

        var allocated = Allocations.During(() =>
        {
            // Twenty changes take the money from 410 to 610. It crosses 500 on the way, so the
            // switch to a clickable button is measured as well.
            for (var i = 0; i < 20; i++)
                money.ChangeValueWithDelta(10);
        });

        Assert.Equal(0L, allocated);
        Assert.Equal("500", entry.Label.Text);
        Assert.True(entry.Button.Interactable); // the entry did refresh: 610 now buys the 500
    }

    [Fact]
    public void A_destroyed_entry_stops_listening_to_money()
    {
        var entry = Initialised(storedLevel: 2, moneyValue: 200);
        Component.Destroy(entry.UI); // the button and label stay, so a refresh would show
        // Destruction is carried out during a frame, so the entry is only gone after this step.
        world.Step();

        // 250 would buy the upgrade, so an entry that still listened would make the button
        // clickable.
        money.ChangeValueWithDelta(50);

        Assert.False(entry.Button.Interactable);
    }

    [Fact]
    public void An_entry_without_prices_is_reported_and_left_unbuyable()
    {
        money.SetValue(1000);
        // No prices are passed, which gives an empty array. Init must then neither index into it
        // nor clamp the stored level 2 to a top level of 0.
        var entry = MakeEntry("upgrade", 2);
        using var log = new LogCapture();

        entry.UI.Init(hub);
        entry.UI.TryBuy();

        Assert.True(log.Contains(LogLevel.Error, "no prices"));
        Assert.False(entry.Button.Node.ActiveSelf);
        Assert.Equal(2, entry.Level.currencyValue);
        Assert.Equal(1000, money.currencyValue);
    }
}
