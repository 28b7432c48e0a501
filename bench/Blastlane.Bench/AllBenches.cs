using System.Diagnostics;
using Korrin.Platform.Raylib;

namespace Korrin.Bench;

/// <summary>
/// Runs every bench, one after the other, and prints their headline figures as one table; each bench's own
/// report goes to the error stream meanwhile. The draw bench needs a display: without one it runs in a child
/// process under xvfb-run, and without xvfb-run its row says that it was skipped and why.
/// </summary>
public static class AllBenches
{
    public const string Name = "all";
    public const string Description = "every bench, then one table of their figures (the draw bench under xvfb-run when there is no display)";

    /// <summary>Asks a child run to print its rows for the parent.</summary>
    public const string RowsOption = "--rows";

    const string VirtualScreen = "-screen 0 1280x720x24";

    public static int Run(IReadOnlyList<(string Name, string Description, Func<TextWriter, int> Run)> benchmarks, TextWriter output, TextWriter details)
    {
        ArgumentNullException.ThrowIfNull(benchmarks);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(details);
        var failed = new List<string>();
        foreach (var (name, _, run) in benchmarks)
        {
            details.WriteLine($"== {name}");
            var code = name == DrawBench.Name && WindowHost.FindDisplayProblem() is { } problem
                ? RunUnderVirtualScreen(name, problem, details)
                : run(details);
            if (code != 0)
                failed.Add($"{name} (exit code {code})");
            details.WriteLine();
        }

        BenchTable.Print(output);
        if (failed.Count > 0)
            output.WriteLine($"failed: {string.Join(", ", failed)}");
        return failed.Count == 0 ? 0 : 1;
    }

    static int RunUnderVirtualScreen(string name, string problem, TextWriter details)
    {
        var xvfbRun = FindOnPath("xvfb-run");
        if (xvfbRun is null)
        {
            BenchTable.Skip(name, "no display and no xvfb-run to make one");
            details.WriteLine($"{name}: skipped: {problem}");
            return 0;
        }

        var start = new ProcessStartInfo(xvfbRun) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in (string[])["-a", "-s", VirtualScreen, .. SelfCommand(), name, RowsOption])
            start.ArgumentList.Add(argument);
        using var child = Process.Start(start);
        if (child is null)
        {
            BenchTable.Skip(name, "xvfb-run could not be started");
            return 0;
        }

        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (!BenchTable.TryAddMarked(line))
                details.WriteLine(line);
        }

        child.WaitForExit();
        return child.ExitCode;
    }

    // This bench again: its own executable, or the runtime with its assembly when started as `dotnet x.dll`.
    static string[] SelfCommand()
    {
        var process = Environment.ProcessPath ?? "dotnet";
        var assembly = typeof(AllBenches).Assembly.Location;
        return Path.GetFileNameWithoutExtension(process) == "dotnet" ? [process, assembly] : [process];
    }

    static string? FindOnPath(string program)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            if (folder.Length == 0)
                continue;
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate))
                return candidate;
        }

        return null;
    }
}
