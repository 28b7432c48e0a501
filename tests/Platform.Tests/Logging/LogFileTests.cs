/*
 * Opens log files in a temporary folder, sends the process-wide Log to them and reads back what
 * landed on disk. The tests cover the change from one run's file to the next, the size limit, the
 * level at which debug lines are written, and names already taken by something other than an
 * ordinary file. Each test that writes lines follows the same order: open, hand the file to Log,
 * write, dispose, and only then read.
 */
using System.Diagnostics;
using Korrin.Platform.Logging;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Logging;

// The log file is process-wide: these tests hand it the log one at a time, and write no line of their own to a
// capture (a capture on the thread takes the lines instead of the file).
[Collection(ProcessWideState.Name)]
public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// A new instance per test means a new folder, so no test finds another's log as its previous
    /// run.
    /// </summary>
    readonly TempFolder folder = new();

    string Current => folder.File(LogFile.FileName);

    string Previous => folder.File(LogFile.PreviousFileName);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Plays one whole run of the program. The file is disposed on return, so callers can read it
    /// straight away, and a refused open fails the test with the reason Open gave.
    /// </summary>
    void RunWithLog(string line, long limit = LogFile.DefaultLimit)
    {
        using var file = LogFile.Open(folder.Path, out var problem, limit) ?? throw new InvalidOperationException(problem);
        Log.WriteToFile(file);
        Log.Warning(line);
    }

    [Fact]
    public void Each_run_starts_a_fresh_file_and_keeps_only_the_one_before()
    {
        RunWithLog("first run");
        RunWithLog("second run");
        Assert.Contains("[warning] second run", File.ReadAllText(Current), StringComparison.Ordinal);
        Assert.Contains("[warning] first run", File.ReadAllText(Previous), StringComparison.Ordinal);

        RunWithLog("third run");

        Assert.DoesNotContain("second run", File.ReadAllText(Current), StringComparison.Ordinal);
        Assert.Contains("second run", File.ReadAllText(Previous), StringComparison.Ordinal);
        // Searches the whole folder, since the oldest run could otherwise linger under a third
        // name.
        Assert.DoesNotContain(Directory.EnumerateFiles(folder.Path), f => File.ReadAllText(f).Contains("first run", StringComparison.Ordinal));
        // Once disposed, lines no longer reach the file.
        Log.Warning("after the run");
        Assert.DoesNotContain("after the run", File.ReadAllText(Current), StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_stops_at_its_limit_with_one_last_line_saying_so()
    {
        const long Limit = 4096;
        using (var file = LogFile.Open(folder.Path, out _, Limit)!)
        {
            Log.WriteToFile(file);
            // The cap of 200 ends the loop even if the file never stops. Each message has at least
            // 97 characters, so no more than 42 fit in 4096 bytes.
            for (var i = 0; i < 200 && !file.Stopped; i++)
                Log.Warning($"line {i} " + new string('x', 90));
            Assert.True(file.Stopped);
            Log.Warning("a line past the limit");
        }

        var lines = File.ReadAllLines(Current);
        // The closing line counts towards the limit too, so room for it has to be kept back.
        Assert.True(new FileInfo(Current).Length <= Limit, $"{new FileInfo(Current).Length} bytes");
        Assert.Contains("reached its limit of 4 KB", lines[^1], StringComparison.Ordinal);
        Assert.Single(lines, l => l.Contains("reached its limit", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("past the limit", StringComparison.Ordinal));
        // Guards against stopping far too early: about 40 lines could fit, and more than 30 must
        // be there.
        Assert.True(lines.Length > 30);
    }

    [Fact]
    public void Debug_lines_reach_the_file_only_when_asked_for()
    {
        // The level is static and outlives the test, so it is put back in the finally block even
        // when an assertion fails. The first debug line relies on it starting above Debug.
        var before = Log.MinimumConsoleLevel;
        try
        {
            using (var file = LogFile.Open(folder.Path, out _)!)
            {
                Log.WriteToFile(file);
                Log.Debug("routine, unasked");
                Log.MinimumConsoleLevel = LogLevel.Debug;
                Log.Debug("routine, asked for");
            }

            var text = File.ReadAllText(Current);
            Assert.DoesNotContain("unasked", text, StringComparison.Ordinal);
            Assert.Contains("[debug] routine, asked for", text, StringComparison.Ordinal);
        }
        finally
        {
            Log.MinimumConsoleLevel = before;
        }
    }

    public enum Planted { LinkOut, PreviousLinkOut, Pipe, Folder }

    // A name in the data folder that leads elsewhere is left as it is: the log neither follows nor replaces it.
    [Theory]
    [InlineData(Planted.LinkOut, LogFile.FileName, "is a link")]
    [InlineData(Planted.PreviousLinkOut, LogFile.PreviousFileName, "is a link")]
    [InlineData(Planted.Pipe, LogFile.FileName, "a named pipe")]
    [InlineData(Planted.Folder, LogFile.FileName, "is a folder")]
    public void A_log_name_that_is_no_ordinary_file_is_left_alone(Planted plant, string name, string complaint)
    {
        if (!OperatingSystem.IsLinux())
            return; // links and pipes are made the Linux way
        using var outside = new TempFolder();
        // The target lies outside the log folder, so any change to it means a link was followed.
        var target = outside.File("precious.txt");
        File.WriteAllText(target, "kept");
        var path = folder.File(name);
        switch (plant)
        {
            case Planted.LinkOut:
                File.CreateSymbolicLink(path, target);
                break;
            case Planted.PreviousLinkOut: // moving the last run's file there would put it in the link's place
                File.WriteAllText(Current, "last run");
                File.CreateSymbolicLink(path, target);
                break;
            case Planted.Pipe:
                // Opening a pipe for writing on Linux normally waits for a reader, so a log that
                // simply opened this name could hang here.
                NamedPipe.Make(path);
                break;
            case Planted.Folder:
                Directory.CreateDirectory(path);
                break;
        }

        var file = LogFile.Open(folder.Path, out var problem);

        Assert.Null(file);
        Assert.Contains(path, problem, StringComparison.Ordinal);
        Assert.Contains(complaint, problem, StringComparison.Ordinal);
        Assert.Equal("kept", File.ReadAllText(target));
        // LinkTarget is null for an ordinary file, so this catches a link that was replaced. Pipes
        // and folders pass without this check.
        Assert.True(plant is Planted.Pipe or Planted.Folder || new FileInfo(path).LinkTarget is not null);
    }
}
