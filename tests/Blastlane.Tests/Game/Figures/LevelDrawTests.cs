/*
 * Checks how a level's settings steer what the spawner draws: the percentages of strong and steel
 * figures, the gap between figures and the share of persons. The settings go onto the level
 * template before the scene starts, since the level is loaded from it. One long step then brings
 * every figure due, and the tests count or inspect those made. Draws are random, so shares are
 * compared within a tolerance, while positions and the 0 and 100 percent cases must match exactly.
 */
using Korrin.Blastlane;
using Korrin.Platform;
using Korrin.Platform.Rendering;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.Figures;

/// <summary>What a level's own settings do to its figures: the shares of strong and steel ones, their spacing, the persons beside them.</summary>
[Collection(ProcessWideState.Name)]
public class LevelDrawTests
{
    /// <summary>
    /// Large enough for a narrow tolerance: a share of 20 percent expects 80 figures and accepts 48
    /// to 112. It also keeps Figures * share / 100 free of rounding, as 400 divides by 100.
    /// </summary>
    const int Figures = 400;

    // Armour 1 breaks at size 1; armour 6 (two lanes) is the strong one; steel is one lane.
    static (FiguresFixture F, BL_FigurePrefabInfo Weak, BL_FigurePrefabInfo Strong, BL_FigurePrefabInfo Steel) Level(int strongShare, int steelShare)
    {
        // Call this before StartScene, as it changes the template and the spawner's lists that the
        // level start draws from. One instance of each info is returned so that tests can
        // recognise picks by comparing with it.
        var f = new FiguresFixture(maxFigures: Figures);
        var level = f.Game.Template(1).GetComponent<BL_Level>()!;
        level.strongShare = strongShare;
        level.steelShare = steelShare;
        var weak = f.Info(1, 1);
        var strong = f.Info(6, 2);
        var steel = f.Info(BL_FigurePrefabInfo.SteelArmor, 1);
        f.Spawner.prefabInfos = [weak, strong];
        f.Spawner.steelInfos = [steel];
        f.Spawner.spawnOffsets = [FiguresFixture.Offsets("one lane", 1, -2.5f, 0f, 2.5f), FiguresFixture.Offsets("two lanes", 2, 1f)];
        f.Destroyer.distanceToPlayerToDestory = 1e6f; // keep them all to count
        return (f, weak, strong, steel);
    }

    [Theory]
    [InlineData(20, 0)]
    [InlineData(0, 0)]
    [InlineData(10, 25)]
    [InlineData(0, 100)]
    [InlineData(40, 60)]
    public void Out_of_many_figures_the_level_gets_its_shares_of_strong_and_steel_ones(int strongShare, int steelShare)
    {
        var (f, _, strong, steel) = Level(strongShare, steelShare);
        f.StartScene();

        // The last of the 400 figures stands at 12 + 15 * 399 = 5997, so a character at 6012 has
        // all of them due.
        f.StepAt(12f + (15f * Figures));

        var picked = f.Generator.activeFigures.Select(x => x.fpi).ToList();
        Assert.Equal(Figures, picked.Count);
        AssertAbout(Figures * strongShare / 100, picked.Count(p => p == strong));
        AssertAbout(Figures * steelShare / 100, picked.Count(p => p == steel));
    }

    // Within four standard deviations of a binomial count, and exact at the ends.
    static void AssertAbout(int expected, int actual)
    {
        // For 80 of 400, p is 0.2 and the deviation is the root of 400 * 0.2 * 0.8, which is 8,
        // giving a spread of 32. With 0 or 400 expected the product is zero, so only the exact
        // count passes.
        var p = expected / (double)Figures;
        var spread = (int)Math.Ceiling(4 * Math.Sqrt(Figures * p * (1 - p)));
        Assert.InRange(actual, expected - spread, expected + spread);
    }

