/*
 * Runs the game once per call as a child process and turns the outcome into a RunResult. RunAsync
 * prepares the folders, starts dotnet with the line from Arguments, copies both output streams to
 * a log and waits for the exit, the timeout or a cancel. Only after exit code 0 is the report
 * read; otherwise the result holds no run but a reason. Calls can overlap because each rate and
 * seed has its own process, report and log, named by Name.
 */
using System.Diagnostics;
using System.Globalization;

namespace Korrin.Balance;

/// <summary>
/// Plays one seed of the game headless with its bot, in a process of its own, and reads its report. The game
/// keeps a bot's progress in memory, so every run starts from fresh progress and leaves nothing behind.
/// </summary>
internal sealed class GameRunner(string gameDll, string outFolder, int attempts, TimeSpan timeout)
{
    /// <summary>The dotnet host that runs the tool (the SDK names it), else the one on the PATH.</summary>
    public static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    public static string Name(double mistakes, int seed) =>
        string.Create(CultureInfo.InvariantCulture, $"mistakes{mistakes:0.###}-seed{seed}");

    public async Task<RunResult> RunAsync(double mistakes, int seed, CancellationToken cancel)
    {
        var name = Name(mistakes, seed);
        var report = Path.Combine(outFolder, "reports", name + ".json");
        var logPath = Path.Combine(outFolder, "logs", name + ".log");
        Directory.CreateDirectory(Path.GetDirectoryName(report)!);
        Directory.CreateDirectory(Path.GetDirectoryName(logPath)!);
        // Without this, a report left by an earlier run into the same folder could be read as this
        // one's if the game wrote none. File.Delete does nothing when the file is missing.
        File.Delete(report);

        var start = new ProcessStartInfo(Dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in Arguments(gameDll, mistakes, seed, attempts, report))
            start.ArgumentList.Add(argument);

        using var process = new Process { StartInfo = start };
        await using var log = new StreamWriter(logPath);
        // The two streams raise their events on separate threads and StreamWriter is not
        // thread-safe, so each write takes this lock.
        var gate = new object();
        void Keep(object sender, DataReceivedEventArgs e)
        {
            // Null data marks the end of a stream and is no line of output.
            if (e.Data is null)
                return;
            lock (gate)
                log.WriteLine(e.Data);
        }

        process.OutputDataReceived += Keep;
        process.ErrorDataReceived += Keep;
        process.Start();
        // Both pipes must be drained while the game runs; a full one would block its writes and
        // the game would never exit.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // One token covers both the caller's cancel and the timeout, whichever comes first.
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(timeout);
        try
        {
            await process.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            // The limit's token is already cancelled, so this wait needs one that is not. It lets
            // the killed process end before its log is closed.
            await process.WaitForExitAsync(CancellationToken.None);
            // The caller's own token tells the two causes apart: if it is not cancelled, the
            // timeout ended the game.
            return new RunResult(mistakes, seed, null, cancel.IsCancellationRequested ? "stopped" : $"still running after {timeout.TotalSeconds:0} s, ended", logPath);
        }

        process.WaitForExit(); // the last lines of output are handed over
        if (process.ExitCode != 0)
            return new RunResult(mistakes, seed, null, $"the game exited with code {process.ExitCode}", logPath);
        try
        {
            return new RunResult(mistakes, seed, ReportReader.Read(report, mistakes), null, logPath);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return new RunResult(mistakes, seed, null, e.Message, logPath);
        }
    }

    /// <summary>
    /// Numbers are written in the invariant culture, so 0.3 keeps its point on a system that uses a
    /// decimal comma.
    /// </summary>
    public static IReadOnlyList<string> Arguments(string gameDll, double mistakes, int seed, int attempts, string report) =>
    [
        gameDll, "--headless", "--autoplay",
        "--autoplay-mistakes", mistakes.ToString(CultureInfo.InvariantCulture),
        "--levels", attempts.ToString(CultureInfo.InvariantCulture),
        "--seed", seed.ToString(CultureInfo.InvariantCulture),
        "--report", report,
    ];
}
