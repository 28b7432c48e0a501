/*
 * Tests the player component inside a whole game fixture: what the scene start sets up, how the
 * game state begins the run at the upgraded size, how death ends it, and how eating changes the
 * size. Upgrades and missing parts are put in place before StartScene, and Play then enters the
 * game state. Results are read from the rig's size, effect counts and last animation trigger, with
 * time passing in frames of 0.1 s through Step.
 */
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.Player;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because the
/// receivers are read from a list shared through the GrabbingController type.
/// </summary>
[Collection(ProcessWideState.Name)]
public class BL_PlayerTests
{
    [Fact]
    public void Init_stands_the_character_at_the_start_with_size_one_gives_the_collider_the_hub_and_registers_its_receiver()
    {
        var game = new GameFixture();
        // Off the start on every axis: X and Z must return to 0 while the height of 0.5 is kept.
        game.Rig.Root.Position = new Vector3(2f, 0.5f, 9f);

        game.StartScene();

        Assert.Equal(new Vector3(0f, 0.5f, 0f), game.Rig.Root.Position);
        Assert.Equal(1, game.Rig.Size.size);
        Assert.Equal(0, game.Rig.Up.PlayCount + game.Rig.Down.PlayCount);
        Assert.Contains(game.Rig.Reciever, Korrin.GameTemplate.GrabbingController.Recievers);
        Assert.Same(game.Hub, game.Rig.Collider.Hub);
    }

    [Fact]
    public void A_character_without_a_collider_is_reported_and_still_set_up()
    {
        var game = new GameFixture();
        // Removed before StartScene, since the set-up is what reports it.
        game.Rig.Player.collider = null;
        using var log = new LogCapture();

        game.StartScene();

        Assert.True(log.Contains(LogLevel.Error, "no collider"));
        Assert.Equal(1, game.Rig.Size.size);
        Assert.Contains(game.Rig.Reciever, Korrin.GameTemplate.GrabbingController.Recievers);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 3)]
    [InlineData(15, 10)]
    public void The_game_state_sets_the_size_from_the_first_upgrade_without_effects_and_runs(int upgrade, int expectedSize)
    {
        var game = new GameFixture();
        game.Upgrade1.SetValue(upgrade);
        game.StartScene();
        Assert.Equal("Idle", game.Rig.Anim.LastTrigger);
        var heard = new List<(int, int)>();
        // Joined after StartScene, so the list holds only what entering the game state announces.
        // With upgrade 0 that is (1, 1): the size is announced even when it stays the same.
        game.Rig.Size.OnSizeChanged += (n, o) => heard.Add((n, o));

        game.Play();

        Assert.Equal(expectedSize, game.Rig.Size.size);
        Assert.Equal([(expectedSize, 1)], heard);
        Assert.Equal(0, game.Rig.Up.PlayCount + game.Rig.Down.PlayCount);
        Assert.True(game.Rig.Pulse.IsPlaying);
        Assert.Equal("Run", game.Rig.Anim.LastTrigger);
    }

    [Theory]
    [InlineData(GameStateEnum.Start, false)]
    [InlineData(GameStateEnum.Game, true)]
    [InlineData(GameStateEnum.GameOver, false)]
    public void Death_plays_only_in_the_game_state(GameStateEnum state, bool dies)
    {
        var game = new GameFixture();
        game.StartScene();
        game.Hub.SetGameState(state);
        // Read after the state change, which may set a trigger of its own, so that a difference
        // can only come from Death.
        var before = game.Rig.Anim.LastTrigger;

        game.Rig.Player.Death(isWin: false);

        Assert.Equal(dies ? "Death" : before, game.Rig.Anim.LastTrigger);
        Assert.Equal(dies ? GameOverType.Lose : GameOverType.None, game.GameOver.Outcome);
    }

    [Theory]
    [InlineData(false, "Lose")]
    [InlineData(true, "Win")] // a win by a stronger person plays the death pose too
    public void Death_ends_the_run_as_told_with_the_result_window_two_seconds_later(bool isWin, string window)
    {
        var screens = new UI.GameWindows(new GameFixture());
        var game = screens.Game;
        game.StartScene();
        game.Play();

        game.Rig.Player.Death(isWin);

        Assert.Equal(GameStateEnum.GameOver, game.Hub.GetGameState());
        Assert.Equal(isWin ? GameOverType.Win : GameOverType.Lose, game.GameOver.Outcome);
        Assert.Equal("Death", game.Rig.Anim.LastTrigger);
        // After 1.9 s the game window must still be the open one; the twentieth frame completes
        // the two seconds and the result window takes its place.
        game.Step(19);
        Assert.Equal(["Game"], screens.Opened);
        game.Step(1);
        Assert.Equal([window], screens.Opened);
    }

    [Theory]
    [InlineData(1, 2, 3, 7)] // +2 with the second upgrade at level 3 grows by 6
    [InlineData(6, 2, 3, 10)] // held at the top size
    [InlineData(7, -1, 3, 4)] // a shrinking person is multiplied the same way
    [InlineData(3, -1, 3, 3)] // a shrink to 0 is dropped
    public void Eating_changes_the_size_by_the_delta_times_the_second_upgrade_after_the_delay(
        int startSize, int delta, int upgrade2, int expectedSize)
    {
        var game = new GameFixture();
        // The run takes its starting size from the first upgrade, so this sets startSize without a
        // separate size change.
        game.Upgrade1.SetValue(startSize);
        game.Upgrade2.SetValue(upgrade2);
        game.StartScene();
        game.Play();

        // The delta is multiplied before any limit applies: -1 at level 3 is -3, which takes 7 to
        // 4 but would take 3 to 0, so that change is dropped and not held to 1.
        game.Rig.Reciever.ChangeSize(delta);

        // The attack pose comes at once; only the size waits for the delay.
        Assert.Equal("Attack", game.Rig.Anim.LastTrigger);
        game.Step(4); // 0.4 s of the 0.5 s delay
        Assert.Equal(startSize, game.Rig.Size.size);
        game.Step(1);
        Assert.Equal(expectedSize, game.Rig.Size.size);
    }

    [Fact]
    public void Without_an_animation_controller_the_triggers_are_skipped()
    {
        var game = new GameFixture();
        // Only the player's reference is cleared. The rig keeps its own, so a trigger that still
        // got through would show in LastTrigger.
        game.Rig.Player.anim = null;
        using var log = new LogCapture();

        game.StartScene();
        game.Play();
        game.Rig.Reciever.ChangeSize(1);
        game.Rig.Player.Death(isWin: true);

        // Unlike a missing collider, a missing animation controller logs no error.
        Assert.Equal(0, log.Count(LogLevel.Error));
        Assert.Null(game.Rig.Anim.LastTrigger);
    }
}
