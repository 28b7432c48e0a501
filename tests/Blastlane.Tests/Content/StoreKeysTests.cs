using Korrin.Blastlane.Content;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Platform.Storage;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Content;

/// <summary>The level numbers' keys in the store: the game's own prefix, and a store of an earlier version carried over.</summary>
[Collection(ProcessWideState.Name)]
public class StoreKeysTests
{
    static readonly LC_PP_Settings Names = new();

    static string Key(string prefix, string name) => prefix + name;

    [Theory]
    [InlineData(false, 4, 3)] // only the old keys: their numbers carry over
    [InlineData(true, 6, 5)] // the game's own keys already there: they win, the old ones are ignored
    public void Level_numbers_under_the_old_placeholder_prefix_are_kept(bool newKeysStored, int expectedCurrent, int expectedPassed)
    {
        var store = KeyValueStore.InMemory();
        store.SetInt(Key(GameScene.LegacyStorePrefix, Names.pp_currentLevel), 4);
        store.SetInt(Key(GameScene.LegacyStorePrefix, Names.pp_lastPassedLevel), 3);
        if (newKeysStored)
        {
            store.SetInt(Key(GameScene.StorePrefix, Names.pp_currentLevel), 6);
            store.SetInt(Key(GameScene.StorePrefix, Names.pp_lastPassedLevel), 5);
        }

        var world = new GameSceneWorld(store: store);
        world.Step(2);

        Assert.Equal(expectedCurrent, world.Hub.levelsController!.currentLevel);
        Assert.Equal(expectedCurrent, store.GetInt(Key(GameScene.StorePrefix, Names.pp_currentLevel)));
        Assert.Equal(expectedPassed, store.GetInt(Key(GameScene.StorePrefix, Names.pp_lastPassedLevel)));
        // The old keys stay as they were: nothing of the player's progress is ever deleted.
        Assert.Equal(4, store.GetInt(Key(GameScene.LegacyStorePrefix, Names.pp_currentLevel)));
    }

    [Theory]
    [InlineData(int.MaxValue)] // one more would overflow
    [InlineData(-4)]
    public void An_old_level_number_out_of_range_is_reported_and_removed_not_carried_over(int stored)
    {
        var store = KeyValueStore.InMemory();
        var oldKey = Key(GameScene.LegacyStorePrefix, Names.pp_lastPassedLevel);
        store.SetInt(oldKey, stored);

        using var log = new LogCapture();
        var world = new GameSceneWorld(store: store);
        world.Step(2);

        Assert.Equal(1, world.Hub.levelsController!.currentLevel);
        Assert.False(store.HasKey(oldKey));
        Assert.Contains(log.Entries, entry => entry.Level == LogLevel.Warning && entry.Message.Contains(oldKey, StringComparison.Ordinal));
    }

    [Fact]
    public void A_fresh_store_gets_only_the_games_own_prefix()
    {
        var store = KeyValueStore.InMemory();
        var world = new GameSceneWorld(store: store);
        world.Step(2);
        world.Click(world.StartWindow.btn_Play!.Node);
        world.Step();

        Assert.Contains(store.Snapshot(), entry => entry.Key == Key(GameScene.StorePrefix, Names.pp_currentLevel));
        Assert.DoesNotContain(store.Snapshot(), entry => entry.Key.StartsWith(GameScene.LegacyStorePrefix, StringComparison.Ordinal));
    }
}
