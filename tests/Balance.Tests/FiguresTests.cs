/*
 * Checks the numbers that Band and Figures draw from logged attempts: level bands, medians, win
 * counts, values at a won level and the timeline of upgrades and unlocks. Win and Loss build
 * attempts and Run groups those of one seed in playing order; the tests with such runs hand them
 * straight to Figures. The expected values are worked out by hand from the runs, so changing one
 * attempt can shift several of them.
 */
namespace Korrin.Balance.Tests;

public class FiguresTests
{
    // A won attempt: multiplier 10 unless given, money and upgrades as the fixture needs them.
    static Attempt Win(int level, double multiplier = 10, int money = 0, int[]? upgrades = null, string[]? unlocked = null, double runSeconds = 0) =>
        new(level, true, 20, runSeconds, multiplier, money, upgrades ?? [1, 1, 1], unlocked ?? []);

    /// <summary>
    /// Money stays 0 and the multiplier null, so a loss wrongly taken into a money median would
    /// pull it down visibly.
    /// </summary>
    static Attempt Loss(int level, double seconds, int[]? upgrades = null) =>
        new(level, false, seconds, 0, null, 0, upgrades ?? [1, 1, 1], []);

    static SeedRun Run(int seed, params Attempt[] attempts) => new(0.3, seed, attempts);

    /// <summary>
    /// The cases sit on the edges: 3 must not open an empty second band, 4 gives a band of one
    /// level written without a dash, and 25 cuts the last ten short.
    /// </summary>
    [Theory]
    [InlineData(1, "1")]
    [InlineData(3, "1-3")]
    [InlineData(4, "1-3 4")]
    [InlineData(10, "1-3 4-10")]
    [InlineData(25, "1-3 4-10 11-20 21-25")]
    [InlineData(60, "1-3 4-10 11-20 21-30 31-40 41-50 51-60")]
    public void Bands_are_the_teaching_levels_then_up_to_10_then_tens_cut_at_the_highest_level(int highest, string bands) =>
        Assert.Equal(bands, string.Join(' ', Band.Upto(highest)));

    /// <summary>
    /// The inputs are unsorted on purpose: taking the middle of 8, 2, 4, 6 as given would yield 3,
    /// while sorting first yields (4 + 6) / 2 = 5.
    /// </summary>
    [Theory]
    [InlineData(new double[] { }, null)]
    [InlineData(new double[] { 4 }, 4.0)]
    [InlineData(new double[] { 9, 1, 5 }, 5.0)]
    [InlineData(new double[] { 8, 2, 4, 6 }, 5.0)]
    public void The_median_is_the_middle_value_or_the_mean_of_the_two_middle_ones(double[] values, double? median) =>
        Assert.Equal(median, Figures.Median(values));

    [Fact]
    public void A_band_counts_the_attempts_at_its_levels_over_all_seeds_and_none_above_the_highest()
    {
        SeedRun[] runs =
        [
            Run(1, Win(1), Win(2), Win(3), Loss(4, 12), Win(4), Win(10, multiplier: 6), Win(11), Loss(12, 30), Win(12)),
            Run(2, Win(1), Win(2), Loss(3, 3), Win(3), Loss(4, 8), Loss(4, 100), Win(4), Loss(13, 1)),
        ];

        var bands = Figures.ByBand(runs, highest: 12);

        Assert.Equal([new Band(1, 3), new Band(4, 10), new Band(11, 12)], bands.Select(b => b.Band));
        Assert.Equal([(6, 7), (3, 6), (2, 3)], bands.Select(b => (b.Wins, b.Attempts))); // the loss at 13 is past the highest
        // Only losses count: levels 4-10 have deaths at 8, 12 and 100 s, so the median is 12.
        // Counting the loss at 13 after 1 s would turn the last 30 into 15.5.
        Assert.Equal([3, 12, 30], bands.Select(b => b.MedianDeathSeconds));
        // A band without a loss has no death time, which must stay null rather than become 0.
        Assert.Null(Figures.ByBand([Run(1, Win(1))], 3)[0].MedianDeathSeconds);
        // From level 10 on: the x6 win at 10 and the two x10 wins at 11 and 12.
        Assert.Equal([(0, 0), (1, 0), (2, 2)], bands.Select(b => (b.WinsFromTen, b.TopMultiplierWins)));
        Assert.Equal((3, 2), Figures.TopMultiplierWins(runs, 12));
    }

