using Korrin.Blastlane;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.EndZone;

/// <summary>
/// The marks where the bands of <see cref="EndZoneFixture"/>'s zone begin: x3 at 3, x5 at 8 and the finish run's
/// x10 at 12 (its lines' persons stand at 6 and 10), added to its template.
/// </summary>
[Collection(ProcessWideState.Name)]
public class BL_EndGameMarkTests
{
    static (EndZoneFixture Zone, List<string> Reached) Started(bool play = true)
    {
        var f = new EndZoneFixture();
        // The test places the character: the mover would keep writing its own Z.
        f.Game.Rig.Mover.Enabled = false;
        var lines = f.Template.GetComponentsInChildren<BL_EndGameLine>(includeInactive: true);
        Mark(f.Template, 3f, "x3!", lines.Single(l => l.scoreMultiplier == 3f));
        Mark(f.Template, 8f, "x5!", lines.Single(l => l.scoreMultiplier == 5f));
        Mark(f.Template, 12f, "x10!", null);
        f.Template.GetComponent<BL_EndGameObj>()!.Editor_FindAllMarks();

        var reached = new List<string>();
        f.EndGame.OnLineReached += (index, mark) => reached.Add($"{index} {mark.popText}");
        f.StartWithZone();
        // The persons stay put, so only the test decides who meets the character.
        foreach (var person in f.Zone.persons)
            person!.distanceToPlayerToRun = 0f;
        if (play)
            f.Game.Play();
        return (f, reached);
    }

    static void Mark(Node zone, float z, string text, BL_EndGameLine? line)
    {
        var mark = new Node("Mark " + text, zone) { LocalPosition = new Vector3(0f, 0f, z) }.AddComponent<BL_EndGameMark>();
        mark.popText = text;
        mark.line = line;
    }

    [Fact]
    public void Running_on_reaches_each_mark_once_in_the_order_of_the_road_and_a_jump_past_several_reaches_them_all()
    {
        var (f, reached) = Started();
        Assert.Equal(3, f.Zone.marks.Length);

        f.StepAt(2f);
        Assert.Empty(reached);
        f.StepAt(3.5f);
        Assert.Equal(["0 x3!"], reached);
        f.StepAt(5f);
        f.StepAt(4f);
        Assert.Equal(["0 x3!"], reached);

        f.StepAt(12.5f);
        Assert.Equal(["0 x3!", "1 x5!", "2 x10!"], reached);
        f.StepAt(13f);
        Assert.Equal(3, f.Zone.ReachedMarks);
        Assert.Equal(3, reached.Count);
    }

    [Fact]
    public void Before_the_run_and_after_it_marks_passed_are_not_reached()
    {
        var (f, reached) = Started(play: false);
        f.StepAt(5f);
        Assert.Empty(reached);

        f.Game.Play();
        f.Game.Hub.SetGameState(GameStateEnum.GameOver);
        f.StepAt(9f);
        Assert.Empty(reached);
    }

    // A person runs out to meet the character, so it may stop it before its band has begun: the band is reached
    // all the same, as the multiplier paid is that line's. A line already reached is not reached again.
    [Theory]
    [InlineData(1, 7f, new[] { "0 x3!", "1 x5!" }, 5f)]
    [InlineData(0, 4f, new[] { "0 x3!" }, 3f)]
    public void A_stronger_person_stopping_the_character_reaches_its_line_s_mark_once(int person, float z, string[] expected, float multiplier)
    {
        var (f, reached) = Started();
        f.StepAt(z);

        f.Touch(person);
        f.Game.Step();
        f.Touch(person);

        Assert.Equal(expected, reached);
        Assert.Equal(multiplier, f.EndGame.GetFinalMultiplier());
    }

    [Fact]
    public void A_missing_mark_is_skipped_and_the_ones_after_it_are_still_reached()
    {
        var (f, reached) = Started();
        f.Zone.marks[0] = null;

        f.StepAt(9f);

        Assert.Equal(["1 x5!"], reached);
    }
}
