/*
 * Checks SceneLoader, whose static methods unload a scene, load one, or do both in turn over
 * several frames. Setup registers a game and a menu scene and loads the game beside the test
 * scene. Each test then makes requests, steps the world to let the sequence advance, and reads the
 * static flags and the loaded scenes. Only one sequence runs at a time, and requests made
 * meanwhile are dropped, so the tests also check that the flags are released after failures, empty
 * requests and the loss of the loader.
 */
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Tests.TestSupport;
using Korrin.Utility;

namespace Korrin.Tests.Utility;

/// <summary>
/// The loader's flags are static and shared by the whole process; tests in one collection do not
/// run in parallel, so they cannot disturb each other's flags.
/// </summary>
[Collection(ProcessWideState.Name)]
public class SceneLoaderTests
{
    const string Game = "Game";
    const string Menu = "Menu";

    sealed class Stage
    {
        public required TestWorld World { get; init; }
        public int GameBuilds { get; set; }
        public SceneManager Scenes => World.Engine.Scenes;
        public bool IsLoaded(string name) => Scenes.GetScene(name) is not null;
    }

    /// <summary>The test scene and a game scene loaded and running; a menu scene that can be loaded.</summary>
    static Stage Setup()
    {
        var world = new TestWorld();
        var stage = new Stage { World = world };
        world.Engine.Scenes.Register(Game, scene =>
        {
            // The build number goes into the node's name, so a scene built again ("hub2") can be
            // told from one that was never unloaded ("hub1").
            stage.GameBuilds++;
            scene.CreateNode($"hub{stage.GameBuilds}");
        });
        world.Engine.Scenes.Register(Menu, scene => scene.CreateNode("menu"));
        // Loading additively keeps the test scene, and the step lets the game scene run before a
        // test begins.
        world.Engine.Scenes.LoadNow(Game, LoadSceneMode.Additive);
        world.Step();
        return stage;
    }

    static List<SceneLoader> AllLoaders(Stage stage)
    {
        var loaders = new List<SceneLoader>();
        // Inactive loaders are included, so one that was passed over because it is hidden still
        // counts.
        stage.Scenes.FindComponents(loaders, includeInactive: true);
        return loaders;
    }

    [Fact]
    public void Reload_unloads_the_scene_completely_then_loads_it_again_additively_and_ignores_requests_meanwhile()
    {
        var stage = Setup();
        var oldHub = stage.Scenes.GetScene(Game)!.GetRoot(0);

        // The same name is given to unload and to load, which makes this a reload. The unload must
        // be complete before the load starts, or two copies of the scene would exist together.
        SceneLoader.LoadScene(Game, Game, true);
        Assert.True(SceneLoader.isUnLoading);
        Assert.False(SceneLoader.isLoading);
        SceneLoader.LoadScene(Menu, false); // same frame: ignored

        // The first step completes the unload and starts the load, so the flags swap; the second
        // completes the load and clears them.
        stage.World.Step();
        Assert.False(oldHub.Exists());
        Assert.False(stage.IsLoaded(Game));
        Assert.False(SceneLoader.isUnLoading);
        Assert.True(SceneLoader.isLoading);
        Assert.True(SceneLoader.isAnyAction);
        SceneLoader.UnLoadScene(TestWorld.SceneName); // during the load: ignored

        stage.World.Step();
        Assert.False(SceneLoader.isLoading_Or_UnLoading);
        Assert.Equal("hub2", stage.Scenes.GetScene(Game)!.GetRoot(0).Name);
        Assert.Equal(2, stage.GameBuilds);
        Assert.True(stage.IsLoaded(TestWorld.SceneName));
        Assert.False(stage.IsLoaded(Menu));

        // The first request made the loader on a node of its own, kept across loads.
        var loader = Assert.Single(AllLoaders(stage));
        Assert.Equal("SceneLoader", loader.Node.Name);
        Assert.True(loader.Scene!.IsPersistent);
    }

    [Fact]
    public void An_unload_then_a_load_in_the_same_frame_only_unloads()
    {
        var stage = Setup();

        SceneLoader.UnLoadScene(Game);
        SceneLoader.LoadScene(Menu, false);
        // Three frames are more than a queued load would need, so the missing menu shows that the
        // second request was dropped and not delayed.
        stage.World.Step(3);

        Assert.False(stage.IsLoaded(Game));
        Assert.False(stage.IsLoaded(Menu));
        Assert.True(stage.IsLoaded(TestWorld.SceneName));
        Assert.False(SceneLoader.isAnyAction);
    }

    public static TheoryData<string, Action> EmptyRequests => new()
    {
        { "load with an empty name", () => SceneLoader.LoadScene("", true) },
        { "load with no name", () => SceneLoader.LoadScene(null, false) },
        { "unload with an empty name", () => SceneLoader.UnLoadScene("") },
        { "both names empty", () => SceneLoader.LoadScene("", "", true) },
        { "both names missing", () => SceneLoader.LoadScene(null, null, false) },
    };

