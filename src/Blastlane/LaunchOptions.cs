using System.Globalization;
using Korrin.Blastlane.Content;
using Korrin.Platform.Logging;
using Korrin.Platform.Storage;

namespace Korrin.Blastlane;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions(bool Headless, int? Frames, int? Seed, string? DataDir)
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>The window's size in pixels.</summary>
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;

    /// <summary>A PNG file to write the last frame to (with <see cref="Frames"/>).</summary>
    public string? Screenshot { get; init; }

    /// <summary>True when the window's size was chosen on the command line (a replay otherwise opens at its own).</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Which scene to start in: the game's, the smoke scene of the window check, a figure gallery or the finish zone's.</summary>
    public string? Scene { get; init; }

    /// <summary>The built-in player plays; without <see cref="DataDir"/> it starts from fresh progress in memory.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The autoplay's chance of misjudging a figure (<see cref="AutoplaySettings.MistakeRate"/>); none keeps its own.</summary>
    public float? AutoplayMistakes { get; init; }

    /// <summary>Stop after this many finished attempts (won or lost).</summary>
    public int? Levels { get; init; }

    /// <summary>A JSON file to write the run's report to on exit.</summary>
    public string? Report { get; init; }

    /// <summary>A file to record the run to, for <see cref="Replay"/>.</summary>
    public string? Record { get; init; }

    /// <summary>A recorded run to play back.</summary>
    public string? Replay { get; init; }

    /// <summary>The developers' shortcuts (the M key adds money).</summary>
    public bool Dev { get; init; }

    /// <summary>Debug lines too, in the error stream and the log file.</summary>
    public bool Verbose { get; init; }

    /// <summary>A planted fault, with <see cref="Dev"/>: 'main' throws on the game's thread, 'thread' on a thread of its own.</summary>
    public string? DevFault { get; init; }

    /// <summary>A text file to write each physics step's pose hash to, one a line, to find where two runs part.</summary>
    public string? PoseHashLog { get; init; }

    /// <summary>Every physics step on this many worker threads (1: on the game's thread), to check that a run does not depend on them.</summary>
    public int? PhysicsThreads { get; init; }

    public const string MainFault = "main";
    public const string ThreadFault = "thread";

    /// <summary>Only check the data files and say what is wrong with them; nothing is played.</summary>
    public bool CheckData { get; init; }

    /// <summary>The data folder to check; none for the one shipped next to the game.</summary>
    public string? CheckDataFolder { get; init; }

    public const string GameSceneOption = "game";
    public const string SmokeSceneOption = "smoke";
    public const string FiguresSceneOption = "figures";
    public const string FigureShellsSceneOption = "figure-shells";
    public const string FinishZoneSceneOption = "finish-zone";

    /// <summary>What is wrong with this combination of options, or none.</summary>
    public string? Validate()
    {
        if (CheckData)
        {
            return CheckDataFolder is { } folder && !Directory.Exists(folder)
                ? $"--check-data needs a data folder, but '{DataText.Shorten(folder)}' is not one."
                : null;
        }

        if (Screenshot is not null)
        {
            if (Headless)
                return "--screenshot needs the window: leave out --headless.";
            if (Frames is null)
                return "--screenshot needs --frames N: the screenshot is of the last frame, N at most, after which the game stops.";
            if (!Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                return $"--screenshot writes a PNG file, so its name must end in .png (got '{LogText.Cut(Screenshot)}').";
        }

        if (Scene is not (null or GameSceneOption or SmokeSceneOption or FiguresSceneOption or FigureShellsSceneOption or FinishZoneSceneOption))
        {
            return $"--scene must be '{GameSceneOption}', '{SmokeSceneOption}', '{FiguresSceneOption}', '{FigureShellsSceneOption}' or '{FinishZoneSceneOption}' (got '{LogText.Cut(Scene)}').";
        }

        if (DevFault is not null && (!Dev || DevFault is not (MainFault or ThreadFault)))
            return Dev ? $"--dev-fault must be '{MainFault}' or '{ThreadFault}' (got '{LogText.Cut(DevFault)}')." : "--dev-fault is a developers' shortcut: add --dev.";
        if (Levels is < 1)
            return $"--levels must be at least 1 (got {Levels}).";
        if (AutoplayMistakes is { } rate && (!Autoplay || !float.IsFinite(rate) || rate is < 0f or > 1f))
            return Autoplay ? $"--autoplay-mistakes must be from 0 to 1 (got {rate})." : "--autoplay-mistakes tunes the autoplay: add --autoplay.";
        return CheckFile("--report", Report) ?? CheckFile("--pose-hash-log", PoseHashLog) ?? CheckFile("--record", Record) ?? CheckFile("--replay", Replay) ?? CheckReplay();
    }

    string? CheckReplay()
    {
        if (Replay is null)
        {
            return Report is not null && Report == Record
                ? $"--report and --record must be two files (both are '{Report}')."
                : null;
        }

        if (Autoplay)
            return "--replay plays the recorded input: leave out --autoplay.";
        if (Record is not null)
            return "--replay cannot be recorded again: leave out --record.";
        if (Seed is not null)
            return "--replay runs with the seed it recorded: leave out --seed.";
        if (DataDir is not null)
            return "--replay starts from the progress it recorded and saves nothing: leave out --data-dir.";
        return Report == Replay ? $"--report would write over the replay '{Replay}': choose another file." : null;
    }

    static string? CheckFile(string option, string? path)
    {
        if (path is null)
            return null;
        if (path.Trim().Length == 0)
            return $"{option} needs a file name.";
        if (Directory.Exists(path))
            return $"{option} needs a file, but '{path}' is a folder.";
        return null;
    }

    /// <summary>
    /// Which file or folder asked for cannot be written, as one line naming its option, or none. Asked after
    /// <see cref="Validate"/>, as it looks at the file system.
    /// </summary>
    public string? FindUnwritable()
    {
        foreach (var (option, path) in new[] { ("--screenshot", Screenshot), ("--report", Report), ("--record", Record), ("--pose-hash-log", PoseHashLog) })
        {
            if (path is not null && WriteProbe.ForFile(path) is { } problem)
                return $"{option} cannot be written: {problem}.";
        }

        if (DataDir is not null && WriteProbe.ForFolder(DataDir) is { } folderProblem)
            return $"--data-dir cannot keep progress: {folderProblem}.";
        return null;
    }

    /// <summary>Reads a whole number of at least <paramref name="minimum"/> given to <paramref name="option"/>; the error names the option.</summary>
    public static bool TryParseNumber(string option, string? text, int minimum, out int value, out string? error)
    {
        error = null;
        if (!int.TryParse((text ?? string.Empty).Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
        {
            error = $"{option} must be a whole number from {minimum} to {int.MaxValue} (got '{LogText.Cut(text)}').";
            return false;
        }

        if (value < minimum)
        {
            error = $"{option} must be at least {minimum} (got {value}).";
            return false;
        }

        return true;
    }

    /// <summary>Reads a fraction from 0 to 1 given to <paramref name="option"/>; the error names the option.</summary>
    public static bool TryParseFraction(string option, string? text, out float value, out string? error)
    {
        error = null;
        if (float.TryParse((text ?? string.Empty).Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value)
            && float.IsFinite(value) && value is >= 0f and <= 1f)
            return true;
        error = $"{option} must be a number from 0 to 1 (got '{LogText.Cut(text)}').";
        return false;
    }

    /// <summary>Reads a window size written as WIDTHxHEIGHT ("1280x720"); the error names the option.</summary>
    public static bool TryParseSize(string? text, out int width, out int height, out string? error)
    {
        width = height = 0;
        error = null;
        var parts = (text ?? string.Empty).Trim().ToLowerInvariant().Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height))
        {
            error = $"--size must be WIDTHxHEIGHT in pixels, like 1280x720 (got '{LogText.Cut(text)}').";
            return false;
        }

        if (width is < 320 or > 16384 || height is < 240 or > 16384)
        {
            error = $"--size {width}x{height} is out of range: from 320x240 up to 16384x16384.";
            return false;
        }

        return true;
    }
}
