/*
 * Walks the character through the finish zone by setting its Z, one frame per StepAt, and checks
 * the zone's states, its banner and its reports of missing parts. StartWithZone puts the zone's
 * origin at Z = 0, so the template's positions (start 2, game over 14, banner 16) can be read as
 * world positions. The states only move forward: WaitStart, WaitGameOverPoint, WaitEnd. The
 * fixture's game-over controller records its calls, which is how a single win is proved.
 */
using Korrin.Blastlane;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.EndZone;

/// <summary>
/// xUnit runs the classes of one collection one after another, so tests that touch process-wide
/// state do not overlap.
/// </summary>
[Collection(ProcessWideState.Name)]
public class BL_EndGameObjTests
{
    [Fact]
    public void The_zone_waits_for_the_start_point_then_the_game_over_point_calls_the_win_once_and_then_waits_for_the_end()
    {
        var f = new EndZoneFixture();
        f.StartWithZone();
        Assert.Equal(BL_EndGameObj.State.WaitStart, f.Zone.CurrentState);

        f.StepAt(1.9f);
        Assert.Equal(BL_EndGameObj.State.WaitStart, f.Zone.CurrentState);
        f.StepAt(13.9f, x: 3f); // past the game-over point's Z only counts after the start point; X plays no part
        Assert.Equal(BL_EndGameObj.State.WaitGameOverPoint, f.Zone.CurrentState);
        Assert.Empty(f.GameOver.Calls);

        f.StepAt(14f);
        Assert.Equal(BL_EndGameObj.State.WaitEnd, f.Zone.CurrentState);
        Assert.Equal([(GameOverType.Win, 1f)], f.GameOver.Calls);
        Assert.Equal("Idle", f.Game.Rig.Anim.LastTrigger);

        // Replaces the Idle trigger, so that a second win on the later frames would show by
        // setting it again.
        f.Game.Rig.Anim.SetTrigger("Run");
        f.StepAt(15f);
        f.StepAt(30f);
        Assert.Single(f.GameOver.Calls);
        Assert.Equal("Run", f.Game.Rig.Anim.LastTrigger);
    }

    [Theory]
    [InlineData(-6.1f, false)]
    [InlineData(-6f, true)] // the banner at 16 shows from 22 units before it
    public void The_banner_is_hidden_until_the_character_comes_within_22_units_and_then_stays(float z, bool shown)
    {
        var f = new EndZoneFixture();
        f.StartWithZone();
        Assert.False(f.Zone.ui!.ActiveSelf);

        f.StepAt(z);
        Assert.Equal(shown, f.Zone.ui.ActiveSelf);

        // At -20 the banner is 36 units away: one that was shown must stay shown, and a hidden one
        // must stay hidden.
        f.StepAt(-20f);
        Assert.Equal(shown, f.Zone.ui.ActiveSelf);
    }

    [Fact]
    public void A_zone_without_its_points_banner_or_a_person_says_so_once_and_runs_on_without_failing()
    {
        var f = new EndZoneFixture();
        var obj = f.Template.GetComponent<BL_EndGameObj>()!;
        obj.startPoint = null;
        obj.gameOverPoint = null;
        obj.ui = null;
        obj.persons = [obj.persons[0], null];
        using var log = new LogCapture();

        f.StartWithZone();
        // Taken before the walk, so the 20 frames that follow (Z 0 to 38) prove that no error
        // repeats per frame.
        var errors = log.Count(LogLevel.Error);
        for (var z = 0f; z < 40f; z += 2f)
            f.StepAt(z);

        Assert.Equal(4, errors);
        Assert.True(log.Contains(LogLevel.Error, "no startPoint"));
        Assert.True(log.Contains(LogLevel.Error, "no gameOverPoint"));
        Assert.True(log.Contains(LogLevel.Error, "no ui"));
        Assert.True(log.Contains(LogLevel.Error, "persons[1]"));
        Assert.Equal(errors, log.Count(LogLevel.Error));
        // A missing start point does not hold the zone in WaitStart, but without a game-over point
        // it goes no further and no win is called.
        Assert.Equal(BL_EndGameObj.State.WaitGameOverPoint, f.Zone.CurrentState);
        Assert.Empty(f.GameOver.Calls);
    }
}
