/*
 * Checks the holder of the game state: what it stores, whom it tells and in which order.
 * SetGameState stores the value and then calls its subscribers before it returns, so the tests
 * read the results straight after the call without stepping frames. HubFixture supplies the state,
 * the hub and recording controllers, whose calls end up in one shared list.
 */
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Logging;

namespace Korrin.Tests.GameTemplate;

public class GameStateTests
{
    [Theory]
    [InlineData(GameStateEnum.None, false)]
    [InlineData(GameStateEnum.BeginUnloadingLevel, false)]
    [InlineData(GameStateEnum.EndUnloadingLevel, false)]
    [InlineData(GameStateEnum.StartLoadLevel, false)]
    [InlineData(GameStateEnum.EndLoadLevel, false)]
    [InlineData(GameStateEnum.Start, false)]
    [InlineData(GameStateEnum.Game, true)]
    [InlineData(GameStateEnum.GameOver, false)]
    public void Is_game_only_in_the_game_state(GameStateEnum state, bool expected)
    {
        var fixture = new HubFixture();
        // Enters Game first, so the rows expecting false show that the flag is cleared again and
        // not merely that it was never set.
        fixture.State.SetGameState(GameStateEnum.Game);
        fixture.State.SetGameState(state);
        Assert.Equal(expected, fixture.State.isGame);
        Assert.Equal(state, fixture.State.GetState());
    }

    [Fact]
    public void A_fresh_state_is_none()
    {
        var fixture = new HubFixture();
        Assert.Equal(GameStateEnum.None, fixture.State.state);
        Assert.False(fixture.State.isGame);
    }

    [Fact]
    public void Setting_the_current_state_again_broadcasts_and_logs_it_again()
    {
        var fixture = new HubFixture();
        fixture.State.isDebugLog = true;
        // Init connects the hub to the state; the hub's calls expected below depend on it.
        fixture.Init();
        using var log = new LogCapture();

        fixture.State.SetGameState(GameStateEnum.Game);
        fixture.State.SetGameState(GameStateEnum.Game);

        Assert.Equal(["hub.State:Game", "hub.State:Game"], fixture.Calls.Calls);
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Info && e.Message == "OnGameStateChanged , state = Game"));
    }

    [Fact]
    public void Handlers_run_in_subscription_order_before_the_set_returns()
    {
        var state = new HubFixture().State;
        var heard = new List<string>();
        state.OnGameStateChanged += s => heard.Add($"first:{s}");
        // Reads the stored state from within a handler, to show that it is already the new one
        // while the broadcast is running.
        state.OnGameStateChanged += s => heard.Add($"second:{s}:{state.state}");

        state.SetGameState(GameStateEnum.Start);

        Assert.Equal(["first:Start", "second:Start:Start"], heard);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_later_handlers_still_hear_the_state()
    {
        var fixture = new HubFixture();
        fixture.AddController("A").throwOnState = true;
        fixture.AddController("B");
        fixture.Init();
        // Drops what Init recorded, leaving only the calls caused by the change of state.
        fixture.Calls.Clear();
        using var log = new LogCapture();

        fixture.State.SetGameState(GameStateEnum.Start);

        // A appears because it records the call before it throws. B comes after it in the order,
        // so it is the one that would be lost if the exception ended the broadcast.
        Assert.Equal(["hub.State:Start", "A.State:Start", "B.State:Start"], fixture.Calls.Calls);
        Assert.True(log.Contains(LogLevel.Error, "A broke on Start"));
        Assert.Equal(GameStateEnum.Start, fixture.State.state);
    }
}
