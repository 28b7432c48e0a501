/*
 * Draws the figures of a balance run into one PNG through ScottPlot. Write lays three plots out in
 * columns and hands each to a drawing method: one plots the win shares that Figures.ByBand works
 * out, the other serves two panels and plots medians from Figures.AtWinOf, with a selector that
 * picks the value. Both add one line per mistake rate and leave out points that have no value, so
 * a line runs straight on to its next known point.
 */
using ScottPlot;

namespace Korrin.Balance;

/// <summary>
/// The chart of a balance run, three panels side by side: the win rate by band, the money after winning each
/// level and the minutes into the run when it was won, one line per mistake rate.
/// </summary>
internal static class BalanceChart
{
    public const int Width = 1500;
    public const int Height = 500;

    public static void Write(IReadOnlyList<RateRuns> rates, int highest, string path)
    {
        ArgumentNullException.ThrowIfNull(rates);
        var multiplot = new Multiplot();
        multiplot.AddPlots(3);
        multiplot.Layout = new ScottPlot.MultiplotLayouts.Columns();
        DrawWinRate(multiplot.GetPlot(0), rates, highest);
        DrawAtWins(multiplot.GetPlot(1), rates, highest, "Money after winning the level", "money (median)", static a => a.Money);
        DrawAtWins(multiplot.GetPlot(2), rates, highest, "Minutes into the run at the win", "minutes (median)", static a => a.RunSeconds / 60);
        multiplot.SavePng(path, Width, Height);
    }

    static void DrawWinRate(Plot plot, IReadOnlyList<RateRuns> rates, int highest)
    {
        var bands = Band.Upto(highest);
        var positions = Enumerable.Range(0, bands.Count).Select(static i => (double)i).ToArray();
        foreach (var rate in rates)
        {
            var figures = Figures.ByBand(rate.Runs, highest);
            var xs = new List<double>();
            var ys = new List<double>();
            // The band's index is its x position. A band without attempts has no win rate and is
            // skipped, not drawn as 0 %, while later bands still land on their own ticks.
            for (var b = 0; b < figures.Count; b++)
            {
                if (figures[b].WinRate is { } share)
                {
                    xs.Add(b);
                    ys.Add(100 * share);
                }
            }

            var line = plot.Add.Scatter(xs.ToArray(), ys.ToArray());
            line.LegendText = $"mistakes {BalanceTables.Number(rate.Mistakes)}";
            line.LineWidth = 2;
            line.MarkerSize = 7;
        }

        plot.Axes.Bottom.SetTicks(positions, [.. bands.Select(static b => b.ToString())]);
        plot.Axes.SetLimitsY(0, 105);
        // Bands sit at 0 to Count - 1, so this leaves 0.3 free on either side: five bands give
        // -0.3 to 4.3.
        plot.Axes.SetLimitsX(-0.3, bands.Count - 0.7);
        plot.Title("Win rate by band of levels");
        plot.XLabel("levels");
        plot.YLabel("wins of attempts (%)");
        plot.ShowLegend(Alignment.LowerLeft);
    }

    static void DrawAtWins(Plot plot, IReadOnlyList<RateRuns> rates, int highest, string title, string label, Func<Attempt, double> what)
    {
        foreach (var rate in rates)
        {
            var xs = new List<double>();
            var ys = new List<double>();
            for (var level = 1; level <= highest; level++)
            {
                // No median means that no seed of this rate won the level. The median covers just
                // the seeds that did, so points at high levels can rest on fewer runs.
                if (Figures.AtWinOf(rate.Runs, level, what).Median is { } median)
                {
                    xs.Add(level);
                    ys.Add(median);
                }
            }

            var line = plot.Add.Scatter(xs.ToArray(), ys.ToArray());
            line.LegendText = $"mistakes {BalanceTables.Number(rate.Mistakes)}";
            line.LineWidth = 2;
            line.MarkerSize = 3;
        }

        plot.Title(title);
        plot.XLabel("level");
        plot.YLabel(label);
        plot.Axes.SetLimitsX(0, highest + 1);
        plot.ShowLegend(Alignment.UpperLeft);
    }
}
