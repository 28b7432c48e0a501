/*
 * Checks the generator that puts persons beside the figures on the road: where they stand, how
 * often and for which figures they appear, and when they run off or are removed. Always makes the
 * outcome certain by allowing a single kind of figure at a known X and a chance no draw can miss.
 * StartScene already places the first figure at Z = 12 and its person at 16.5, before the run and
 * at size 1, so several tests treat the first item apart from later ones.
 */
using Korrin.Blastlane;
using Korrin.Platform;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.Figures;

[Collection(ProcessWideState.Name)]
public class BL_AdditionalGeneratorTests
{
    static FiguresFixture Always(float figureX, int sizeX = 1, float randomX = 0f)
    {
        var f = new FiguresFixture();
        f.Side.baseSpawnChance = 2f; // every draw in [0, 1] is below it
        f.Side.randomX = randomX;
        f.Spawner.prefabInfos = [f.Info(1, sizeX)];
        f.Spawner.spawnOffsets = [FiguresFixture.Offsets("here", sizeX, figureX)];
        return f;
    }

    /// <summary>
    /// The person goes to the side opposite the figure, 1.75 from the middle. A figure exactly on
    /// the middle counts as standing on the left, so its person goes to the right.
    /// </summary>
    [Theory]
    [InlineData(2.5f, -1.75f)]
    [InlineData(0.01f, -1.75f)]
    [InlineData(0f, 1.75f)]
    [InlineData(-2.5f, 1.75f)]
    public void A_person_stands_across_the_middle_from_its_figure_offset_along_the_road(float figureX, float personX)
    {
        var f = Always(figureX);

        f.StartScene();

        var person = Assert.Single(f.Side.items);
        Assert.Equal(new Vector3(personX, 0f, 12f + 4.5f), person.Position);
        Assert.True(person.ActiveSelf);
        Assert.Same(f.Game.SpawnFolder, person.Parent);
        Assert.NotNull(person.GetComponent<BL_ResizerPerson>());
    }

