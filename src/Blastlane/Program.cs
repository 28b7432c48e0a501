/*
 * Turns the command line into a LaunchOptions and hands it to Launcher.Run, whose result becomes
 * the exit code of the process. The options are declared first, then gathered under one root
 * command, whose action is only stored at that point. The parse runs the custom parsers and the
 * size validator, and the checks after it end the program with 2 on the first bad token or value.
 * Only a clean parse reaches Invoke, which runs the help or the stored action. A new option must
 * be declared, listed in the root command and read in the action.
 */
using System.CommandLine;
using System.CommandLine.Help;
using Korrin.Blastlane;
using Korrin.Platform;
using Korrin.Platform.Hosting;
using Korrin.Platform.Logging;

// The Windows build is a GUI program (no console window flashes up from the desktop): it borrows the terminal it
// was started from, if any, before the first line is printed.
ParentConsole.Attach();

var headless = new Option<bool>("--headless") { Description = "Run without a window, with a fixed 1/60 s frame (tests, bots, benchmarks)." };
var frames = Number("--frames", "Stop after N frames.", minimum: 1);
// With int.MinValue as minimum no int is too small, negative seeds included. Left out, it stays
// null and RunSession takes the replay's seed or, without a replay, the tick count.
var seed = Number("--seed", "Seed of every random draw of the run, so that a headless run repeats exactly.", minimum: int.MinValue);
var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saved progress (default: $XDG_DATA_HOME/blastlane or ~/.local/share/blastlane).", HelpName = "FOLDER" };
var size = new Option<string?>("--size") { Description = $"Window size in pixels (default {LaunchOptions.DefaultWidth}x{LaunchOptions.DefaultHeight}).", HelpName = "WIDTHxHEIGHT" };
var screenshot = new Option<string?>("--screenshot") { Description = "Write the last frame to this PNG file (with --frames N), then stop.", HelpName = "FILE" };
// Without --data-dir, RunSession.DataFolderFor gives no folder for such a run, so its progress
// lives in memory and the player's own is untouched.
var autoplay = new Option<bool>("--autoplay") { Description = "Let the built-in player play (starting from fresh progress, unless --data-dir is given)." };
var levels = Number("--levels", "Stop after N finished attempts, won or lost.", minimum: 1);
var report = new Option<string?>("--report") { Description = "On exit, write a JSON report of the run to this file: attempts, wins, figures broken, frame times...", HelpName = "FILE" };
var record = new Option<string?>("--record") { Description = "Record the run (seed, frame times, every input) to this file, to play it back with --replay.", HelpName = "FILE" };
// A replay brings its own seed and starting progress: both win over --seed and --data-dir in
// RunSession.
var replay = new Option<string?>("--replay") { Description = "Play back a run recorded with --record, with or without a window.", HelpName = "FILE" };
var dev = new Option<bool>("--dev") { Description = "Developer shortcuts: the M key adds money." };
var verbose = new Option<bool>("--verbose") { Description = "Also log routine debug lines (or set BLASTLANE_VERBOSE=1)." };
// Plants an exception, for the crash report's checks: 'main' on the game's thread, 'thread' on a thread of its own.
var devFault = new Option<string?>("--dev-fault") { Hidden = true };
// For the determinism checks: each physics step's pose hash, one a line, and the physics on N worker threads.
var poseHashLog = new Option<string?>("--pose-hash-log") { Description = "Developers: write each physics step's pose hash to this file, one a line, to compare two runs.", HelpName = "FILE" };
var physicsThreads = Number("--physics-threads", "Developers: run every physics step on N worker threads.", minimum: 1);
var checkData = new Option<string?>("--check-data")
{
    Description = "Check every data file (of this folder, or the shipped one), print what is wrong and exit: 0 when all are good.",
    Arity = ArgumentArity.ZeroOrOne,
    HelpName = "FOLDER",
};
// The window check starts in a scene of known content, designers in a figure gallery.
var scene = new Option<string?>("--scene")
{
    Description = $"Start in another scene: '{LaunchOptions.FiguresSceneOption}' (the figures' blocks), '{LaunchOptions.FigureShellsSceneOption}' (their armour shells) or '{LaunchOptions.FinishZoneSceneOption}' (its people knocked over), for designers.",
    HelpName = "NAME",
};
// The balance runs tune how often the autoplay misjudges a figure, and with it how often it loses.
var mistakes = new Option<float?>("--autoplay-mistakes")
{
    Description = "How often the built-in player misjudges a figure, from 0 to 1 (default 0.3).",
    HelpName = "RATE",
    CustomParser = result =>
    {
        // An option given without a value has no token to index; the empty text lets the parser
        // below word the error.
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        if (LaunchOptions.TryParseFraction("--autoplay-mistakes", text, out var rate, out var error))
            return rate;
        // The null returned after this never reaches the action: the recorded error stops the
        // program before Invoke.
        result.AddError(error!);
        return null;
    },
};

