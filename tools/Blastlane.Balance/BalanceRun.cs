/*
 * Drives a whole balance run and turns its outcome into the exit code. RunAsync settles which game
 * dll to use, lets PlayAll run every pair of rate and seed through one GameRunner, groups the
 * finished runs by rate and passes them to Write for the console, the markdown file and the chart.
 * A run that fails is reported and left out of the figures without stopping the others. The exit
 * code is 0 if every run finished, otherwise 1.
 */
using Spectre.Console;

namespace Korrin.Balance;

/// <summary>The balance run: builds the game (unless given one), plays every seed of every mistake rate, writes the results.</summary>
internal static class BalanceRun
{
    public static async Task<int> RunAsync(BalanceOptions options, CancellationToken cancel)
    {
        // Null can come only from Build, which has already printed the reason, so the check below
        // just returns.
        var gameDll = options.Game is { } given ? Path.GetFullPath(given) : await Build();
        if (gameDll is null)
            return 1;
        if (!File.Exists(gameDll))
        {
            AnsiConsole.MarkupLineInterpolated($"[red]No game at {gameDll}.[/]");
            return 1;
        }

        Directory.CreateDirectory(options.Out);
        AnsiConsole.MarkupLineInterpolated(
            $"Playing {options.Seeds} seeds x {options.Mistakes.Count} mistake rates, levels 1 to {options.Levels} (at most {options.Attempts} attempts a run), {options.Jobs} at once.");
        var results = await PlayAll(options, gameDll, cancel);

        var failed = results.Where(static r => r.Run is null).ToArray();
        foreach (var failure in failed)
            AnsiConsole.MarkupLineInterpolated($"[red]mistakes {BalanceTables.Number(failure.Mistakes)}, seed {failure.Seed}: {failure.Failure}[/] (its output: {failure.LogPath})");

        // Exact comparison of doubles works here because each result carries back the very value
        // its run was given. Sorting by seed fixes the column order of the timeline; a failed seed
        // has no entry.
        var byRate = options.Mistakes
            .Select(rate => new RateRuns(rate, [.. results.Where(r => r.Mistakes == rate && r.Run is not null).OrderBy(static r => r.Seed).Select(static r => r.Run!)]))
            .ToArray();
        // A single finished run is enough to go on: rates without any then show "-" in their
        // cells.
        if (byRate.All(static r => r.Runs.Count == 0))
        {
            AnsiConsole.MarkupLine("[red]No run finished: there is nothing to show.[/]");
            return 1;
        }

        Write(options, byRate);
        // Failed runs give 1 even though the tables and the chart were written from the rest.
        return failed.Length == 0 ? 0 : 1;
    }

    static async Task<string?> Build()
    {
        if (GameBuild.FindRepository() is not { } repository)
        {
            AnsiConsole.MarkupLine("[red]No Blastlane.slnx above this folder: run from the repository, or give --game PATH/Blastlane.dll.[/]");
            return null;
        }

        try
        {
            // BuildAsync throws InvalidOperationException both when dotnet cannot start and when
            // the build fails; its message holds the end of the build's output.
            return await AnsiConsole.Status().StartAsync("Building the game...", _ => GameBuild.BuildAsync(repository));
        }
        catch (InvalidOperationException e)
        {
            AnsiConsole.MarkupLineInterpolated($"[red]{e.Message}[/]");
            return null;
        }
    }

    static async Task<RunResult[]> PlayAll(BalanceOptions options, string gameDll, CancellationToken cancel)
    {
        var runner = new GameRunner(gameDll, options.Out, options.Attempts, options.Timeout);
        using var slots = new SemaphoreSlim(options.Jobs);
        return await AnsiConsole.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
            .StartAsync(async progress =>
            {
                // The rates are dictionary keys and must be distinct, which
                // BalanceOptions.TryParseMistakes ensures by refusing a repeated rate.
                var tasks = options.Mistakes.ToDictionary(
                    static rate => rate,
                    rate => progress.AddTask($"mistakes {BalanceTables.Number(rate)}", maxValue: options.Seeds));
                // All jobs are started at once and then queue for a slot: 5 seeds at 3 rates make
                // 15 tasks, of which at most options.Jobs have a game running.
                var runs = options.Mistakes
                    .SelectMany(rate => Enumerable.Range(1, options.Seeds).Select(seed => (rate, seed)))
                    .Select(async job =>
                    {
                        // The wait stays outside the try: if it is cancelled no slot was taken,
                        // and releasing one would raise the limit. That cancellation leaves
                        // through WhenAll, whereas a game already running comes back as a
                        // "stopped" result.
                        await slots.WaitAsync(cancel);
                        try
                        {
                            return await runner.RunAsync(job.rate, job.seed, cancel);
                        }
                        finally
                        {
                            slots.Release();
                            tasks[job.rate].Increment(1);
                        }
                    })
                    .ToArray();
                return await Task.WhenAll(runs);
            });
    }

    static void Write(BalanceOptions options, IReadOnlyList<RateRuns> rates)
    {
        var tables = BalanceTables.Make(rates, options.Levels);
        foreach (var table in tables)
        {
            AnsiConsole.WriteLine();
            AnsiConsole.Write(ToSpectre(table));
        }

        var markdown = Path.Combine(options.Out, "balance.md");
        // The heading's own line break plus the joining one leave the blank line that sets it off
        // from the first table.
        File.WriteAllText(markdown, string.Join('\n', ["# Balance\n", .. tables.Select(static t => t.ToMarkdown())]));
        var chart = Path.Combine(options.Out, "balance.png");
        BalanceChart.Write(rates, options.Levels, chart);
        AnsiConsole.MarkupLineInterpolated($"Written: {markdown}, {chart}, and each game's report in {Path.Combine(options.Out, "reports")}.");
    }

    static Table ToSpectre(TableData data)
    {
        // Spectre.Console reads square brackets as markup, so titles, notes, headers and cells are
        // all escaped before they go in.
        var table = new Table { Title = new TableTitle($"[bold]{Markup.Escape(data.Title)}[/]"), Caption = new TableTitle($"[grey]{Markup.Escape(data.Note)}[/]") };
        table.Collapse();
        for (var c = 0; c < data.Header.Count; c++)
            table.AddColumn(new TableColumn(Markup.Escape(data.Header[c])) { Alignment = c == 0 ? Justify.Left : Justify.Right });
        foreach (var row in data.Rows)
            table.AddRow([.. row.Select(Markup.Escape)]);
        return table;
    }
}