    [Fact]
    public void The_scatter_stays_within_random_x_and_the_scale_follows_the_characters_size()
    {
        var f = Always(0f, randomX: 0.5f);
        // Far beyond any distance covered here, so persons the character has passed stay in the
        // list to be measured.
        f.Side.distanceToPlayerToDestory = 1e6f;
        f.Game.Upgrade1.SetValue(4);
        f.StartScene();
        Assert.Equal(new Vector3(1.1f), f.Side.items[0].LocalScale); // made at level load, at size 1

        f.Game.Play(); // size 4 from the first upgrade
        f.Game.Step(400);

        Assert.True(f.Side.items.Count > 10);
        var xs = f.Side.items.Skip(1).Where(i => i.Exists()).Select(i => i.Position.X).ToList();
        // The figure at X = 0 puts its person at 1.75, and a scatter of 0.5 either way gives 1.25
        // to 2.25.
        Assert.All(xs, x => Assert.InRange(x, 1.25f, 2.25f));
        Assert.True(xs.Max() - xs.Min() > 0.3f, "the persons should not all stand on one line");
        // The scale is 1 plus 0.1 for each size: 1.1 at size 1 and 1.4 at size 4.
        Assert.All(f.Side.items.Skip(1).Where(i => i.Exists()), i => Assert.Equal(1.4f, i.LocalScale.X, 1e-5f));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Only_figures_one_or_two_lanes_wide_get_persons(int sizeX, bool placed)
    {
        var f = Always(0f, sizeX);

        f.StartScene();
        f.StepAt(17f);

        // At 17 the character is only 0.5 past the first person, too little for its removal, so
        // the count covers every person made so far.
        Assert.Equal(placed ? 3 : 0, f.Side.items.Count);
    }

    [Fact]
    public void A_character_at_its_largest_size_gets_no_persons()
    {
        var f = Always(0f);
        f.Side.distanceToPlayerToDestory = 1e6f;
        // The upgrade sets the size only when the run starts, which is why the person made at load
        // still appears.
        f.Game.Upgrade1.SetValue(10);
        f.StartScene();
        Assert.Single(f.Side.items); // made at size 1, before the run

        f.Game.Play();
        f.Game.Step(100);

        Assert.Equal(10, f.Game.Rig.Size.size);
        Assert.True(f.Spawner.countSpawnedFigures > 3);
        Assert.Single(f.Side.items);
    }

    /// <summary>
    /// For example 0.45 + 3 x 0.05 = 0.6, and level 11 reaches 1. The level is set before the scene
    /// starts and still has no effect until Play.
    /// </summary>
    [Theory]
    [InlineData(0, 0.45f)]
    [InlineData(3, 0.6f)]
    [InlineData(11, 1f)]
    public void The_chance_is_045_until_the_run_starts_and_then_grows_by_005_per_level_of_the_third_upgrade(int level, float chance)
    {
        var f = new FiguresFixture();
        f.Side.baseSpawnChance = 0.45f;
        f.Game.Upgrade3.SetValue(level);
        f.StartScene();
        Assert.Equal(0.45f, f.Side.spawnChance);

        f.Game.Play();

        Assert.Equal(chance, f.Side.spawnChance, 1e-5f);
    }

    /// <summary>
    /// A chance of 0.6 gives 600 on average with a standard deviation of about 15, so a margin of
    /// 60 leaves room for ordinary luck. Chances of 0 and 1 have to be exact.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(0.6f, 540, 660)]
    [InlineData(1f, 1000, 1000)]
    public void Over_many_figures_persons_appear_as_often_as_the_chance_says(float chance, int min, int max)
    {
        var f = Always(0f);
        f.StartScene();
        var figure = f.Generator.activeFigures[0];
        // The load has already placed a person, which would add one to the count. The chance is
        // then set directly, as the scene start has already derived it from baseSpawnChance.
        f.Side.items.Clear();
        f.Side.spawnChance = chance;

        for (var i = 0; i < 1000; i++)
            f.Side.TrySpawnItem(figure);

        Assert.InRange(f.Side.items.Count, min, max);
    }

    [Fact]
    public void A_person_runs_off_once_when_the_character_is_10_before_it()
    {
        var f = Always(0f);
        f.StartScene();
        var node = f.Side.items[0]; // at Z 16.5
        var person = node.GetComponent<BL_ResizerPerson>()!;

        // 16.5 - 6.4 = 10.1 is still too far; 6.5 leaves exactly 10, which counts as near.
        f.StepAt(6.4f);
        Assert.False(person.isRun);
        f.StepAt(6.5f);
        Assert.True(person.isRun);
        Assert.Equal("Run", person.anim!.LastTrigger);
        var run = person.TweenRun;
        Assert.NotNull(run);

        f.StepAt(7f);
        Assert.Same(run, person.TweenRun); // not started again
        // Enough frames of 0.1 for the whole run, rounded up, and one to spare.
        f.Game.Step((int)MathF.Ceiling(person.runDuration / 0.1f) + 1);

        Assert.Equal(16.5f + person.runDistance, node.Position.Z, 1e-4f);
        var yaw = node.EulerAngles.Y;
        // The person has turned round to within a degree of 180; the absolute value accepts the
        // angle with either sign.
        Assert.InRange(MathF.Abs(yaw), 179f - 1e-3f, 181f + 1e-3f);
    }

    [Fact]
    public void A_person_left_10_behind_goes_and_leaves_the_list_in_the_same_frame()
    {
        var f = Always(0f);
        f.StartScene();
        var node = f.Side.items[0];
        node.GetComponent<BL_ResizerPerson>()!.runDistance = 0f; // it turns but stays at 16.5

        // 9.9 past the person keeps it; 26.5 is exactly 10 past and removes it.
        f.StepAt(26.4f);
        Assert.True(node.Exists());
        f.StepAt(26.5f);

        Assert.False(node.Exists());
        Assert.DoesNotContain(node, f.Side.items);
    }
}
