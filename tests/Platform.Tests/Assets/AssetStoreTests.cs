/*
 * Checks what an asset store gives back for a path: an object put there, an object made on demand
 * by a factory, or null when the path holds nothing usable. xUnit builds a new instance of the
 * class for each test case, so the store field starts empty and no case sees the paths of another.
 * Tests that care about error reporting open a LogCapture just before the load and read its
 * entries afterwards. A load that fails is expected to give null, with an error entry where
 * something was stored but could not be used.
 */
using Korrin.Platform;
using Korrin.Platform.Assets;
using Korrin.Platform.Logging;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Assets;

public sealed class AssetStoreTests
{
    /// <summary>
    /// Derives from Asset, so it can be loaded through a base type and destroyed by an engine.
    /// </summary>
    sealed class Currency(string name) : Asset(name);

    /// <summary>
    /// Has no Asset base, so storing it shows that the store takes plain objects too, and it can
    /// never satisfy a load as Currency.
    /// </summary>
    sealed class Level;

    readonly AssetStore store = new();

    [Fact]
    public void Load_gives_the_stored_asset_as_its_own_type_or_a_base_type()
    {
        var coin = new Currency("coin");
        store.Add("currencies/coin", coin);

        Assert.Same(coin, store.Load<Currency>("currencies/coin"));
        Assert.Same(coin, store.Load<Asset>("currencies/coin"));
        Assert.Same(coin, store.Load<object>("currencies/coin"));
    }

    [Theory]
    [InlineData("levels/none")]
    [InlineData("Currencies/coin")] // paths are exact, case included
    [InlineData("")]
    [InlineData(null)]
    public void Load_of_a_path_holding_nothing_gives_none_quietly(string? path)
    {
        store.Add("currencies/coin", new Currency("coin"));

        // Opened after the Add, so the empty log speaks for the load alone.
        using var log = new LogCapture();
        Assert.Null(store.Load<Currency>(path!));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void An_asset_of_another_type_gives_none_and_an_error_naming_both_types()
    {
        store.Add("levels/1", new Level());

        using var log = new LogCapture();
        Assert.Null(store.Load<Currency>("levels/1"));

        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("levels/1", error.Message, StringComparison.Ordinal);
        Assert.Contains(nameof(Level), error.Message, StringComparison.Ordinal);
        Assert.Contains(nameof(Currency), error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_destroyed_asset_loads_as_none()
    {
        var coin = new Currency("coin");
        store.Add("currencies/coin", coin);
        // This engine is never handed the store. The stored entry is left in place, and the null
        // below depends on the state of the asset at the time of the load.
        new Engine().Destroy(coin);

        Assert.Null(store.Load<Currency>("currencies/coin"));
    }

    [Fact]
    public void A_factory_runs_on_the_first_load_only_and_its_asset_is_kept()
    {
        var made = 0;
        store.AddFactory("levels/1", () =>
        {
            made++;
            return new Level();
        });
        // Adding the factory must not run it; the counter rises only inside the lambda.
        Assert.Equal(0, made);
        Assert.True(store.Contains("levels/1"));

        var first = store.Load<Level>("levels/1");
        var second = store.Load<Level>("levels/1");

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(1, made);
        Assert.True(store.Contains("levels/1"));
    }

    [Fact]
    public void A_factory_made_asset_of_the_wrong_type_is_reported_and_kept_for_the_right_type()
    {
        var made = 0;
        store.AddFactory("levels/1", () =>
        {
            made++;
            return new Level();
        });

        using var log = new LogCapture();
        // The first load runs the factory and gets a Level where a Currency was asked for. The
        // Level is kept all the same, so the second load finds it, the counter stays at 1 and only
        // the first load leaves an error.
        Assert.Null(store.Load<Currency>("levels/1"));
        Assert.NotNull(store.Load<Level>("levels/1"));

        Assert.Equal(1, made);
        var error = Assert.Single(log.Entries);
        Assert.Contains(nameof(Currency), error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_factory_that_throws_gives_none_and_logs_the_path_and_the_failure()
    {
        store.AddFactory("levels/broken", () => throw new InvalidDataException("bad level row 12"));

        using var log = new LogCapture();
        Assert.Null(store.Load<Level>("levels/broken"));

        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("levels/broken", error.Message, StringComparison.Ordinal);
        Assert.Contains("bad level row 12", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Storing_at_a_path_again_replaces_what_was_there_whichever_way_it_was_stored()
    {
        var early = new Level();
        var late = new Level();
        var factoryRan = false;

        // Path a goes from object to factory and path b from factory to object. The later store
        // wins in both, and the factory replaced at b must never run.
        store.Add("levels/a", early);
        store.AddFactory("levels/a", () => late);
        store.AddFactory("levels/b", () =>
        {
            factoryRan = true;
            return early;
        });
        store.Add("levels/b", late);

        Assert.Same(late, store.Load<Level>("levels/a"));
        Assert.Same(late, store.Load<Level>("levels/b"));
        Assert.False(factoryRan);
    }

    [Fact]
    public void Storing_nothing_is_refused_when_stored_not_when_loaded()
    {
        Assert.Throws<ArgumentNullException>(() => store.Add("levels/1", null!));
        Assert.Throws<ArgumentNullException>(() => store.AddFactory("levels/1", null!));
        // The refused calls must leave no entry behind, or the path would claim to hold something.
        Assert.False(store.Contains("levels/1"));
    }
}
