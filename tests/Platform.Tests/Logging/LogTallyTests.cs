/*
 * Runs a LogTally inside a LogCapture on one thread, logs at several levels and checks that the
 * tally counts the lines while the capture still receives them.
 */
using System.Threading;
using Korrin.Platform;
using Korrin.Platform.Logging;

namespace Korrin.Tests.Platform.Logging;

public class LogTallyTests
{
    [Fact]
    public void A_tally_counts_the_lines_of_its_thread_and_leaves_them_to_whoever_takes_them()
    {
        using var capture = new LogCapture();
        using var tally = new LogTally();

        Log.Info("seen");
        Log.Warning("careful");
        Log.Error("broken");
        Log.Exception("Update of Thing on 'Node' failed", new InvalidOperationException("boom"));
        var other = new Thread(() => Log.Error("a line of another thread, not counted here"));
        other.Start();
        // Waiting here ensures the other thread's line was written before the counts are read.
        other.Join();

        // The exception counts twice, as an error and as an exception, hence two errors.
        Assert.Equal((1, 2, 1), (tally.Warnings, tally.Errors, tally.Exceptions));
        Assert.Equal(4, capture.Entries.Count);
        Assert.StartsWith("Update of Thing on 'Node' failed: System.InvalidOperationException: boom", capture.Entries[^1].Message, StringComparison.Ordinal);
    }
}
