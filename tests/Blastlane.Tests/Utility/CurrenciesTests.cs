/*
 * Covers Currencies.Currency_ChangeValueWithDelta, which adds an amount to a currency after a
 * delay in seconds. xUnit creates the class anew for each test, so each has its own world,
 * component and currency, starting from zero. Pending changes end in two ways: stopping the
 * component drops them, while unloading the scene or shutting down the engine applies them at
 * once.
 */
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Tests.TestSupport;
using Korrin.Utility;

namespace Korrin.Tests.Utility;

public class CurrenciesTests
{
    /// <summary>
    /// At 0.05 s a frame, 20 steps make one second; the step counts below rely on this.
    /// </summary>
    readonly TestWorld world = new(frameTime: 0.05f);
    readonly Currency money = new() { Name = "Money", ppName = "money" };
    readonly Currencies currencies;

    public CurrenciesTests()
    {
        currencies = world.Add<Currencies>("Currencies");
        currencies.money = money;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // a paused game still pays
    public void A_delayed_change_waits_its_delay_in_real_time_then_applies_once(float timeScale)
    {
        money.SetValue(100);
        var events = new List<(int, int)>();
        money.OnCurrencyChange += (value, delta) => events.Add((value, delta));
        world.Time.TimeScale = timeScale;

        currencies.Currency_ChangeValueWithDelta(money, 0.8f, 10);
        // The checks stand one frame either side of 0.8 s, at 15 and 17 frames, so rounding in the
        // summed frame times cannot decide the result.
        world.Step(15); // 0.75 s
        Assert.Equal(100, money.currencyValue);
        Assert.Empty(events);

        world.Step(2); // 0.85 s
        Assert.Equal(110, money.currencyValue);
        // Two more seconds pass, enough for a repeated payment to show up as a second event.
        world.Step(40);
        Assert.Equal([(110, 10)], events);
    }

    [Fact]
    public void Delayed_changes_are_independent_and_each_applies_after_its_own_delay()
    {
        currencies.Currency_ChangeValueWithDelta(money, 0.8f, 10);
        currencies.Currency_ChangeValueWithDelta(money, 0.2f, 5);
        currencies.Currency_ChangeValueWithDelta(money, 0.8f, 10);

        world.Step(5); // 0.25 s
        Assert.Equal(5, money.currencyValue);
        world.Step(12); // 0.85 s
        // 5 + 10 + 10: the two equal requests both count and are not merged into one.
        Assert.Equal(25, money.currencyValue);
    }

    [Fact]
    public void A_change_still_pending_when_its_component_stops_is_never_applied()
    {
        currencies.Currency_ChangeValueWithDelta(money, 0.8f, 10);
        world.Step(4);

        // Stops after 0.2 s of the 0.8 s delay. The 1.5 s that follow, both inactive and active
        // again, would each be long enough for a surviving change to apply.
        currencies.Node.SetActive(false);
        world.Step(30);
        currencies.Node.SetActive(true);
        world.Step(30);

        Assert.Equal(0, money.currencyValue);
    }

    [Theory]
    [InlineData(false)] // a reload
    [InlineData(true)] // the game quitting
    public void Changes_still_pending_when_their_scene_unloads_are_applied_at_once_and_only_once(bool quit)
    {
        var events = new List<(int, int)>();
        money.OnCurrencyChange += (value, delta) => events.Add((value, delta));
        currencies.Currency_ChangeValueWithDelta(money, 0.8f, 10);
        currencies.Currency_ChangeValueWithDelta(money, 0.2f, 5);
        currencies.Currency_ChangeValueWithDelta(money, 0.8f, 10);
        world.Step(5); // 0.25 s: the 5 is in

        if (quit)
        {
            // No step follows the shutdown, so the pending changes must be applied within the call
            // itself.
            world.Engine.Shutdown();
        }
        else
        {
            world.Engine.Scenes.UnloadSceneAsync(TestWorld.SceneName);
            world.Step(1);
            Assert.Equal(25, money.currencyValue); // in the frame the scene went
            world.Step(30);
        }

        Assert.Equal(25, money.currencyValue);
        Assert.Equal(25, world.Engine.Store.GetInt("money", 0));
        // One event for each request: the 5 before the unload, then the two tens.
        Assert.Equal(3, events.Count);
    }

    [Fact]
    public void A_change_without_a_currency_is_reported_and_dropped()
    {
        using var log = new LogCapture();

        currencies.Currency_ChangeValueWithDelta(null!, 0.1f, 10);
        // Runs 0.5 s, well past the 0.1 s delay, so an error repeated when the change falls due
        // would raise the count above one.
        world.Step(10);

        Assert.True(log.Contains(LogLevel.Error, "no currency given"));
        Assert.Equal(1, log.Count(LogLevel.Error));
    }
}