    [Theory]
    [MemberData(nameof(EmptyRequests))]
    public void A_request_without_names_does_nothing_and_leaves_the_loader_free(string _, Action request)
    {
        var stage = Setup();
        using var log = new LogCapture();

        request();
        // The flag is read before any step, so an empty request may not take the loader even for
        // one frame.
        Assert.False(SceneLoader.isAnyAction);
        stage.World.Step(2);

        Assert.True(stage.IsLoaded(Game));
        Assert.True(stage.IsLoaded(TestWorld.SceneName));
        Assert.Empty(log.Entries);

        // A real request right after the empty one must be accepted at once.
        SceneLoader.UnLoadScene(Game);
        Assert.True(SceneLoader.isUnLoading);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_loader_placed_in_a_loaded_scene_is_used_when_it_is_active(bool placedIsActive)
    {
        var stage = Setup();
        var placed = stage.World.CreateNode("placed loader").AddComponent<SceneLoader>();
        // With the placed loader hidden, the request has to make a second one on a persistent
        // node, which gives two loaders in all.
        placed.Node.SetActive(placedIsActive);

        SceneLoader.LoadScene(Menu, true);
        stage.World.Step();

        Assert.True(stage.IsLoaded(Menu));
        var loaders = AllLoaders(stage);
        if (placedIsActive)
        {
            Assert.Same(placed, Assert.Single(loaders));
            Assert.Equal(TestWorld.SceneName, placed.Scene!.Name); // used where it is, not moved
        }
        else
        {
            Assert.Equal(2, loaders.Count);
            Assert.Contains(loaders, l => l.Node.Name == "SceneLoader" && l.Scene!.IsPersistent);
        }
    }

    /// <summary>
    /// Each row gives the scene to unload, the scene to load, the name expected in the error and
    /// whether the menu ends up loaded.
    /// </summary>
    [Theory]
    [InlineData("Nowhere", null, "Nowhere", false)]
    [InlineData(null, "Nowhere", "Nowhere", false)]
    [InlineData("Nowhere", Menu, "Nowhere", true)] // a failed unload does not stop the load
    public void A_failed_scene_operation_is_logged_and_leaves_the_loader_free(
        string? unload, string? load, string named, bool menuLoaded)
    {
        var stage = Setup();
        using var log = new LogCapture();

        SceneLoader.LoadScene(unload, load, true);
        stage.World.Step(3);

        Assert.True(log.Contains(LogLevel.Error, $"'{named}'"));
        Assert.False(SceneLoader.isAnyAction);
        Assert.Equal(menuLoaded, stage.IsLoaded(Menu));
        Assert.True(stage.IsLoaded(Game));

        // A further request that really unloads the game scene proves that the failure left
        // nothing held.
        SceneLoader.UnLoadScene(Game);
        stage.World.Step();
        Assert.False(stage.IsLoaded(Game));
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("hidden")]
    [InlineData("unloaded with its scene")]
    public void A_loader_that_dies_mid_sequence_does_not_block_later_requests(string how)
    {
        var stage = Setup();
        // This loader lives in the scene it is about to unload, so it disappears with it halfway
        // through the sequence.
        if (how == "unloaded with its scene")
            stage.Scenes.GetScene(Game)!.CreateNode("placed loader").AddComponent<SceneLoader>();

        SceneLoader.LoadScene(Game, Game, true);
        Assert.True(SceneLoader.isUnLoading);
        // A single loader here means that the placed one was picked up, or in the other cases that
        // the request made its own.
        var loader = Assert.Single(AllLoaders(stage));
        if (how == "destroyed")
            Component.Destroy(loader.Node);
        else if (how == "hidden")
            loader.Node.SetActive(false);
        // The third case needs no branch above, since the unload itself removes the loader during
        // these steps.
        stage.World.Step(2);

        Assert.False(SceneLoader.isAnyAction);
        SceneLoader.LoadScene(Menu, true);
        stage.World.Step();
        Assert.True(stage.IsLoaded(Menu));
    }

    [Fact]
    public void A_new_engine_is_not_blocked_by_a_sequence_left_running_in_an_old_one()
    {
        var old = Setup();
        SceneLoader.LoadScene(Game, Game, true);
        Assert.True(SceneLoader.isUnLoading);

        // Making a second world puts a new engine in charge while the static state still refers to
        // the old sequence. The request below must be accepted at once all the same.
        var stage = Setup(); // the old engine is never stepped again
        SceneLoader.LoadScene(Menu, true);
        Assert.True(SceneLoader.isLoading);
        stage.World.Step();

        Assert.True(stage.IsLoaded(Menu));
        Assert.False(SceneLoader.isAnyAction);
        // The old engine gets no more frames, so its unload never completes and its game scene
        // stays loaded.
        Assert.True(old.IsLoaded(Game));
        // The search covers the new engine only, so the loader found there was made for it and not
        // borrowed from the old one.
        Assert.Equal("SceneLoader", Assert.Single(AllLoaders(stage)).Node.Name);
    }
}
