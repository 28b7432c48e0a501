/*
 * Puts a bad file, pipe, link or folder where the store keeps its progress or its temporary file,
 * then opens or saves a KeyValueStore over it. The tests look at three places: the values the
 * store holds, the log lines it wrote, and what lies in the folder afterwards under a set-aside
 * name. Tests of damaged content also save and reopen, since a repair that warned again at the
 * next start would be no repair.
 */
using System.Text;
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Platform.Storage;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Storage;

/// <summary>Damaged, planted and odd files where the progress file should be: each is put aside and play goes on.</summary>
public sealed class KeyValueStoreDamageTests : IDisposable
{
    readonly TempFolder folder = new();

    string PrefsPath => folder.File(KeyValueStore.DefaultFileName);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each content pairs a good "coins" of 40 with one bad entry, so losing the entry can be told
    /// from losing the file. The first is pieced together from bytes because 0xFF and 0xFE occur
    /// nowhere in valid UTF-8. The last two carry a number of 100,001 digits and a name of 100,000
    /// letters.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedEntries => new()
    {
        { "a name of invalid UTF-8", [.. "{\"coins\": 40, \"b"u8, 0xFF, 0xFE, .. "\": 1}"u8] },
        { "a name with a lone surrogate escape", """{"coins": 40, "b\uD800": 1}"""u8.ToArray() },
        { "a name with a lone low surrogate escape", """{"x\uDC00y": 1, "coins": 40}"""u8.ToArray() },
        { "a number as long as a book", Encoding.ASCII.GetBytes("{\"coins\": 40, \"big\": 1" + new string('0', 100_000) + "}") },
        { "a name as long as a book", Encoding.ASCII.GetBytes("{\"coins\": 40, \"" + new string('k', 100_000) + "\": true}") },
    };

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void A_damaged_entry_is_reported_in_a_short_line_the_file_kept_aside_and_the_rest_loads(string kind, byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);

        using var log = new LogCapture();
        var store = KeyValueStore.Open(folder.Path);

        Assert.True(store.GetInt("coins") == 40, kind);
        var warning = Assert.Single(log.Entries);
        // With entries of 100,000 characters and more, a message below 400 cannot have quoted one
        // whole.
        Assert.True(warning.Message.Length < 400, $"{kind}: {warning.Message.Length} characters");
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.unreadable-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Equal(aside, store.SetAsidePath);

