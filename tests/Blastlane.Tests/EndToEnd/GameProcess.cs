using System.Diagnostics;

namespace Korrin.Tests.EndToEnd;

/// <summary>
/// Runs the game executable in a child process, under a virtual screen when asked: a window and its OpenGL
/// context live and die with their own process, never inside the test runner.
/// </summary>
internal static class GameProcess
{
    static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    /// <summary>The game, copied next to the tests by the project reference.</summary>
    public static string GameAssembly => Path.Combine(AppContext.BaseDirectory, "Blastlane.dll");

    public static string? XvfbRun => FindOnPath("xvfb-run");

    /// <summary>Why no window can be shown here, or none: a virtual screen can be started, or a display is there.</summary>
    public static string? WhyNoScreen()
    {
        if (XvfbRun is not null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return null;
        return "No virtual screen: xvfb-run is not installed (apt-get install xvfb; .ci/run installs it) and there is no DISPLAY.";
    }

    public sealed record Result(int ExitCode, string Output, string Error)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout ---\n{Output}\n--- stderr ---\n{Error}";
    }

    /// <summary>Runs the game with <paramref name="arguments"/>, on a virtual screen of 1280x720 when xvfb-run is there.</summary>
    public static Result RunOnScreen(params string[] arguments)
    {
        var xvfb = XvfbRun;
        if (xvfb is null)
            return Run("dotnet", [GameAssembly, .. arguments], static _ => { });
        return Run(xvfb, [.. ServerNumber, "-s", "-screen 0 1280x720x24", "dotnet", GameAssembly, .. arguments], static _ => { });
    }

    /// <summary>
    /// As <see cref="RunOnScreen"/>, with the game (not the virtual screen) seeing only <paramref name="path"/> as
    /// its PATH: the programs a player's machine may lack are then out of its reach.
    /// </summary>
    public static Result RunOnScreenWithPath(string path, params string[] arguments)
    {
        var dotnet = Environment.ProcessPath is { } host && Path.GetFileNameWithoutExtension(host) == "dotnet"
            ? host
            : FindOnPath("dotnet") ?? "dotnet";
        string[] game = ["/usr/bin/env", $"PATH={path}", dotnet, GameAssembly, .. arguments];
        if (XvfbRun is not { } xvfb)
            return Run(game[0], game[1..], static _ => { });
        return Run(xvfb, [.. ServerNumber, "-s", "-screen 0 1280x720x24", .. game], static _ => { });
    }

    /// <summary>Runs the game with no display to open a window on.</summary>
    public static Result RunWithoutDisplay(params string[] arguments) => RunCopyWithoutDisplay(GameAssembly, arguments);

    /// <summary>Runs the game <paramref name="assembly"/> (a copy of the built game, with data of its own) with no display.</summary>
    public static Result RunCopyWithoutDisplay(string assembly, params string[] arguments) =>
        Run("dotnet", [assembly, .. arguments], static env =>
        {
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
        });

    /// <summary>
    /// Copies the built game into <paramref name="folder"/> with the shipped level <paramref name="level"/> as its
    /// only level, which it then plays again and again; the copy's Blastlane.dll comes back.
    /// </summary>
    public static string CopyWithOneLevel(string folder, int level)
    {
        var from = AppContext.BaseDirectory;
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(folder, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }

        var levels = Path.Combine(folder, "assets", "levels");
        foreach (var file in Directory.EnumerateFiles(levels, "*.json"))
            File.Delete(file);
        File.Copy(Path.Combine(from, "assets", "levels", $"level_{level.ToString(System.Globalization.CultureInfo.InvariantCulture)}.json"), Path.Combine(levels, "level_1.json"));
        return Path.Combine(folder, "Blastlane.dll");
    }

    /// <summary>Starts the game headless-capable, without a display, and returns at once; the caller waits for it.</summary>
    public static Process Start(params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(GameAssembly);
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        return Process.Start(start) ?? throw new InvalidOperationException("Could not start the game.");
    }

    /// <summary>Runs the game with DISPLAY and WAYLAND_DISPLAY as given (none removes one).</summary>
    public static Result RunWithDisplays(string? display, string? wayland, params string[] arguments) =>
        Run("dotnet", [GameAssembly, .. arguments], env =>
        {
            env["DISPLAY"] = display;
            env["WAYLAND_DISPLAY"] = wayland;
            if (display is null)
                env.Remove("DISPLAY");
            if (wayland is null)
                env.Remove("WAYLAND_DISPLAY");
        });

    /// <summary>Runs the game on a virtual screen started with these server arguments (xvfb-run must be there).</summary>
    public static Result RunOnServer(string serverArguments, params string[] arguments) =>
        Run(XvfbRun!, [.. ServerNumber, "-s", serverArguments, "dotnet", GameAssembly, .. arguments], static _ => { });

    // xvfb-run -a takes the first free number from 99 up, and two test runs on one machine can take the same one
    // at the same moment (the second server fails, and its game finds no display): each starts at its own.
    static string[] ServerNumber => ["-a", "-n", Random.Shared.Next(100, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture)];

    /// <summary>Waits until <paramref name="path"/> exists (the running game has written it) or the game has ended.</summary>
    public static async Task<bool> WaitForFile(Process game, string path)
    {
        var started = Stopwatch.StartNew();
        while (!File.Exists(path) && started.Elapsed < Timeout && !game.HasExited)
            await Task.Delay(50);
        return File.Exists(path);
    }

    /// <summary>Sends <paramref name="signal"/> ("TERM", "INT", "HUP") to the game, as kill(1) does.</summary>
    public static async Task Signal(Process game, string signal)
    {
        using var kill = Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        await kill.WaitForExitAsync();
    }

    /// <summary>
    /// Whether this process ignores SIGINT, as a background job of a shell without job control does. A child
    /// started from here inherits that, and the runtime leaves an ignored SIGINT ignored, so such a child cannot
    /// be stopped by it at all.
    /// </summary>
    public static bool InterruptsIgnored() => Ignored(2);

    /// <summary>Whether this process ignores the signal of this number (SIGHUP, 1, under nohup), and so would its child.</summary>
    public static bool Ignored(int signalNumber)
    {
        const string field = "SigIgn:";
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith(field, StringComparison.Ordinal))
                return (Convert.ToUInt64(line[field.Length..].Trim(), 16) & (1UL << (signalNumber - 1))) != 0;
        }

        return false;
    }

    static Result Run(string program, string[] arguments, Action<IDictionary<string, string?>> environment)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        environment(start.Environment);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {program}.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not finish within {Timeout.TotalSeconds} s: {program} {string.Join(' ', arguments)}");
        }

        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, error.Result);
    }

    static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            if (folder.Length == 0)
                continue;
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
                return candidate;
        }

        return null;
    }
}
