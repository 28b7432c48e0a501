/*
 * Steers the store's background writer with a hand-moved clock and a folder flush given as a
 * callback, so a test decides when a second has passed and whether the disk is slow or fails. The
 * usual path is SetInt, sometimes RequestSave, then world.Step, which hands changes to the
 * writer's thread. WaitForWrites must come before a look at Writes, IsDirty or the file, or the
 * test would race that thread. Shutdown and Save do their own waiting.
 */
using System.Text.Json;
using Korrin.Platform.Logging;
using Korrin.Platform.Storage;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Storage;

/// <summary>
/// The store's writes, off the game's thread: a second of changes makes one write, what the game asks for is
/// written at once, no frame waits for the disk, exit waits for the last write, a failed write is told on the
/// game's thread, and the file on disk is whole at every moment.
/// </summary>
public sealed class KeyValueStoreWritingTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly ManualClock clock = new();
    /// <summary>
    /// Bounds the waits on other threads, so that a deadlock fails a test instead of hanging the
    /// run.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    string PrefsPath => folder.File(KeyValueStore.DefaultFileName);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The store gets the manual clock, so its one-second spacing moves only through Advance.
    /// Without a callback the flush does nothing.
    /// </summary>
    KeyValueStore Open(Action<string>? flushFolder = null) => KeyValueStore.Open(folder.Path, clock, flushFolder ?? (_ => { }));

    /// <summary>
    /// Gives -1 for a missing key, which keeps it apart from a stored 0. A file that is missing or
    /// is not complete JSON throws.
    /// </summary>
    int Stored(string key)
    {
        using var json = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        return json.RootElement.TryGetProperty(key, out var value) ? value.GetInt32() : -1;
    }

    [Fact]
    public void Changes_within_a_second_are_written_once_and_the_rest_once_the_second_is_over()
    {
        var store = Open();
        var world = new TestWorld(store: store);

        // The clock stands still through the loop, so all sixty frames fall at one moment: 1 is
        // written at once, and 2 to 60 are held back.
        for (var coins = 1; coins <= 60; coins++)
        {
            store.SetInt("coins", coins);
            world.Step();
        }

        store.WaitForWrites();
        Assert.Equal(1, store.Writes); // the first change, at once
        Assert.Equal(1, Stored("coins"));
        Assert.True(store.IsDirty);

        // At 999 ms the second write must still wait, and one more millisecond releases it, so the
        // limit itself counts as over.
        clock.Advance(TimeSpan.FromMilliseconds(999));
        world.Step();
        store.WaitForWrites();
        Assert.Equal(1, store.Writes);

        clock.Advance(TimeSpan.FromMilliseconds(1));
        world.Step();
        store.WaitForWrites();
        Assert.Equal(2, store.Writes);
        Assert.Equal(60, Stored("coins"));
        Assert.False(store.IsDirty);

        // Nothing changed: nothing more is written, however long the game runs.
        clock.Advance(TimeSpan.FromSeconds(5));
        world.Step(3);
        store.WaitForWrites();
        Assert.Equal(2, store.Writes);
    }

    [Fact]
    public void A_save_the_game_asks_for_is_written_at_the_end_of_its_frame_with_every_change_before_it()
    {
        var store = Open();
        var world = new TestWorld(store: store);
        store.SetInt("coins", 1);
        world.Step();
        // The first write has used up this second, so the 2 stays in memory until a save is asked
        // for.
        store.SetInt("coins", 2);
        world.Step();
        store.WaitForWrites();
        Assert.Equal(1, store.Writes);

        store.SetInt("upgrade", 3);
        store.SetInt("fresh", 0); // a new key is a change even when it holds what a read would default to
        store.RequestSave();
        world.Step();
        store.WaitForWrites();

        // The clock has not moved since the first write, so the request alone let this one
        // through. It also took along the 2 that was waiting.
        Assert.Equal(2, store.Writes);
        Assert.Equal(2, Stored("coins"));
        Assert.Equal(3, Stored("upgrade"));
        Assert.Equal(0, Stored("fresh"));

        // Asked with nothing new to write: nothing is written.
        store.RequestSave();
        world.Step();
        store.WaitForWrites();
        Assert.Equal(2, store.Writes);
    }

    [Fact]
    public async Task No_frame_waits_for_a_slow_disk_and_exit_waits_for_the_last_write()
    {
        using var disk = new ManualResetEventSlim();
        // The flush blocks on the writer's thread until the event is set, which keeps the first
        // write under way for as long as the test wants.
        var store = Open(_ => disk.Wait());
        var world = new TestWorld(store: store);

        var frames = Task.Run(() =>
        {
            store.SetInt("coins", 1);
            world.Step();
            store.SetInt("coins", 2);
            store.RequestSave();
            world.Step(30);
            store.SetInt("coins", 3); // within the second, not yet handed over: exit must write it
            world.Step();
        });
        await frames.WaitAsync(Patience); // times out when a frame waits for the disk
        Assert.True(store.IsDirty);

        var exit = Task.Run(world.Engine.Shutdown);
        // Gives a Shutdown that does not wait 300 ms to show itself by finishing. The delay ending
        // first is the expected outcome.
        await Task.WhenAny(exit, Task.Delay(300));
        Assert.False(exit.IsCompleted, "exit did not wait for the write under way");
        disk.Set();
        await exit.WaitAsync(Patience);

        Assert.Equal(3, Stored("coins"));
        Assert.False(store.IsDirty);
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    public static TheoryData<string> Failures => ["the folder flush fails", "the data folder is now a file"];

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_write_is_told_once_on_the_games_thread_and_the_next_change_saves_again(string failure)
    {
        var folderIsFile = failure == "the data folder is now a file";
        var flushFails = !folderIsFile;
        // The callback runs on the writer's thread while the test changes the flag from its own,
        // hence the volatile read here and the volatile write below.
        var store = Open(_ =>
        {
            if (Volatile.Read(ref flushFails))
                throw new IOException("the disk is full.");
        });
        if (folderIsFile)
        {
            // Done after the store is opened, so that the trouble starts with the first write and
            // not with Open. Delete without the recursive option works only on an empty folder,
            // which this still is.
            Directory.Delete(folder.Path);
            File.WriteAllText(folder.Path, "");
        }

        var world = new TestWorld(store: store);
        using var log = new LogCapture(); // this thread's lines only: the writer's thread must not be the one telling
        store.SetInt("coins", 1);
        world.Step();
        store.WaitForWrites();

        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(PrefsPath, error.Message, StringComparison.Ordinal);
        Assert.NotNull(store.SaveProblem);
        Assert.True(store.IsDirty);
        if (!folderIsFile)
            Assert.Contains("the disk is full", store.SaveProblem, StringComparison.Ordinal);

        // Not tried again, nor told again, until something changes.
        clock.Advance(TimeSpan.FromSeconds(2));
        world.Step(3);
        store.WaitForWrites();
        // Writes counts attempts, failed ones included: 1 after the failure, and 2 once the next
        // change is saved.
        Assert.Equal(1, store.Writes);

        Volatile.Write(ref flushFails, false);
        if (folderIsFile)
            File.Delete(folder.Path);
        // Removing the obstacle is not enough; this change sets off the new attempt. The clock
        // already moved two seconds, so nothing holds it back.
        store.SetInt("coins", 2);
        world.Step();
        store.WaitForWrites();

        Assert.Equal(2, store.Writes);
        Assert.Null(store.SaveProblem);
        Assert.False(store.IsDirty);
        Assert.Equal(2, Stored("coins"));
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.Equal(LogLevel.Info, log.Entries[^1].Level); // saved again
    }

    [Fact]
    public void An_exit_whose_last_write_fails_says_what_is_lost_even_when_the_trouble_was_told_before()
    {
        var store = Open(_ => throw new IOException("the disk is full."));
        var world = new TestWorld(store: store);
        using var log = new LogCapture();
        store.SetInt("coins", 1);
        world.Step();
        store.WaitForWrites();
        // Never stepped, so Shutdown has to write it. That second failure is logged although the
        // first was told, because no later attempt can save the value.
        store.SetInt("coins", 2);

        world.Engine.Shutdown();

        Assert.Equal(2, log.Count(LogLevel.Error));
        var last = log.Entries[^1];
        Assert.Contains("on the way out", last.Message, StringComparison.Ordinal);
        Assert.Contains("the disk is full", last.Message, StringComparison.Ordinal);
        Assert.Contains(PrefsPath, last.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_writer_thread_that_ended_after_a_quiet_while_starts_again_for_the_next_write()
    {
        // The thread ends after 20 ms without work, and the 150 ms pause in the loop is well
        // beyond that. A store that did not start it again would hang in WaitForWrites or leave
        // the old value on disk.
        var store = KeyValueStore.Open(folder.Path, clock, _ => { }, writerIdleEnd: TimeSpan.FromMilliseconds(20));
        var world = new TestWorld(store: store);
        for (var coins = 1; coins <= 3; coins++)
        {
            store.SetInt("coins", coins);
            store.RequestSave();
            world.Step();
            store.WaitForWrites();
            Assert.Equal(coins, Stored("coins"));
            await Task.Delay(150); // the thread has ended by now
        }

        Assert.Equal(3, store.Writes);
    }

    [Fact]
    public void The_folder_is_flushed_after_the_rename_with_the_new_file_in_its_place()
    {
        var seen = new List<(string Folder, int Coins, bool TemporaryLeft)>();
        // Records the state at the moment of the flush: the new value can already be read under
        // the final name and the temporary file is gone. Flushing before the rename would leave
        // the rename itself unprotected.
        var store = Open(flushed => seen.Add((flushed, Stored("coins"), File.Exists(PrefsPath + ".tmp"))));
        store.SetInt("coins", 5);

        Assert.True(store.Save());

        Assert.Equal((folder.Path, 5, false), Assert.Single(seen));
    }

    [Fact]
    public void Flushing_a_folder_works_on_a_real_one_and_names_a_missing_one()
    {
        // Needs no assertion: a flush that fails throws, and that fails the test.
        FolderFlush.Flush(folder.Path);
        if (!OperatingSystem.IsLinux())
            return;
        var missing = folder.File("missing");
        var thrown = Assert.Throws<IOException>(() => FolderFlush.Flush(missing));
        Assert.Contains(missing, thrown.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_file_on_disk_is_whole_at_every_moment_while_writes_follow_each_other()
    {
        var store = KeyValueStore.Open(folder.Path, clock, FolderFlush.Flush);
        var world = new TestWorld(store: store);
        store.SetInt("coins", 0);
        // The file has to exist before the reader starts, since Stored throws when there is none.
        Assert.True(store.Save());
        using var stop = new CancellationTokenSource();
        var reads = 0;
        var reader = Task.Run(() =>
        {
            var last = 0;
            while (!stop.IsCancellationRequested)
            {
                var coins = Stored("coins"); // throws on half a file
                Assert.True(coins >= last, $"the file went back from {last} to {coins} coins");
                last = coins;
                Interlocked.Increment(ref reads);
            }
        });
        // Waits for one finished read, so that the writes below really run beside the reader.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref reads) > 0, Patience));

        // Each write waited for, so that every one of them really replaces the file under the reader.
        for (var coins = 1; coins <= 200; coins++)
        {
            store.SetInt("coins", coins);
            // The remainder runs over 0 to 6, so the file grows during the first seven writes and
            // keeps its set of keys after that.
            store.SetInt("key " + (coins % 7), coins);
            store.RequestSave();
            world.Step();
            store.WaitForWrites();
        }

        stop.Cancel();
        // Awaiting the reader brings out a failed assertion or a parse error from its thread,
        // which would otherwise go unseen.
        await reader.WaitAsync(Patience);
        // One from the first Save and 200 from the loop, so no two requests were merged.
        Assert.Equal(201, store.Writes);
        Assert.Equal(200, Stored("coins"));
    }

    [Fact]
    public void Handing_the_values_over_allocates_nothing_on_the_games_thread()
    {
        var store = Open();
        var world = new TestWorld(store: store);
        var coins = 0;
        // Covers both kinds of frame: a save is asked for at 0, 4, 8, 12 and 16, and the others
        // hold their change back. The counter lives outside and keeps rising, because setting a
        // value already held would be no change and measure nothing.
        void Frames()
        {
            for (var i = 0; i < 20; i++)
            {
                store.SetInt("coins", ++coins);
                store.SetInt("best", coins / 2);
                if (i % 4 == 0)
                    store.RequestSave();
                world.Step();
            }
        }

        // A first run outside the measurement gets one-time costs such as compiling, starting the
        // thread and growing buffers out of the way.
        Frames();
        store.WaitForWrites();

        Assert.Equal(0, Allocations.Least(Frames));
    }
}