        AssertWrittenBackOpensQuietly(store, coins: 40);
    }

    // What the store writes back in place of a damaged file opens quietly, with the value it kept.
    void AssertWrittenBackOpensQuietly(KeyValueStore store, int coins)
    {
        Assert.True(store.Save());
        // Capturing starts after the save, so the lines counted below come from the reopening
        // alone.
        using var reopenLog = new LogCapture();
        var reopened = KeyValueStore.Open(folder.Path);
        Assert.Equal(coins, reopened.GetInt("coins"));
        Assert.Null(reopened.SetAsidePath);
        Assert.Empty(reopenLog.Entries);
    }

    [Fact]
    public void A_file_of_a_newer_game_is_kept_aside_whole_and_play_starts_from_defaults()
    {
        const string newer = """{"$format": 2, "coins": 40}""";
        File.WriteAllText(PrefsPath, newer);

        using var log = new LogCapture();
        var store = KeyValueStore.Open(folder.Path);
        // Uses 5 where the newer file has 40, so the value read back cannot have come from that
        // file.
        store.SetInt("coins", 5);
        Assert.True(store.Save());

        Assert.Equal(5, KeyValueStore.Open(folder.Path).GetInt("coins"));
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.newer-*"));
        Assert.Equal(newer, File.ReadAllText(aside));
        Assert.Equal(aside, store.SetAsidePath);
        // The capture has been open since before the first Open, so a single entry also shows that
        // the save and the second Open said nothing.
        Assert.Contains("newer version", Assert.Single(log.Entries).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_format_key_holds_no_value_of_the_game()
    {
        var store = KeyValueStore.Open(folder.Path);

        using var log = new LogCapture();
        // The store refuses its own key with a logged error instead of an exception, and stays
        // clean because nothing was changed.
        store.SetInt(KeyValueStore.FormatKey, 99);

        Assert.Equal(LogLevel.Error, Assert.Single(log.Entries).Level);
        Assert.False(store.HasKey(KeyValueStore.FormatKey));
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void A_file_without_a_format_loads_as_the_first_one()
    {
        File.WriteAllText(PrefsPath, """{"GameName!!!_LevelsController_lastPassedLevel": 12, "money": 340}""");

        using var log = new LogCapture();
        var store = KeyValueStore.Open(folder.Path);

        Assert.Equal(12, store.GetInt("GameName!!!_LevelsController_lastPassedLevel"));
        Assert.Equal(340, store.GetInt("money"));
        // Two keys and no more: a missing format is not counted as a value of the game, nor is it
        // reported.
        Assert.Equal(2, store.Count);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public async Task A_named_pipe_in_place_of_the_file_is_set_aside_without_waiting_for_a_writer()
    {
        if (!OperatingSystem.IsLinux())
            return; // named pipes are made with mkfifo
        // Opening a pipe for reading normally blocks until something opens it for writing, and
        // here nothing does. The store therefore has to see what the path is before it reads.
        NamedPipe.Make(PrefsPath);

        // Bounded, so that a store that waits on the pipe fails the test instead of hanging it.
        var (store, entries) = await Task.Run(() =>
        {
            // The capture takes lines of its own thread only, so it is made inside the task. The
            // entries are copied to a list before the capture is disposed.
            using var log = new LogCapture();
            return (KeyValueStore.Open(folder.Path), log.Entries.ToList());
        }).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(0, store.Count);
        Assert.Contains("not an ordinary file", Assert.Single(entries).Message, StringComparison.Ordinal);
        Assert.Single(Directory.GetFileSystemEntries(folder.Path, "prefs.json.unreadable-*"));
    }

    [Fact]
    public void A_link_planted_at_the_temporary_name_is_replaced_not_written_through()
    {
        var target = folder.File("victim.txt");
        File.WriteAllText(target, "precious");
        var store = KeyValueStore.Open(folder.Path);
        // Planted after Open, because opening clears away a leftover temporary file and the link
        // has to be in place when Save runs.
        File.CreateSymbolicLink(PrefsPath + ".tmp", target);
        store.SetInt("coins", 7);

        Assert.True(store.Save());

        // Had Save written through the link, this file would now hold the store's JSON.
        Assert.Equal("precious", File.ReadAllText(target));
        Assert.Equal(7, KeyValueStore.Open(folder.Path).GetInt("coins"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    /// <summary>
    /// In the second case "coins" goes 5, 9, 40 and "best" goes 1, 2. Both keys must be named in
    /// the one warning, however often they repeat.
    /// </summary>
    [Theory]
    [InlineData("""{"coins": 5, "coins": 40}""", new[] { "coins" })]
    [InlineData("""{"coins": 5, "best": 1, "coins": 9, "best": 2, "coins": 40}""", new[] { "coins", "best" })]
    public void A_key_given_twice_is_reported_in_one_line_the_last_value_kept_and_the_file_kept_aside(string content, string[] repeated)
    {
        File.WriteAllText(PrefsPath, content);

        using var log = new LogCapture();
        var store = KeyValueStore.Open(folder.Path);

        Assert.Equal(40, store.GetInt("coins"));
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(PrefsPath, warning.Message, StringComparison.Ordinal);
        Assert.All(repeated, key => Assert.Contains($"'{key}'", warning.Message, StringComparison.Ordinal));
        // The earlier values are not lost: the file is kept as it was, and a clean one is written.
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.unreadable-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.True(store.IsDirty);
        AssertWrittenBackOpensQuietly(store, coins: 40);
    }

    [Fact]
    public void A_folder_at_the_temporary_name_is_moved_aside_whole_and_the_progress_is_saved()
    {
        var blocker = PrefsPath + ".tmp";
        // Made before Open, so the folder also has to outlast the clearing of leftovers done
        // there. The capture below starts after Open, which makes the single warning one that Save
        // wrote.
        Directory.CreateDirectory(blocker);
        File.WriteAllText(Path.Combine(blocker, "mine.txt"), "the player's own");
        var store = KeyValueStore.Open(folder.Path);
        store.SetInt("coins", 7);

        using var log = new LogCapture();
        Assert.True(store.Save());

        // Moving the blocker away counts as a save that worked, so no problem is left standing.
        Assert.Null(store.SaveProblem);
        Assert.Equal(7, KeyValueStore.Open(folder.Path).GetInt("coins"));
        var aside = Assert.Single(Directory.GetDirectories(folder.Path, "prefs.json.tmp.blocked-*"));
        Assert.Equal("the player's own", File.ReadAllText(Path.Combine(aside, "mine.txt")));
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains($"'{blocker}' is a folder", warning.Message, StringComparison.Ordinal);
        Assert.Contains(aside, warning.Message, StringComparison.Ordinal);
        Assert.False(Directory.Exists(blocker));
    }
}