    [Fact]
    public void Steel_stands_at_a_road_edge_shows_its_sign_in_steel_colours_and_hands_its_shell_on_red()
    {
        var (f, weak, strong, steel) = Level(strongShare: 30, steelShare: 40);
        f.StartScene();

        f.StepAt(12f + (15f * Figures));

        var figures = f.Generator.activeFigures;
        var steelFigures = figures.Where(x => x.fpi == steel).ToList();
        Assert.NotEmpty(steelFigures);
        Assert.All(steelFigures, x =>
        {
            Assert.True(x.IsSteel);
            // The one-lane offsets also offer the middle, 0, which steel must not take.
            Assert.Contains(x.Node.Position.X, new[] { -2.5f, 2.5f });
            Assert.Equal(BL_Figure.SteelLabel, x.armorLabel!.Text);
            Assert.Equal(BL_Figure.SteelColor, x.RandomColor);
            Assert.Equal(RedOf(BL_Figure.SteelShellColor), RedOf(x.armorRenderer!.SharedMaterial!.Color));
        });
        // The shells go from figure to figure of the shape: one after a steel figure is red again.
        Assert.All(figures.Where(x => x.fpi == strong), x =>
        {
            Assert.False(x.IsSteel);
            Assert.Equal(RedOf(x.shellColor), RedOf(x.armorRenderer!.SharedMaterial!.Color));
            Assert.Equal("6", x.armorLabel!.Text);
        });
        // A weak figure in the middle proves that 0 is still drawn for other one-lane figures, so
        // the edge check above means something.
        Assert.Contains(figures, x => x.fpi == weak && x.Node.Position.X == 0f);
    }

    /// <summary>
    /// Leaves out alpha, so a shell whose transparency differs from the reference colour still
    /// matches.
    /// </summary>
    static (float R, float G, float B) RedOf(Color color) => (color.R, color.G, color.B);

    [Fact]
    public void Steel_stays_too_strong_for_the_largest_character_so_its_shell_stays_up()
    {
        var (f, _, _, steel) = Level(strongShare: 0, steelShare: 100);
        f.StartScene();
        f.Game.Rig.Size.SetSize(f.Game.Rig.Size.maxSize, false);
        f.Game.Step();

        // The character has not moved from the start, so only the first figure is due.
        var figure = Assert.Single(f.Generator.activeFigures);
        Assert.Same(steel, figure.fpi);
        Assert.False(ArmorRule.Breaks(f.Game.Rig.Size.size, figure.armor));
        Assert.True(figure.armorObj!.ActiveSelf);
        Assert.True(figure.LabelShowsDanger);
    }

    [Fact]
    public void A_steel_share_without_steel_figures_draws_strong_ones_instead()
    {
        // With a strong share of 0, any strong figure counted below can only come from the steel
        // share, which expects 200 with a spread of 40.
        var (f, _, strong, _) = Level(strongShare: 0, steelShare: 50);
        f.Spawner.steelInfos = [];
        f.StartScene();

        f.StepAt(12f + (15f * Figures));

        AssertAbout(Figures / 2, f.Generator.activeFigures.Count(x => x.fpi == strong));
    }

    [Theory]
    [InlineData(11f, 1f, true)]
    [InlineData(15f, 0f, false)]
    public void The_level_sets_the_gap_between_figures_and_the_share_of_persons_beside_them(float gap, float personsShare, bool persons)
    {
        var f = new FiguresFixture(maxFigures: 30);
        var level = f.Game.Template(1).GetComponent<BL_Level>()!;
        level.distanceBetweenFigures = gap;
        level.personsShare = personsShare;
        // Set to 1 so that the level's personsShare alone decides whether persons appear.
        f.Side.baseSpawnChance = 1f;
        f.Destroyer.distanceToPlayerToDestory = 1e6f;
        f.Side.distanceToPlayerToDestory = 1e6f;
        f.StartScene();

        f.StepAt(12f + (gap * 30f));

        // Whole-number gaps keep these floats exact, so no tolerance is needed; at a gap of 11 the
        // last figure stands at 331.
        Assert.Equal(Enumerable.Range(0, 30).Select(k => 12f + (gap * k)), f.FigureZs());
        Assert.Equal(persons, f.Side.items.Count > 0);
        // Closer figures mean more of them copied ahead and filled at once.
        Assert.True(f.Spawner.liveFigures >= (int)MathF.Ceiling(35f / gap) + 1);
        // A gap of 11 asks for at least 3 prepared figures and a gap of 15 for 2, against 5 and 4
        // live ones.
        Assert.True(f.Generator.preparedFigures >= (int)MathF.Ceiling(30f / gap));
    }
}
