/*
 * Checks locked items from stored flag to purchase. A Liso_ByCurrency holds the price, the
 * currency and the key of the stored flag; LockedItem applies it on activation by showing or
 * hiding the overlay, and LockedItem_UI_ByCurrency shows the price and handles buying. A click on
 * the item leads to the UI, and if the balance covers the price, money is taken, the flag is
 * stored, the overlay hides and the item's own event fires before the static one. The tests follow
 * this through the balance, the store, the overlay and a recorder of event calls.
 */
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Platform.Storage;
using Korrin.Tests.TestSupport;
using Korrin.Utility;

namespace Korrin.Tests.Utility;

// The unlock of any item raises a static event, so these tests run apart from others that might listen to it.
[Collection(ProcessWideState.Name)]
public sealed class LockedItemTests : IDisposable
{
    /// <summary>A description of another kind than the one the currency UI sells.</summary>
    sealed class OtherLiso : Liso;

    readonly TestWorld world = new();
    readonly Currency money = new() { Name = "Money", ppName = "money" };
    readonly Liso_ByCurrency sword;
    readonly CallRecorder calls = new();
    /// <summary>
    /// Kept in a field so that Dispose removes the very delegate the constructor added. The event
    /// is static and would otherwise go on calling into finished tests.
    /// </summary>
    readonly Action onAnyUnlock;

    public LockedItemTests()
    {
        // Built here because a field initializer cannot refer to another instance field such as
        // money. The price is left alone; tests that do not set it rely on its starting value of
        // 100.
        sword = new Liso_ByCurrency { Name = "Sword", ppName = "sword_unlocked", isLockOnStart = true, currency = money };
        onAnyUnlock = () => calls.Add("any item unlocked");
        LockedItem.OnLockedItemUnlock_Static += onAnyUnlock;
    }

    public void Dispose() => LockedItem.OnLockedItemUnlock_Static -= onAnyUnlock;

    KeyValueStore Store => world.Engine.Store;

    sealed record Fixture(LockedItem Item, LockedItem_UI_ByCurrency UI, Node Overlay, Node Container);

    /// <summary>An item with an overlay, a currency UI whose container sits in the overlay, activated once set up.</summary>
    Fixture MakeItem(Liso? liso, bool withOverlay = true, bool isAutoDestory = false)
    {
        var node = world.CreateNode("Item");
        // Activation is when the item applies its description and the UI reads the price, so every
        // field has to be set before the node is switched on.
        node.SetActive(false);
        var overlay = new Node("Lock", node);
        var container = new Node("Price", overlay);
        var item = node.AddComponent<LockedItem>();
        item.liso = liso;
        item.lockUI = withOverlay ? overlay : null;
        var ui = node.AddComponent<LockedItem_UI_ByCurrency>();
        ui.uiContainer = container;
        ui.isAutoDestory = isAutoDestory;
        item.OnLockedItemUnlock += () => calls.Add("item unlocked");
        node.SetActive(true);
        return new Fixture(item, ui, overlay, container);
    }

