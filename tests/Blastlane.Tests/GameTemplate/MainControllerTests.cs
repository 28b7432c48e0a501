/*
 * Checks how the hub passes initialisation, game states and new levels on to its listed
 * controllers, and how it copes with bad entries, throwing controllers and a missing game state.
 * Tests list controllers on a HubFixture, call Init and then drive the hub directly; hub,
 * controllers and levels write into one shared recorder, so a single list proves the order across
 * them. Init and LevelLoaded go through the controller list, while states reach each controller
 * through a single subscription, which is why duplicates count for the first two and not for
 * states.
 */
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Logging;

namespace Korrin.Tests.GameTemplate;

public class MainControllerTests
{
    [Fact]
    public void Controllers_are_initialised_in_list_order_and_hear_each_state_after_the_hub()
    {
        var fixture = new HubFixture();
        var a = fixture.AddController("A");
        fixture.AddController("B");
        fixture.AddController("C");

        fixture.Init();
        // The hub hears nothing during Init: no state is set until the test does so.
        Assert.Equal(["A.Init", "B.Init", "C.Init"], fixture.Calls.Calls);
        Assert.Same(fixture.Hub, a.hub);
        Assert.Same(fixture.State, fixture.Hub.gameState);

        fixture.Calls.Clear();
        fixture.Hub.SetGameState(GameStateEnum.Start);
        fixture.Hub.SetGameState(GameStateEnum.Game);

        Assert.Equal(
            ["hub.State:Start", "A.State:Start", "B.State:Start", "C.State:Start",
             "hub.State:Game", "A.State:Game", "B.State:Game", "C.State:Game"],
            fixture.Calls.Calls);
        Assert.Equal(GameStateEnum.Game, fixture.Hub.GetGameState());
    }

    [Fact]
    public void With_no_controllers_listed_only_the_hub_hears_the_states()
    {
        var fixture = new HubFixture();
        fixture.Init();
        fixture.Hub.SetGameState(GameStateEnum.Game);
        Assert.Equal(["hub.State:Game"], fixture.Calls.Calls);
    }

    /// <summary>
    /// The list holds the same controller twice, so Init and LevelLoaded run once per entry. The
    /// state arrives once because a second subscription is not added.
    /// </summary>
    [Fact]
    public void A_node_listed_twice_is_initialised_and_told_of_levels_twice_but_hears_each_state_once()
    {
        var fixture = new HubFixture();
        var a = fixture.AddController("A");
        fixture.Hub.controllersObjects.Add(a.Node);
        var level = fixture.World.CreateNode("Placed").AddComponent<RecordingLevel>();
        level.recorder = fixture.Calls;

        fixture.Init();
        fixture.Hub.SetGameState(GameStateEnum.Start);
        fixture.Hub.LevelLoaded(level);

        Assert.Equal(
            ["A.Init", "A.Init", "hub.State:Start", "A.State:Start", "Placed.Init", "A.LevelLoaded:Placed", "A.LevelLoaded:Placed"],
            fixture.Calls.Calls);
    }

