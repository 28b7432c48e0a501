/*
 * Turns the runs of each mistake rate into tables of ready-formatted text, which BalanceRun prints
 * and saves as markdown. Make calls one method per table; these take their numbers from Figures
 * and do the formatting here, in the invariant culture. A row's cells follow the order of the
 * rates, or of the seeds in a timeline, and must match the header built from the same list. "-"
 * stands for a figure that has nothing to count.
 */
using System.Globalization;

namespace Korrin.Balance;

/// <summary>The tables of a balance run: one column per mistake rate (or per seed for the timeline).</summary>
internal static class BalanceTables
{
    /// <summary>The upgrades in the order the game logs them.</summary>
    public static readonly IReadOnlyList<string> UpgradeNames = ["start size", "growth", "snacks"];

    /// <summary>
    /// The order here is the order on the console and in the file: the tables that compare the
    /// rates first, then one timeline for each rate.
    /// </summary>
    public static IReadOnlyList<TableData> Make(IReadOnlyList<RateRuns> rates, int highest)
    {
        ArgumentNullException.ThrowIfNull(rates);
        var tables = new List<TableData> { Runs(rates, highest), WinRate(rates, highest), DeathTime(rates, highest), TopMultiplier(rates, highest) };
        tables.Add(AtWins(rates, highest, "Money after winning the level", "The median over the seeds that won it.", static a => a.Money, Whole));
        tables.Add(AtWins(rates, highest, "Minutes into the run when the level was won",
            "The median over the seeds that won it: the bot's run as a player's time, windows and reloads included.", static a => a.RunSeconds / 60, OneDecimal));
        tables.AddRange(rates.Select(rate => Timeline(rate, highest)));
        return tables;
    }

    /// <summary>The levels the money and time tables show: 1, 3, every fifth, and the highest.</summary>
    public static IReadOnlyList<int> Checkpoints(int highest) =>
        [.. Enumerable.Range(1, highest).Where(l => l is 1 or 3 || l % 5 == 0 || l == highest)];

    static string[] Header(string first, IReadOnlyList<RateRuns> rates) => [first, .. rates.Select(static r => $"mistakes {Number(r.Mistakes)}")];

    static TableData Runs(IReadOnlyList<RateRuns> rates, int highest)
    {
        // Works out one number per run and formats their median; a rate with no finished run gives
        // "-".
        string Cell(RateRuns rate, Func<SeedRun, double> what, Func<double, string> format) =>
            Figures.Median(rate.Runs.Select(what)) is { } median ? format(median) : "-";
        // Minutes played is the largest RunSeconds among the counted attempts, so play after the
        // last of them is left out: 630 seconds give "10.5". A run with no counted attempt enters
        // the median as 0.
        return new TableData(
            "Runs",
            $"Medians over the seeds; each run counts its attempts at levels 1 to {highest}.",
            Header("", rates),
            [
                ["seeds", .. rates.Select(static r => r.Runs.Count.ToString(CultureInfo.InvariantCulture))],
                ["highest level won", .. rates.Select(r => Cell(r, run => Figures.HighestWon(run, highest), Whole))],
                ["attempts", .. rates.Select(r => Cell(r, run => run.Attempts.Count(a => a.Level <= highest), Whole))],
                ["minutes played", .. rates.Select(r => Cell(r, run => run.Attempts.Where(a => a.Level <= highest).Select(static a => a.RunSeconds).DefaultIfEmpty(0).Max() / 60, OneDecimal))],
            ]);
    }

    static TableData WinRate(IReadOnlyList<RateRuns> rates, int highest)
    {
        var bands = rates.Select(r => Figures.ByBand(r.Runs, highest)).ToArray();
        // The band's index b also picks the figures, since ByBand builds its list from Band.Upto
        // with the same highest level. Both must keep using the same value.
        return new TableData(
            "Win rate by band of levels",
            "Wins of all attempts at the band's levels, over all seeds.",
            Header("levels", rates),
            [.. Band.Upto(highest).Select((band, b) => (IReadOnlyList<string>)[band.ToString(), .. bands.Select(of => Share(of[b].Wins, of[b].Attempts))])]);
    }

