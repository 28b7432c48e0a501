/*
 * Tests Currency, which holds no amount itself: currencyValue reads the engine's store under the
 * key ppName, and SetValue writes there and to the shared Currency.ShopCurrencyKey before it
 * raises OnCurrencyChange with the new value and the delta. ChangeValueWithDelta does the same
 * from a relative amount and stops at the ends of the int range. Currencies are never handed an
 * engine, so the world field must exist before one is used; it is new for each test.
 */
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Platform.Storage;
using Korrin.Tests.TestSupport;
using Korrin.Utility;

namespace Korrin.Tests.Utility;

public class CurrencyTests
{
    readonly TestWorld world = new();

    KeyValueStore Store => world.Engine.Store;

    static Currency Make(string key) => new() { Name = key, ppName = key };

    /// <summary>
    /// Hears only what happens after the call, so tests set their starting value first to keep that
    /// event out of the list.
    /// </summary>
    static List<(int Value, int Delta)> Record(Currency currency)
    {
        var events = new List<(int, int)>();
        currency.OnCurrencyChange += (value, delta) => events.Add((value, delta));
        return events;
    }

    [Fact]
    public void An_absent_key_reads_zero_so_only_a_free_price_can_be_paid()
    {
        var money = Make("money");

        Assert.Equal(0, money.currencyValue);
        Assert.True(money.IsCanBuy(0));
        Assert.False(money.IsCanBuy(1));
        Assert.False(Store.HasKey("money")); // reading writes nothing
    }

    [Fact]
    public void The_value_lives_only_in_the_store_so_assets_with_one_key_share_it()
    {
        var money = Make("money");
        var sameKey = Make("money");

        money.SetValue(40);
        Assert.Equal(40, Store.GetInt("money"));
        Assert.Equal(40, sameKey.currencyValue);

        Store.SetInt("money", 7); // written behind the asset's back
        Assert.Equal(7, money.currencyValue);
        Assert.True(money.IsCanBuy(7));
        Assert.False(money.IsCanBuy(8));
    }

    [Fact]
    public void Setting_the_value_it_already_holds_still_raises_the_event_with_a_delta_of_zero()
    {
        var money = Make("money");
        money.SetValue(5);
        var events = Record(money);

        // Handlers therefore cannot take an event as proof that the value moved.
        money.SetValue(5);

        Assert.Equal([(5, 0)], events);
    }

    [Fact]
    public void Handlers_run_after_the_value_and_the_shop_key_are_stored()
    {
        var money = Make("money");
        money.SetValue(3);
        var seen = new List<string>();
        // Reads both keys from inside the handler, so a store written only after the event would
        // show the old 3 instead of 12.
        money.OnCurrencyChange += (value, delta) =>
            seen.Add($"{value} {delta} stored={money.currencyValue} shop={Store.GetInt(Currency.ShopCurrencyKey)}");

        money.SetValue(12);

        Assert.Equal(["12 9 stored=12 shop=12"], seen);
    }

    [Theory]
    [InlineData(3, -10, -7, -10)]
    [InlineData(0, 25, 25, 25)]
    [InlineData(-4, -4, -8, -4)]
    // Past the ends of the range the value stops there instead of wrapping round to the other sign.
    [InlineData(int.MaxValue - 5, 10, int.MaxValue, 5)]
    [InlineData(int.MinValue + 1, -3, int.MinValue, -1)]
    public void A_change_by_a_delta_has_no_bounds_but_never_wraps(int start, int delta, int expected, int reportedDelta)
    {
        var money = Make("money");
        money.SetValue(start);
        var events = Record(money);
        using var log = new LogCapture();

        money.ChangeValueWithDelta(delta);

        Assert.Equal(expected, money.currencyValue);
        Assert.Equal([(expected, reportedDelta)], events);
        // A warning is expected exactly when the full delta did not fit. From int.MaxValue - 5 a
        // delta of 10 moves the value by only 5, so it must be there; from 3 to -7 is the whole
        // -10, so it must not. The long keeps this subtraction from overflowing.
        Assert.Equal(expected - (long)start != delta, log.Contains(LogLevel.Warning, "out of range"));
    }

    [Fact]
    public void A_jump_across_the_whole_range_reports_the_largest_delta_instead_of_a_wrapped_one()
    {
        var money = Make("money");
        money.SetValue(int.MinValue);
        var events = Record(money);

        money.SetValue(int.MaxValue);

        // The true difference is 4294967295, more than an int can hold; wrapped it would read -1.
        Assert.Equal([(int.MaxValue, int.MaxValue)], events);
    }

    [Fact]
    public void The_shop_key_holds_the_value_of_whichever_currency_was_set_last()
    {
        var money = Make("money");
        var crystals = Make("crystals");

        money.SetValue(120);
        crystals.SetValue(30);

        Assert.Equal(30, Store.GetInt(Currency.ShopCurrencyKey));
        Assert.Equal(120, Store.GetInt("money"));

        // A relative change writes the shop key as well: 120 + 1 replaces the 30 left by crystals.
        money.ChangeValueWithDelta(1);
        Assert.Equal(121, Store.GetInt(Currency.ShopCurrencyKey));
    }

    [Fact]
    public void A_currency_without_a_key_draws_one_and_keeps_it_for_the_rest_of_the_run()
    {
        var score = new Currency { Name = "Score" };
        using var log = new LogCapture();

        // This first read is what draws the key, so ppName is taken only after it.
        Assert.Equal(0, score.currencyValue);
        var key = score.ppName;
        score.SetValue(5);
        score.ChangeValueWithDelta(2);

        Assert.Equal(20, key.Length);
        Assert.Equal(key, score.ppName);
        Assert.Equal(7, score.currencyValue);
        // Both writes went to the drawn key, 5 and then 2 more; a key drawn anew on each use would
        // have lost the 5.
        Assert.Equal(7, Store.GetInt(key));
        Assert.Equal(1, log.Count(LogLevel.Info)); // said once, when the key was drawn
        Assert.True(log.Contains(LogLevel.Info, "Score"));

        var other = new Currency { Name = "Other" };
        Assert.Equal(0, other.currencyValue);
        Assert.NotEqual(key, other.ppName);
    }
}
