/*
 * Command line entry point: declares the options with their defaults and checks, then hands a
 * BalanceOptions to BalanceRun. Parsing comes first, and any error is printed to standard error
 * with exit code 2, before a game is built or played. Otherwise the action runs and its result
 * becomes the exit code, where 1 means that the run itself failed in whole or in part.
 */
using System.CommandLine;
using Korrin.Balance;
using Spectre.Console;

var seeds = new Option<int>("--seeds") { Description = "Seeds per mistake rate (1 to N).", DefaultValueFactory = _ => 5 };
var levels = new Option<int>("--levels") { Description = "The highest level counted.", DefaultValueFactory = _ => 60 };
var mistakes = new Option<string>("--mistakes") { Description = "The bot's mistake rates, from 0 to 1.", DefaultValueFactory = _ => "0,0.3,0.6" };
var output = new Option<string>("--out") { Description = "Folder for the tables, the chart, the reports and the games' logs.", DefaultValueFactory = _ => "artifacts/balance" };
// Nullable with no default, because the fallback depends on --levels and is worked out in the
// action.
var attempts = new Option<int?>("--attempts") { Description = "Finished attempts each run plays at most, won or lost (default: twice --levels)." };
var game = new Option<string?>("--game") { Description = "A built Blastlane.dll to run (default: build the repository's game first)." };
var jobs = new Option<int>("--jobs") { Description = "Games played at once (one per core unless given).", DefaultValueFactory = _ => Environment.ProcessorCount };
var timeout = new Option<int>("--timeout") { Description = "Seconds after which a game still running is ended.", DefaultValueFactory = _ => 900 };
foreach (var option in new[] { seeds, levels, jobs, timeout })
    option.Validators.Add(result => { if (result.GetValueOrDefault<int>() < 1) result.AddError($"{option.Name} must be at least 1."); });
// An option left out gives null, and null < 1 is false, so only a number that was really given can
// fail here.
attempts.Validators.Add(result => { if (result.GetValueOrDefault<int?>() < 1) result.AddError("--attempts must be at least 1."); });
// Uses the same parser as the action, so a bad list is refused along with the other errors; the
// parsed rates are dropped here.
mistakes.Validators.Add(result =>
{
    if (!BalanceOptions.TryParseMistakes(result.GetValueOrDefault<string>() ?? string.Empty, out _, out var error))
        result.AddError(error!);
});

var root = new RootCommand("Plays the game's bot over seeds and mistake rates in parallel headless runs, and writes tables and a chart of how far it got.")
{
    seeds, levels, mistakes, output, attempts, game, jobs, timeout,
};
root.SetAction(async (parsed, cancel) =>
{
    // Validation kept only the error, so the text is parsed again to get the rates.
    if (!BalanceOptions.TryParseMistakes(parsed.GetValue(mistakes)!, out var rates, out var error))
    {
        Console.Error.WriteLine(error);
        return 2;
    }

    var highest = parsed.GetValue(levels);
    // With the default 60 levels and no --attempts, each run stops after 120 attempts. The output
    // folder is made absolute, so the report path handed to the game does not depend on a working
    // folder.
    var options = new BalanceOptions(
        parsed.GetValue(seeds), highest, rates, Path.GetFullPath(parsed.GetValue(output)!), parsed.GetValue(attempts) ?? 2 * highest,
        parsed.GetValue(game), parsed.GetValue(jobs), TimeSpan.FromSeconds(parsed.GetValue(timeout)));
    return await BalanceRun.RunAsync(options, cancel);
});

var parsedArguments = root.Parse(args);
if (parsedArguments.Errors.Count > 0)
{
    foreach (var error in parsedArguments.Errors)
        Console.Error.WriteLine(error.Message);
    return 2;
}

return await parsedArguments.InvokeAsync();