    /// <summary>
    /// The first Init calls A once. The second appends A to the one entry already there and goes
    /// through both, which makes 1 + 2 = 3 Init calls but still one state call.
    /// </summary>
    [Fact]
    public void A_second_init_keeps_one_subscription_each_and_appends_the_controllers_again()
    {
        var fixture = new HubFixture();
        fixture.AddController("A");
        fixture.Init();
        fixture.Hub.Init();
        fixture.Hub.SetGameState(GameStateEnum.Start);

        // The earlier entry and the appended one both get Init again.
        Assert.Equal(["A.Init", "A.Init", "A.Init", "hub.State:Start", "A.State:Start"], fixture.Calls.Calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Listed_nodes_that_are_missing_or_lack_a_controller_are_skipped_and_reported_only_with_debug_log(bool isDebugLog)
    {
        var fixture = new HubFixture();
        fixture.Hub.isDebugLog = isDebugLog;
        fixture.Hub.controllersObjects.Add(null);
        fixture.Hub.controllersObjects.Add(fixture.World.CreateNode("Plain Scenery"));
        var gone = fixture.World.CreateNode("Gone");
        fixture.Hub.controllersObjects.Add(gone);
        Component.Destroy(gone);
        // Destruction takes effect at the end of a frame, so without this step the node would
        // still exist when Init reads the list.
        fixture.World.Step();
        fixture.AddController("A");
        using var log = new LogCapture();

        fixture.Init();
        fixture.Hub.SetGameState(GameStateEnum.Start);

        Assert.Equal(["A.Init", "hub.State:Start", "A.State:Start"], fixture.Calls.Calls);
        Assert.Equal(isDebugLog, log.Contains(LogLevel.Error, "Plain Scenery does not have IController !"));
        // Two entries count as null: the one added as null and the destroyed node.
        Assert.Equal(isDebugLog ? 2 : 0, log.Entries.Count(e => e is { Level: LogLevel.Error, Message: "GameObjet is null! " }));
        Assert.Equal(isDebugLog, log.Contains(LogLevel.Info, "Init A (RecordingController)"));
    }

    [Fact]
    public void A_new_level_is_initialised_with_the_hub_before_any_controller_hears_of_it()
    {
        var fixture = new HubFixture();
        fixture.AddController("A");
        fixture.AddController("B");
        var level = fixture.World.CreateNode("Placed").AddComponent<RecordingLevel>();
        level.recorder = fixture.Calls;
        fixture.Init();
        // Leaves only the calls caused by the new level.
        fixture.Calls.Clear();

        fixture.Hub.LevelLoaded(level);

        // Controllers may use the level as soon as they hear of it, so its own Init has to come
        // first.
        Assert.Equal(["Placed.Init", "A.LevelLoaded:Placed", "B.LevelLoaded:Placed"], fixture.Calls.Calls);
        Assert.True(level.HasMainController);
    }

    [Fact]
    public void A_controller_that_throws_is_logged_and_the_later_ones_are_still_initialised_and_told_of_levels()
    {
        var fixture = new HubFixture();
        // Throws on Init and LevelLoaded but not on states, so A must still hear Start: a failed
        // Init does not cost a controller its subscription.
        fixture.AddController("A").throwOnInitAndLevel = true;
        fixture.AddController("B");
        // A plain Level records nothing, which is why no Placed.Init appears in the expected
        // calls.
        var level = fixture.World.CreateNode("Placed").AddComponent<Level>();
        using var log = new LogCapture();

        fixture.Init();
        fixture.Hub.LevelLoaded(level);
        fixture.Hub.SetGameState(GameStateEnum.Start);

        Assert.Equal(
            ["A.Init", "B.Init", "A.LevelLoaded:Placed", "B.LevelLoaded:Placed", "hub.State:Start", "A.State:Start", "B.State:Start"],
            fixture.Calls.Calls);
        Assert.True(log.Contains(LogLevel.Error, "A broke on Init"));
        Assert.True(log.Contains(LogLevel.Error, "A broke on LevelLoaded"));
    }

    [Fact]
    public void A_level_given_a_hub_of_another_class_keeps_no_reference()
    {
        var level = new HubFixture().World.CreateNode("Placed").AddComponent<Level>();
        // Init accepts the interface type, but the level keeps only a hub of the MainController
        // kind; another implementation is passed over without throwing.
        level.Init(new ForeignHub());
        Assert.False(level.HasMainController);
    }

    [Fact]
    public void A_hub_without_game_state_reports_it_and_still_initialises_its_controllers_without_throwing()
    {
        var fixture = new HubFixture();
        Component.Destroy(fixture.State);
        // Completes the removal, so that Init finds no game state on the hub's node.
        fixture.World.Step();
        fixture.AddController("A");
        using var log = new LogCapture();

        fixture.Init();
        fixture.Hub.SetGameState(GameStateEnum.Game);

        // With nothing to hold the state, setting Game is reported and reaches neither the hub nor
        // A, and reading the state gives None.
        Assert.Equal(["A.Init"], fixture.Calls.Calls);
        Assert.True(log.Contains(LogLevel.Error, "has no GameState"));
        Assert.True(log.Contains(LogLevel.Error, "cannot set the game state Game"));
        Assert.Equal(GameStateEnum.None, fixture.Hub.GetGameState());
    }

    /// <summary>
    /// Implements the interface without deriving from MainController, which is all the test needs;
    /// its members do nothing.
    /// </summary>
    sealed class ForeignHub : IMainController
    {
        public void Init() { }
        public void GameStateChanged(GameStateEnum state) { }
        public void SetGameState(GameStateEnum state) { }
        public GameStateEnum GetGameState() => GameStateEnum.None;
    }
}