size.Validators.Add(result =>
{
    // Only the error matters here, so the numbers are dropped; the action parses the same text
    // again for them. An absent option gives null and passes.
    if (result.GetValueOrDefault<string?>() is { } text && !LaunchOptions.TryParseSize(text, out _, out _, out var error))
        result.AddError(error!);
});

var root = new RootCommand("Blastlane: steer a runner down the road, smash the block figures you are big enough for, grow by eating.")
{
    headless, frames, seed, dataDir, size, screenshot, autoplay, levels, report, record, replay, dev, verbose, checkData, scene,
    mistakes, devFault, poseHashLog, physicsThreads,
};

foreach (var help in root.Options.OfType<HelpOption>())
    help.Action = new GameHelp(root);

// Runs inside Invoke, at the very end, so each value read here has already passed its parser or
// validator.
root.SetAction(parsed =>
{
    // CheckData asks whether the option was given at all, CheckDataFolder for its value: a bare
    // --check-data gives true and null, and Launcher then checks the default folder.
    var options = new LaunchOptions(
        Headless: parsed.GetValue(headless),
        Frames: parsed.GetValue(frames),
        Seed: parsed.GetValue(seed),
        DataDir: parsed.GetValue(dataDir))
    {
        Screenshot = parsed.GetValue(screenshot),
        Scene = parsed.GetValue(scene),
        Autoplay = parsed.GetValue(autoplay),
        AutoplayMistakes = parsed.GetValue(mistakes),
        Levels = parsed.GetValue(levels),
        Report = parsed.GetValue(report),
        Record = parsed.GetValue(record),
        Replay = parsed.GetValue(replay),
        Dev = parsed.GetValue(dev),
        DevFault = parsed.GetValue(devFault),
        PoseHashLog = parsed.GetValue(poseHashLog),
        PhysicsThreads = parsed.GetValue(physicsThreads),
        Verbose = parsed.GetValue(verbose) || Environment.GetEnvironmentVariable("BLASTLANE_VERBOSE") is "1" or "true",
        CheckData = parsed.GetResult(checkData) is not null,
        CheckDataFolder = parsed.GetValue(checkData),
    };
    // SizeGiven tells a chosen size from the default one: with it, Launcher neither takes a
    // replay's recorded size nor restores the last window's place.
    if (parsed.GetValue(size) is { } text && LaunchOptions.TryParseSize(text, out var width, out var height, out _))
        options = options with { Width = width, Height = height, SizeGiven = true };
    // FindUnwritable is asked only when Validate finds nothing, and both come before Launcher
    // claims the data folder or opens a log.
    if ((options.Validate() ?? options.FindUnwritable()) is { } problem)
    {
        Console.Error.WriteLine(problem);
        return 2;
    }

    // Set before the launch, so that debug lines from the start-up show too.
    if (options.Verbose)
        Log.MinimumConsoleLevel = LogLevel.Debug;
    return Launcher.Run(options);
});

// A bad value is one line that names the option, and exit code 2: no page of help in the way.
var parsedArguments = root.Parse(args);
// Checked before the general errors, because the library also reports an unmatched token there, in
// its own words. Only the first is told: '--foo' reads as an unknown option, 'foo' as a stray
// argument.
if (parsedArguments.UnmatchedTokens.Count > 0)
{
    var token = parsedArguments.UnmatchedTokens[0];
    Console.Error.WriteLine(token.StartsWith('-')
        ? $"Unknown option '{LogText.Cut(token)}': --help lists the options."
        : $"Unexpected argument '{LogText.Cut(token)}': options come as --name value, and --help lists them.");
    return 2;
}

// Holds what the custom parsers and the size validator added, as well as the library's own
// complaints, such as a missing value.
if (parsedArguments.Errors.Count > 0)
{
    Console.Error.WriteLine(LogText.Cut(parsedArguments.Errors[0].Message, 200));
    return 2;
}

return parsedArguments.Invoke();

// Makes an option that is null when absent, so the callers can tell "not given" from any number.
// The name goes to the parser too, for its error text.
static Option<int?> Number(string name, string description, int minimum) => new(name)
{
    Description = description,
    HelpName = "N",
    CustomParser = result =>
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        if (LaunchOptions.TryParseNumber(name, text, minimum, out var value, out var error))
            return value;
        result.AddError(error!);
        return null;
    },
};
