namespace Korrin.Balance;

/// <summary>
/// The figures of a balance run, worked out from the runs of one mistake rate. Only attempts at levels up to the
/// highest one asked for count: a run goes on past it only because the game stops after a number of attempts.
/// </summary>
internal static class Figures
{
    /// <summary>The finish zone's last multiplier, paid when the character reaches its end.</summary>
    public const double TopMultiplier = 10;

    /// <summary>The multiplier share counts wins from this level on, where the road should let a good player reach the end.</summary>
    public const int TopMultiplierFromLevel = 10;

    /// <summary>The middle value, or the mean of the two middle ones; none of nothing.</summary>
    public static double? Median(IEnumerable<double> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0)
            return null;
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }

    public static IReadOnlyList<BandFigures> ByBand(IReadOnlyList<SeedRun> runs, int highest)
    {
        ArgumentNullException.ThrowIfNull(runs);
        var attempts = Counted(runs, highest).ToArray();
        return [.. Band.Upto(highest).Select(band => OfBand(band, attempts.Where(a => band.Contains(a.Level)).ToArray()))];
    }

    static BandFigures OfBand(Band band, Attempt[] attempts)
    {
        var fromTen = attempts.Where(static a => a.Won && a.Level >= TopMultiplierFromLevel).ToArray();
        return new BandFigures(
            band,
            attempts.Length,
            attempts.Count(static a => a.Won),
            Median(attempts.Where(static a => !a.Won).Select(static a => a.Seconds)),
            fromTen.Length,
            fromTen.Count(static a => a.Multiplier >= TopMultiplier - 1e-3));
    }

    /// <summary>The share of wins at x10 from level 10 on, over the whole run: (wins counted, wins at x10).</summary>
    public static (int Wins, int AtTop) TopMultiplierWins(IReadOnlyList<SeedRun> runs, int highest)
    {
        var bands = ByBand(runs, highest);
        return (bands.Sum(static b => b.WinsFromTen), bands.Sum(static b => b.TopMultiplierWins));
    }

    /// <summary>The attempt that won <paramref name="level"/> in this run, if it did.</summary>
    public static Attempt? WinOf(SeedRun run, int level)
    {
        ArgumentNullException.ThrowIfNull(run);
        return run.Attempts.FirstOrDefault(a => a.Won && a.Level == level);
    }

    /// <summary>The median over the seeds that won <paramref name="level"/> of what the win's attempt holds, and how many did.</summary>
    public static (double? Median, int Seeds) AtWinOf(IReadOnlyList<SeedRun> runs, int level, Func<Attempt, double> what)
    {
        ArgumentNullException.ThrowIfNull(runs);
        var values = runs.Select(run => WinOf(run, level)).Where(static a => a is not null).Select(a => what(a!)).ToArray();
        return (Median(values), values.Length);
    }

    /// <summary>The highest level the run won, counted levels only; 0 when it won none.</summary>
    public static int HighestWon(SeedRun run, int highest) =>
        Counted([run], highest).Where(static a => a.Won).Select(static a => a.Level).DefaultIfEmpty(0).Max();

    /// <summary>
    /// The level each seed first played holding each upgrade level above the one it started with, then each
    /// unlock, in the order the median seed got them. <paramref name="upgradeNames"/> names the upgrades by their
    /// place in the log.
    /// </summary>
    public static IReadOnlyList<TimelineRow> Timeline(IReadOnlyList<SeedRun> runs, int highest, IReadOnlyList<string> upgradeNames)
    {
        ArgumentNullException.ThrowIfNull(runs);
        ArgumentNullException.ThrowIfNull(upgradeNames);
        var counted = runs.Select(run => Counted([run], highest).ToArray()).ToArray();
        var all = counted.SelectMany(static attempts => attempts).ToArray();
        var rows = new List<TimelineRow>();
        if (all.Length == 0)
            return rows;

        var upgrades = all.Max(static a => a.Upgrades.Count);
        for (var k = 0; k < upgrades; k++)
        {
            var index = k;
            var held = all.Where(a => a.Upgrades.Count > index).Select(a => a.Upgrades[index]).ToArray();
            var start = counted.Where(attempts => attempts.Length > 0 && attempts[0].Upgrades.Count > index)
                .Select(attempts => attempts[0].Upgrades[index]).DefaultIfEmpty(held.Min()).Min();
            var name = k < upgradeNames.Count ? upgradeNames[k] : $"upgrade {k + 1}";
            for (var level = start + 1; level <= held.Max(); level++)
            {
                var wanted = level;
                rows.Add(new TimelineRow($"{name} {wanted}", [.. counted.Select(attempts => FirstLevel(attempts, a => a.Upgrades.Count > index && a.Upgrades[index] >= wanted))]));
            }
        }

        var unlocks = all.SelectMany(static a => a.Unlocked).Distinct(StringComparer.Ordinal).ToArray();
        var unlockRows = unlocks
            .Select(name => new TimelineRow($"unlock {name}", [.. counted.Select(attempts => FirstLevel(attempts, a => a.Unlocked.Contains(name, StringComparer.Ordinal)))]))
            .OrderBy(static row => row.MedianLevel ?? double.MaxValue)
            .ThenBy(static row => row.What, StringComparer.Ordinal);
        rows.AddRange(unlockRows);
        return rows;
    }

    static int? FirstLevel(Attempt[] attempts, Func<Attempt, bool> holds) =>
        attempts.FirstOrDefault(holds) is { } first ? first.Level : null;

    static IEnumerable<Attempt> Counted(IEnumerable<SeedRun> runs, int highest) =>
        runs.SelectMany(static run => run.Attempts).Where(a => a.Level >= 1 && a.Level <= highest);
}
