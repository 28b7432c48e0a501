using System.Globalization;
using System.Reflection;

namespace Korrin.Blastlane.Diagnostics;

/// <summary>
/// What a crash report says about the run besides the exception: the game's version, the seed and the command
/// line's options. Paths are left out (they name the player's own files and folders); only their options show.
/// </summary>
public sealed class CrashFacts(LaunchOptions options)
{
    /// <summary>The run's seed, once its session has picked it.</summary>
    public int? Seed { get; set; }

    public static string Version =>
        typeof(CrashFacts).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(CrashFacts).Assembly.GetName().Version?.ToString()
        ?? "unknown";

    public IEnumerable<string> Lines()
    {
        yield return $"Game: Blastlane {Version} ({Environment.OSVersion}, .NET {Environment.Version})";
        yield return Seed is { } seed ? string.Create(CultureInfo.InvariantCulture, $"Seed: {seed}") : "Seed: not chosen yet";
        yield return $"Options: {string.Join(' ', Options())}";
    }

    IEnumerable<string> Options()
    {
        var o = options;
        if (o.Headless)
            yield return "--headless";
        if (o.Frames is { } frames)
            yield return string.Create(CultureInfo.InvariantCulture, $"--frames {frames}");
        if (o.Seed is { } seed)
            yield return string.Create(CultureInfo.InvariantCulture, $"--seed {seed}");
        if (o.SizeGiven)
            yield return string.Create(CultureInfo.InvariantCulture, $"--size {o.Width}x{o.Height}");
        if (o.Autoplay)
            yield return "--autoplay";
        if (o.AutoplayMistakes is { } rate)
            yield return string.Create(CultureInfo.InvariantCulture, $"--autoplay-mistakes {rate}");
        if (o.Levels is { } levels)
            yield return string.Create(CultureInfo.InvariantCulture, $"--levels {levels}");
        if (o.Scene is { } scene)
            yield return $"--scene {scene}";
        if (o.Dev)
            yield return "--dev";
        if (o.Verbose)
            yield return "--verbose";
        if (o.PhysicsThreads is { } threads)
            yield return string.Create(CultureInfo.InvariantCulture, $"--physics-threads {threads}");
        foreach (var (name, path) in new[] { ("--data-dir", o.DataDir), ("--screenshot", o.Screenshot), ("--report", o.Report), ("--record", o.Record), ("--replay", o.Replay), ("--pose-hash-log", o.PoseHashLog) })
        {
            if (path is not null)
                yield return $"{name} (a path, left out)";
        }
    }
}
