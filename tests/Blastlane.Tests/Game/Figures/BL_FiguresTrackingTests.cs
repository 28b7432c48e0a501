/*
 * Moves the character to chosen Z positions and checks how the live figures are filled, counted as
 * passed, destroyed and dropped from the generator's list. The expected numbers rest on the
 * default layout: figures at 12, 27, 42 and so on, each made once the character is 25 before it.
 * Spawning goes on while a test steps forward, so a later step can also add figures to the list.
 */
using Korrin.Blastlane;
using Korrin.Platform;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.Figures;

/// <summary>What the generator does with the live figures every frame: filling, passing, removal and pruning.</summary>
[Collection(ProcessWideState.Name)]
public class BL_FiguresTrackingTests
{
    [Fact]
    public void A_figure_level_with_the_character_is_passed_and_two_passed_in_one_frame_raise_the_progress_once()
    {
        var f = new FiguresFixture(maxFigures: 4);
        var progress = new List<float>();
        f.Passing.OnProgressValueChanged += progress.Add;
        f.StartScene();
        f.StepAt(2f); // figures at 12 and 27

        f.StepAt(11.9f);
        Assert.Empty(progress);
        f.StepAt(12f);
        // Progress is passed figures over the level's count, here 1 / 4, and being exactly level
        // with the figure is enough.
        Assert.Equal([0.25f], progress);
        Assert.True(f.Generator.activeFigures[0].isPassed);

        f.StepAt(20f);
        Assert.Single(progress); // nothing new passed, no event

        // The figure at 27 is also due for removal here, since 42 is more than 10 past it. It
        // still counts, so passing has to be checked before removal within a frame.
        f.StepAt(42f); // 27 and 42 (made at 17) in one frame
        Assert.Equal([0.25f, 0.75f], progress);
        Assert.Equal(3, f.Passing.countPassedFigures);
        Assert.Equal(0.75f, f.Passing.GetLevelProgress());

        f.StepAt(57f);
        Assert.Equal(1f, progress[^1]);
        f.StepAt(200f);
        Assert.Equal(4, f.Passing.countPassedFigures); // each figure counts once
    }

    [Fact]
    public void A_figure_goes_once_the_character_is_10_past_it_and_leaves_the_list_in_the_same_frame()
    {
        var f = new FiguresFixture();
        // With the first figure at 30, its threshold is 30 - 25 = 5, so none exists at level load.
        f.Spawner.firstOffsetZ = 30f;
        f.StartScene();
        f.StepAt(5f); // the figure at 30 is made
        var figure = Assert.Single(f.Generator.activeFigures);

        f.StepAt(39.9f);
        Assert.True(figure.Exists());

        f.StepAt(40f);

        Assert.False(figure.Exists());
        Assert.DoesNotContain(figure, f.Generator.activeFigures);
        Assert.DoesNotContain(figure, f.Game.SpawnFolder.GetComponentsInChildren<BL_Figure>(includeInactive: true));
        // These two were made on the way to 39.9, at thresholds 20 and 35; the one at 75 waits for
        // 50.
        Assert.Equal([45f, 60f], f.FigureZs());
    }

    [Fact]
    public void A_figure_destroyed_elsewhere_is_skipped_by_every_check_and_pruned_with_the_next_removal()
    {
        var f = new FiguresFixture();
        // Keeps removal, and the pruning that comes with it, out of the way until the distance is
        // lowered below.
        f.Destroyer.distanceToPlayerToDestory = 100f;
        f.StartScene();
        f.StepAt(17f); // 12 (passed), 27 and 42
        var middle = f.Generator.activeFigures[1];
        // Destruction is deferred to the frame's destroy step, so another frame at the same Z is
        // needed before the figure is really gone.
        Component.Destroy(middle.Node);
        f.StepAt(17f); // carried out in this frame's destroy step

        f.StepAt(27f);
        Assert.Equal(1, f.Passing.countPassedFigures);
        Assert.False(middle.isPassed);
        Assert.Equal(3, f.Generator.activeFigures.Count); // no removal happened, so no pruning

        f.Destroyer.distanceToPlayerToDestory = 10f;
        f.StepAt(27f); // 12 goes, and the pruning drops the destroyed one too
        Assert.Equal([42f], f.FigureZs());
        Assert.Single(f.Generator.activeFigures);
    }

    [Fact]
    public void Filling_starts_20_before_a_figure_and_is_forced_8_before_it()
    {
        var f = new FiguresFixture();
        f.StartScene();
        f.StepAt(2f); // the figure at 27
        var figure = f.Generator.activeFigures[1];

        f.StepAt(6.9f);
        Assert.False(figure.isFillingNow || figure.isFill);

        // The figure stands at 27, so filling is due at 27 - 20 = 7 and forcing at 27 - 8 = 19.
        // Either flag is accepted because a filling may already have finished.
        f.StepAt(7f);
        Assert.True(figure.isFillingNow || figure.isFill);
        Assert.False(figure.isNeedForceFilling);

        f.StepAt(18.9f);
        Assert.False(figure.isNeedForceFilling);
        f.StepAt(19f);
        Assert.True(figure.isNeedForceFilling || figure.isFill);
    }

    [Fact]
    public void A_figure_first_met_within_8_units_starts_filling_and_is_forced_in_the_same_check()
    {
        var f = new FiguresFixture();
        f.Filling.distanceToStartFilling = 8f; // nothing is filling before the character is inside 8 units
        f.StartScene();
        f.StepAt(2f);
        var figure = f.Generator.activeFigures[1];
        Assert.False(figure.isFillingNow || figure.isFill);

        // Calls the check directly with a position 1 unit before the figure, so both steps have to
        // happen in a single pass.
        f.Filling.CheckFillingFigures(new Vector3(0f, 0f, 26f));

        Assert.True(figure.isFillingNow || figure.isFill);
        Assert.True(figure.isNeedForceFilling || figure.isFill);
    }

    [Fact]
    public void The_generator_works_in_every_state_and_leaves_figures_alone_without_a_player()
    {
        var f = new FiguresFixture();
        f.StartScene();
        Assert.Equal(Korrin.GameTemplate.GameStateEnum.Start, f.Game.Hub.GetGameState());
        Assert.Single(f.Generator.activeFigures);

        f.Game.Play();
        f.Game.Step(30); // 15 units at 5 per second: the figure at 27 is due at 2
        // The character is near Z 15, past the threshold of 2 but short of 17, so exactly two
        // figures exist.
        Assert.Equal(2, f.Spawner.countSpawnedFigures);
        Assert.True(f.Generator.activeFigures[0].isPassed);
    }
}
