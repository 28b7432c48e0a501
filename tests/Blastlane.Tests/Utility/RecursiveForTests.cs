/*
 * Checks RecursiveFor, which replaces nested loops: For takes a depth, one length for all levels
 * or an array with one per level, and a callback that receives the index tuple. Stop and isActive
 * belong to the object, so a callback can end the run that called it.
 */
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Utility;

namespace Korrin.Tests.Utility;

public class RecursiveForTests
{
    [Fact]
    public void Every_tuple_is_visited_in_order_with_the_last_index_fastest()
    {
        var calls = new List<string>();
        new RecursiveFor().For(2, 3, ints => calls.Add(string.Join("", ints)));
        Assert.Equal(["00", "01", "02", "10", "11", "12", "20", "21", "22"], calls);
    }

    [Fact]
    public void A_zero_length_at_any_level_empties_the_product()
    {
        var calls = 0;
        // The lengths multiply to 2 * 0 * 5 = 0 tuples.
        new RecursiveFor().For(3, [2, 0, 5], _ => calls++);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Stop_from_inside_the_callback_ends_the_whole_run()
    {
        var loops = new RecursiveFor();
        var calls = new List<string>();
        loops.For(2, 3, ints =>
        {
            // The tuple is recorded before Stop, so "10" is the last entry.
            calls.Add(string.Join("", ints));
            if (ints is [1, 0])
                loops.Stop();
        });

        Assert.Equal(["00", "01", "02", "10"], calls);
        Assert.False(loops.isActive);
    }

    [Fact]
    public void Mismatched_lengths_log_an_error_and_run_nothing()
    {
        using var log = new LogCapture();
        var calls = 0;
        // A depth of 2 needs exactly two lengths, not three.
        new RecursiveFor().For(2, [1, 2, 3], _ => calls++);
        Assert.Equal(0, calls);
        Assert.True(log.Contains(LogLevel.Error, "Wrong Array Length"));
    }

    [Fact]
    public void A_run_started_from_inside_a_running_callback_is_ignored_and_each_tuple_is_its_own_array()
    {
        var loops = new RecursiveFor();
        var kept = new List<int[]>();
        var nested = 0;
        loops.For(1, 3, ints =>
        {
            // The arrays are kept without copying; one reused array would show the same index
            // three times.
            kept.Add(ints);
            loops.For(1, 5, _ => nested++);
        });

        Assert.Equal(0, nested);
        Assert.Equal([0, 1, 2], kept.Select(k => k[0]));
    }
}