    static TableData DeathTime(IReadOnlyList<RateRuns> rates, int highest)
    {
        var bands = rates.Select(r => Figures.ByBand(r.Runs, highest)).ToArray();
        // The bracketed count is attempts less wins: 12 attempts with 9 wins show "(3)". A band
        // without losses has no median and shows "-".
        return new TableData(
            "Median time of death",
            "Seconds from the play button to the death, over the losses at the band's levels (their count in brackets).",
            Header("levels", rates),
            [
                .. Band.Upto(highest).Select((band, b) => (IReadOnlyList<string>)[band.ToString(), .. bands.Select(of =>
                    of[b].MedianDeathSeconds is { } s ? $"{OneDecimal(s)} s ({of[b].Attempts - of[b].Wins})" : "-")]),
            ]);
    }

    static TableData TopMultiplier(IReadOnlyList<RateRuns> rates, int highest)
    {
        var bands = rates.Select(r => Figures.ByBand(r.Runs, highest)).ToArray();
        var totals = rates.Select(r => Figures.TopMultiplierWins(r.Runs, highest)).ToArray();
        var from = Figures.TopMultiplierFromLevel;
        // The band 4-10 straddles the first counted level, so its label is cut to "10"; its
        // WinsFromTen already leaves out wins below that level. The figures are looked up by the
        // uncut band, which compares by value. The last row sums over all bands, so its share is
        // weighted by wins and is no mean of the shares above.
        return new TableData(
            "Wins at x10",
            $"The share of wins that reached the finish zone's end, from level {from} on.",
            Header("levels", rates),
            [
                .. Band.Upto(highest).Where(band => band.Last >= from)
                    .Select(band => (IReadOnlyList<string>)[(band.First < from ? band with { First = from } : band).ToString(),
                        .. bands.Select(of => of.Single(f => f.Band == band)).Select(f => Share(f.TopMultiplierWins, f.WinsFromTen))]),
                [$"{from}-{highest}", .. totals.Select(static t => Share(t.AtTop, t.Wins))],
            ]);
    }

    static TableData AtWins(IReadOnlyList<RateRuns> rates, int highest, string title, string note, Func<Attempt, double> what, Func<double, string> format) =>
        new(title, note, Header("level", rates),
        [
            .. Checkpoints(highest).Select(level => (IReadOnlyList<string>)[level.ToString(CultureInfo.InvariantCulture), .. rates.Select(rate =>
            {
                // Here seeds counts the runs that won the level, and it is compared with the
                // finished runs of the rate, not with the number asked for.
                var (median, seeds) = Figures.AtWinOf(rate.Runs, level, what);
                if (median is not { } value)
                    return "-";
                // The bracket appears only when some runs never won the level: a median of 120
                // from 3 of 5 runs reads "120 (3/5)".
                return seeds == rate.Runs.Count ? format(value) : $"{format(value)} ({seeds}/{rate.Runs.Count})";
            })]),
        ]);

    static TableData Timeline(RateRuns rate, int highest)
    {
        // Each row holds one level per run in the order of rate.Runs, the same order that names
        // the seed columns below.
        var rows = Figures.Timeline(rate.Runs, highest, UpgradeNames);
        return new TableData(
            $"Upgrades and unlocks at mistakes {Number(rate.Mistakes)}",
            "The level each seed first played with the upgrade level or the unlock (bought in the start window before it); - where it never did.",
            ["bought", .. rate.Runs.Select(static r => $"seed {r.Seed}"), "median"],
            [
                .. rows.Select(row => (IReadOnlyList<string>)[row.What,
                    .. row.LevelBySeed.Select(static l => l is { } level ? level.ToString(CultureInfo.InvariantCulture) : "-"),
                    row.MedianLevel is { } median ? OneDecimal(median) : "-"]),
            ]);
    }

    /// <summary>
    /// 100.0 makes the division a floating-point one; with integers the fraction would be lost
    /// before rounding. 7 of 9 gives "78 % (7/9)", and a whole of 0 gives "-" instead of a division
    /// by zero.
    /// </summary>
    static string Share(int part, int whole) =>
        whole == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{100.0 * part / whole:0} % ({part}/{whole})");

    /// <summary>
    /// At most two decimals and no trailing zeros, so 0.30 becomes "0.3". The chart's legend and
    /// the console messages use it too, which keeps a rate's label the same everywhere.
    /// </summary>
    public static string Number(double value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// The median of an even number of runs can fall halfway between two whole numbers; this rounds
    /// it for display only.
    /// </summary>
    static string Whole(double value) => value.ToString("0", CultureInfo.InvariantCulture);

    static string OneDecimal(double value) => value.ToString("0.0", CultureInfo.InvariantCulture);
}
