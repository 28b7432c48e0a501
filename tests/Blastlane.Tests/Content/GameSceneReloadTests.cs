/*
 * Drives the full game scene through EndRun, which starts a run and ends it, and then through the
 * button ResultButton picks for the outcome. One test checks that a double click loads the scene
 * once and at the right level. The other reloads twice and separates what outlives the scene, such
 * as the store and currencies, from what is built again, such as the player and hub.
 */
using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Storage;
using Korrin.Platform.UI;
using Korrin.Tests.TestSupport;
using Korrin.Utility;

namespace Korrin.Tests.Content;

/// <summary>The result windows' buttons reload the real game scene.</summary>
[Collection(ProcessWideState.Name)]
public class GameSceneReloadTests
{
    // The run played and ended at once; the result window is open.
    static void EndRun(GameSceneWorld world, GameOverType outcome)
    {
        world.Step(2);
        world.Click(world.StartWindow.btn_Play!.Node);
        world.Hub.gameOver!.GameOver(outcome, 0f);
        // Gives the result window frames to open, since callers look up its button straight after.
        world.Step(2);
    }

    static Button ResultButton(GameSceneWorld world, bool win) =>
        win ? world.Find<BL_UIWindow_GameOver_Win>().btn_nextLevel! : world.Find<BL_UIWindow_GameOver_Lose>().btn_restart!;

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void A_result_button_clicked_twice_reloads_the_scene_once_into_the_next_or_the_same_level(bool win, int level)
    {
        var world = new GameSceneWorld();
        EndRun(world, win ? GameOverType.Win : GameOverType.Lose);
        var builds = 0;
        // Subscribed after the first load, so only reloads are counted.
        world.Engine.Scenes.SceneLoaded += (_, _) => builds++;
        var button = ResultButton(world, win);
        Assert.True(button.IsUsable);

        Assert.True(button.Click());
        // No step runs between the clicks, so the second arrives while the first reload is still
        // pending and must not add another.
        Assert.True(button.Click());
        world.Step();
        Assert.False(button.Exists()); // unloaded with its scene; the load comes next
        world.Step(3);

        Assert.Equal(1, builds);
        Assert.Equal(1, world.Engine.Scenes.LoadedCount);
        Assert.Equal(GameScene.Name, world.Engine.Scenes.GetLoaded(0).Name);
        Assert.Equal(GameStateEnum.Start, world.Hub.GetGameState());
        Assert.Equal(level, world.Hub.levelsController!.loadedLevel);
    }

    [Fact]
    public void Reloads_keep_the_store_the_loaded_data_and_the_one_loader_node_and_build_everything_else_afresh()
    {
        var store = KeyValueStore.InMemory();
        var keys = new LC_PP_Settings();
        // Stored before the world is made, so the game starts from it: with level 2 passed the
        // current level is 3, and two lost runs must change neither number.
        store.SetInt(GameScene.StorePrefix + keys.pp_lastPassedLevel, 2);
        var world = new GameSceneWorld(store: store);
        world.Currencies.Money.SetValue(250);
        world.Currencies.Upgrade1.SetValue(3);
        var currencies = world.Currencies;
        var firstScene = world.Scene;
        var firstHub = world.Hub;
        SceneLoader? loader = null;

        for (var reload = 0; reload < 2; reload++)
        {
            EndRun(world, GameOverType.Lose);
            var template = world.Hub.levelsController!.levelPrefab;
            var player = world.Player;
            world.Click(ResultButton(world, win: false).Node);
            world.Step(3);

            var loaders = new List<SceneLoader>();
            // Inactive nodes are searched too, so a spare loader that was merely switched off
            // would still be found.
            world.Engine.Scenes.FindComponents(loaders, includeInactive: true);
            var only = Assert.Single(loaders);
            Assert.Equal("SceneLoader", only.Node.Name);
            Assert.True(only.Scene!.IsPersistent);
            Assert.Equal(1, only.Scene.RootCount); // nothing of the game scene is kept with it
            // The first pass has no earlier loader and compares this one with itself; the second
            // must find the same instance.
            Assert.Same(loader ?? only, only);
            loader = only;

            Assert.False(player.Exists());
            Assert.Same(template, world.Hub.levelsController!.levelPrefab);
            // The receiver list is static and outlives the scene, so Single fails if the unloaded
            // player's receiver is still in it.
            Assert.Same(world.Player.itemReciever, Assert.Single(GrabbingController.Recievers));
        }

        Assert.NotSame(firstScene, world.Scene);
        Assert.False(firstHub.Exists());
        Assert.Same(currencies, world.Currencies);
        Assert.Same(currencies.Money, world.Hub.currencies!.money);
        Assert.Equal(250, world.Currencies.Money.currencyValue);
        Assert.Equal(3, world.Currencies.Upgrade1.currencyValue);
        Assert.Equal(3, world.Hub.levelsController!.currentLevel);
        Assert.Equal(2, store.GetInt(GameScene.StorePrefix + keys.pp_lastPassedLevel, 0));
        // The entry was built anew with its window, so it shows 3 only by reading the level the
        // currency kept.
        Assert.Equal("Lv 3", world.Entry(world.Currencies.Upgrade1).Node.GetComponentsInChildren<TextLabel>().Single(t => t.Text.StartsWith("Lv", StringComparison.Ordinal)).Text);
    }
}