    /// <summary>
    /// The rule is balance &gt;= price: 100 against 100 buys and leaves 0, 99 buys nothing, and a
    /// balance of -1 fails even a price of 0.
    /// </summary>
    [Theory]
    [InlineData(99, 100, false, 99)]
    [InlineData(100, 100, true, 0)]
    [InlineData(250, 100, true, 150)]
    [InlineData(0, 0, true, 0)] // free whenever the balance is not negative
    [InlineData(-1, 0, false, -1)]
    public void A_click_buys_the_unlock_only_when_the_balance_covers_the_price(int balance, int price, bool unlocks, int balanceAfter)
    {
        sword.price = price;
        money.SetValue(balance);
        var f = MakeItem(sword);
        Assert.True(f.Overlay.ActiveSelf);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), f.UI.priceLabelValue);
        var changes = new List<(int, int)>();
        // Subscribed after the opening balance is set, so that only the purchase is recorded.
        money.OnCurrencyChange += (value, delta) => changes.Add((value, delta));

        f.Item.ClickOnLockUI();

        Assert.Equal(balanceAfter, money.currencyValue);
        Assert.Equal(unlocks, sword.available);
        // A refused purchase writes nothing, and a key that was never written reads as 0.
        Assert.Equal(unlocks ? 1 : 0, Store.GetInt("sword_unlocked"));
        Assert.Equal(!unlocks, f.Overlay.ActiveSelf);
        Assert.Equal(unlocks ? ["item unlocked", "any item unlocked"] : [], calls.Calls);
        // A free unlock still announces a currency change, with a delta of 0.
        Assert.Equal(unlocks ? [(balanceAfter, -price)] : [], changes);
    }

    [Fact]
    public void Clicking_an_item_that_is_already_unlocked_takes_no_more_money()
    {
        sword.price = 100;
        money.SetValue(300);
        var f = MakeItem(sword);
        f.Item.ClickOnLockUI();
        calls.Clear();

        // The balance is 200 by now and would cover the price again, so only the item's unlocked
        // state can prevent a second charge down to 100.
        f.Item.ClickOnLockUI();

        Assert.Equal(200, money.currencyValue);
        Assert.Empty(calls.Calls);
    }

    [Theory]
    [InlineData(null, true, false)]
    [InlineData(0, true, false)]
    [InlineData(1, true, true)]
    [InlineData(2, true, false)] // only 1 counts as unlocked
    [InlineData(-1, true, false)]
    [InlineData(null, false, true)] // not locked on start: available whatever is stored
    [InlineData(0, false, true)]
    [InlineData(2, false, true)]
    public void The_stored_flag_decides_whether_an_item_locked_on_start_is_available(int? stored, bool isLockOnStart, bool available)
    {
        // A null row leaves the key out of the store, which must count as locked just like a
        // stored 0.
        if (stored is { } flag)
            Store.SetInt("sword_unlocked", flag);
        sword.isLockOnStart = isLockOnStart;

        var f = MakeItem(sword);

        Assert.Equal(available, sword.available);
        Assert.Equal(!available, f.Overlay.ActiveSelf);
    }

    [Fact]
    public void Writing_available_stores_one_or_zero_and_false_locks_again()
    {
        sword.available = true;
        Assert.Equal(1, Store.GetInt("sword_unlocked"));

        // Locking again works because the sword is locked on start; with isLockOnStart off it
        // would stay available whatever is stored.
        sword.available = false;
        Assert.Equal(0, Store.GetInt("sword_unlocked"));
        Assert.False(sword.available);
    }

    [Fact]
    public void An_item_that_is_always_available_is_not_sold()
    {
        sword.isLockOnStart = false;
        // More than the price, so an unchanged balance shows that nothing was sold and not that
        // the money was short.
        money.SetValue(500);
        var f = MakeItem(sword);

        f.Item.ClickOnLockUI();

        Assert.False(f.Overlay.ActiveSelf);
        Assert.Equal(500, money.currencyValue);
        Assert.Empty(calls.Calls);
    }

    [Fact]
    public void A_missing_overlay_is_reported_at_each_show_or_hide_and_the_purchase_still_works()
    {
        money.SetValue(100);
        // Capture starts before the item is made, because the first warning comes from activation,
        // when the overlay should be shown. The second comes from the purchase, when it should be
        // hidden.
        using var log = new LogCapture();
        var f = MakeItem(sword, withOverlay: false);
        Assert.Equal(1, log.Count(LogLevel.Warning));

        f.Item.ClickOnLockUI();

        Assert.Equal(2, log.Count(LogLevel.Warning));
        Assert.True(log.Contains(LogLevel.Warning, "Item's lockUI not found!"));
        Assert.True(sword.available);
        Assert.Equal(0, money.currencyValue);
    }

    [Fact]
    public void A_negative_price_is_refused_instead_of_paying_the_buyer()
    {
        // By plain comparison a balance of 10 covers -50, and paying that price would raise it to
        // 60, so the refusal must depend on the sign of the price.
        sword.price = -50;
        money.SetValue(10);
        using var log = new LogCapture();
        var f = MakeItem(sword);

        f.Item.ClickOnLockUI();

        Assert.Equal(10, money.currencyValue);
        Assert.False(sword.available);
        Assert.True(log.Contains(LogLevel.Error, "negative"));
    }

    [Fact]
    public void A_description_without_a_currency_cannot_be_bought()
    {
        sword.currency = null;
        var f = MakeItem(sword);

        f.Item.ClickOnLockUI();

        Assert.False(sword.available);
        Assert.True(f.Overlay.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_currency_ui_given_another_kind_of_description_hides_or_removes_itself(bool isAutoDestory)
    {
        var other = new OtherLiso { Name = "Other", ppName = "other", isLockOnStart = true };

        var f = MakeItem(other, isAutoDestory: isAutoDestory);
        world.Step();

        Assert.True(f.Overlay.ActiveSelf); // the item itself is still locked
        // With isAutoDestory both the UI component and its container go; without it the component
        // stays and only the container is switched off.
        Assert.Equal(isAutoDestory, f.UI.IsDestroyed);
        Assert.Equal(isAutoDestory, f.Container.IsDestroyed);
        if (!isAutoDestory)
            Assert.False(f.Container.ActiveSelf);
        f.Item.ClickOnLockUI(); // no UI acts, nothing breaks
        Assert.Empty(calls.Calls);
    }

    [Fact]
    public void An_item_without_a_description_hides_its_overlay_and_leaves_its_uis_alone()
    {
        var f = MakeItem(null);

        // With no description there is nothing to lock, so the item counts as open.
        Assert.False(f.Overlay.ActiveSelf);
        // ActiveSelf is the node's own flag, so the hidden overlay above it does not change the
        // answer.
        Assert.True(f.Container.ActiveSelf); // the UI was never asked
        Assert.Equal(string.Empty, f.UI.priceLabelValue);
        f.Item.ClickOnLockUI();
        Assert.Empty(calls.Calls);
    }

    [Fact]
    public void Unlocking_an_item_without_a_description_is_reported_and_announces_nothing()
    {
        var f = MakeItem(null);
        using var log = new LogCapture();

        // Called directly, without a click: there is no description to mark as available, so
        // neither event may claim an unlock.
        f.Item.Unlock();

        Assert.True(log.Contains(LogLevel.Error, "has no liso"));
        Assert.Empty(calls.Calls);
    }

    [Fact]
    public void A_description_given_while_the_item_is_hidden_applies_when_it_is_shown()
    {
        var f = MakeItem(null);
        f.Item.Node.SetActive(false);

        // Assigning the field changes nothing on screen by itself; the overlay and the price
        // follow at the next activation.
        f.Item.liso = sword;
        Assert.False(f.Overlay.ActiveSelf);
        f.Item.Node.SetActive(true);

        Assert.True(f.Overlay.ActiveSelf);
        Assert.Equal("100", f.UI.priceLabelValue);
    }

    [Fact]
    public void An_unlock_is_permanent_for_every_item_with_that_description()
    {
        money.SetValue(100);
        MakeItem(sword).Item.ClickOnLockUI();

        // This item never sees a click. It opens because the first purchase stored the flag under
        // the key of the description they share.
        var later = MakeItem(sword);

        Assert.False(later.Overlay.ActiveSelf);
    }
}