    [Fact]
    public void A_levels_money_and_time_are_the_median_over_the_seeds_that_won_it()
    {
        SeedRun[] runs =
        [
            Run(1, Win(1, money: 100), Loss(2, 5), Win(2, money: 300, runSeconds: 60)),
            Run(2, Win(1, money: 200), Win(2, money: 500, runSeconds: 120)),
            Run(3, Win(1, money: 400), Loss(2, 5)),
        ];

        Assert.Equal((200.0, 3), Figures.AtWinOf(runs, 1, a => a.Money));
        // Seed 3 lost level 2, so only 300 and 500 count: median 400 over 2 seeds.
        Assert.Equal((400.0, 2), Figures.AtWinOf(runs, 2, a => a.Money));
        Assert.Equal((1.5, 2), Figures.AtWinOf(runs, 2, a => a.RunSeconds / 60));
        Assert.Equal((null, 0), Figures.AtWinOf(runs, 3, a => a.Money));
        Assert.Equal([2, 2, 1], runs.Select(r => Figures.HighestWon(r, 60)));
    }

    [Fact]
    public void The_timeline_gives_the_first_level_played_with_each_upgrade_level_and_unlock_per_seed()
    {
        SeedRun[] runs =
        [
            // Two levels of the first upgrade at once before level 3; the robot before level 2.
            Run(1, Win(1), Win(2, unlocked: ["robot"]), Win(3, upgrades: [3, 1, 1], unlocked: ["robot"]), Win(4, upgrades: [3, 1, 2], unlocked: ["robot"])),
            Run(2, Win(1), Loss(2, 4, upgrades: [2, 1, 1]), Win(2, upgrades: [2, 1, 1]), Win(3, upgrades: [2, 1, 1], unlocked: ["knight"])),
            // Bought past the highest level counted: not in the timeline.
            Run(3, Win(1), Win(2), Win(3), Win(4), Win(5, upgrades: [2, 2, 1])),
        ];

        // Growth reaches 2 only at level 5 of seed 3, past the limit of 4, so it gets no row at
        // all.
        var rows = Figures.Timeline(runs, highest: 4, ["size", "growth", "snacks"]);

        // Seed 1 jumps from size 1 to 3 before level 3, so both size rows show 3 for it. Seed 2
        // has size 2 from its lost attempt at level 2, as playing a level is enough. The median
        // skips seeds without the step: (3 + 2) / 2 = 2.5.
        Assert.Equal(
            [
                ("size 2", "3 2 -", 2.5),
                ("size 3", "3 - -", 3.0),
                ("snacks 2", "4 - -", 4.0),
                ("unlock robot", "2 - -", 2.0),
                ("unlock knight", "- 3 -", 3.0),
            ],
            rows.Select(r => (r.What, string.Join(' ', r.LevelBySeed.Select(l => l?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "-")), r.MedianLevel!.Value)));
    }

    [Fact]
    public void The_timeline_starts_from_the_levels_held_at_the_first_attempt()
    {
        // Size 2 is already held at the first attempt, so it is no step of the timeline; only the
        // rise to 3 is.
        var rows = Figures.Timeline([Run(1, Win(1, upgrades: [2, 1, 1]), Win(2, upgrades: [3, 1, 1]))], 60, ["size"]);

        Assert.Equal(["size 3"], rows.Select(r => r.What));
        Assert.Empty(Figures.Timeline([Run(1)], 60, ["size"]));
    }
}
