/*
 * Runs KeyValueStore through its life on a real temporary folder: open, change, save, reopen. Some
 * tests call Save themselves; others put the store in a TestWorld, where frames and Shutdown
 * decide when to write. Results are checked both through a second store and by reading the JSON
 * directly, so a mistake made alike in writing and loading still shows. Bad files are checked by
 * their warning, the copy set aside and the defaults that take their place.
 */
using System.Text;
using System.Text.Json;
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Platform.Storage;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    readonly TempFolder folder = new();

    string PrefsPath => folder.File(KeyValueStore.DefaultFileName);
    /// <summary>
    /// Has to match the name the store really uses, or the checks that no temporary file is left
    /// would pass without testing anything.
    /// </summary>
    string TempPath => PrefsPath + ".tmp";

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Reads without the store. A value that is not a 32-bit whole number makes the deserializer
    /// throw, so this also checks the shape of the file.
    /// </summary>
    Dictionary<string, int> ReadPrefs() =>
        JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllBytes(PrefsPath))!;

    /// <summary>
    /// The word given goes between the file name and the dash, so the default finds names such as
    /// "prefs.json.unreadable-" with an ending. An empty array means nothing was set aside.
    /// </summary>
    string[] SetAsideFiles(string why = "unreadable") => Directory.GetFiles(folder.Path, KeyValueStore.DefaultFileName + $".{why}-*");

    /// <summary>
    /// Checks the format number and takes it out, so that callers see the game's values alone. A
    /// store saved with no values gives an empty dictionary here, though its file still holds the
    /// format.
    /// </summary>
    Dictionary<string, int> ReadPrefsValues()
    {
        var saved = ReadPrefs();
        Assert.Equal(KeyValueStore.Format, saved[KeyValueStore.FormatKey]);
        saved.Remove(KeyValueStore.FormatKey);
        return saved;
    }

    [Fact]
    public void Values_survive_closing_and_reopening()
    {
        var store = KeyValueStore.Open(folder.Path);
        store.SetInt("coins", 120);
        store.SetInt("best", int.MaxValue);
        store.SetInt("debt", int.MinValue);
        store.SetInt("zero", 0);
        store.SetInt("naïve \"quoted\" key", -7);
        // An empty name is a key like the others and has to come back too.
        store.SetInt("", 9);
        store.SetInt("gone", 3);
        store.DeleteKey("gone");
        Assert.True(store.Save());

        var reopened = KeyValueStore.Open(folder.Path);

        Assert.False(reopened.IsDirty);
        // Seven keys were set and one deleted, which leaves six; the deleted one must not return
        // from the file.
        Assert.Equal(6, reopened.Count);
        Assert.Equal(120, reopened.GetInt("coins"));
        Assert.Equal(int.MaxValue, reopened.GetInt("best"));
        Assert.Equal(int.MinValue, reopened.GetInt("debt"));
        Assert.Equal(0, reopened.GetInt("zero", 5)); // a stored zero is a value, not a missing key
        Assert.Equal(-7, reopened.GetInt("naïve \"quoted\" key"));
        Assert.Equal(9, reopened.GetInt(""));
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal(-1, reopened.GetInt("never set", -1));
        Assert.False(File.Exists(TempPath));
    }

    [Fact]
    public void Frames_that_change_nothing_write_nothing()
    {
        // No file yet: reading values and deleting missing keys must not create one.
        var empty = KeyValueStore.Open(folder.Path);
        var world = new TestWorld(store: empty);
        world.Input.At(2, _ => empty.GetInt("coins", 10));
        world.Input.At(3, _ => empty.DeleteKey("coins"));
        world.Step(5);
        Assert.False(File.Exists(PrefsPath));

        // An existing file: setting the value it already holds must leave it untouched.
        File.WriteAllText(PrefsPath, """{"coins": 5}""");
        // A time long past makes a rewrite visible, since writing the file would move it to the
        // present.
        var written = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(PrefsPath, written);
        var loaded = KeyValueStore.Open(folder.Path);
        var later = new TestWorld(store: loaded);
        later.Input.At(2, _ => loaded.SetInt("coins", 5));
        later.Step(5);

        Assert.False(loaded.IsDirty);
        Assert.Equal(written, File.GetLastWriteTimeUtc(PrefsPath));
        Assert.False(File.Exists(TempPath));
    }

    /// <summary>
    /// Changes the store while it is being destroyed, which during Shutdown is later than the last
    /// frame. Shutdown must therefore unload first and save afterwards, or "quit" would be lost.
    /// Store has to be set before the behaviour is destroyed, as OnDestroy uses it without a check.
    /// </summary>
    sealed class SetsValueOnDestroy : Behaviour
    {
        public KeyValueStore? Store;

        protected internal override void OnDestroy() => Store!.SetInt("quit", 1);
    }

    [Fact]
    public void Shutdown_saves_changes_made_after_the_last_frame_and_while_unloading()
    {
        var store = KeyValueStore.Open(folder.Path);
        var world = new TestWorld(store: store);
        world.Add<SetsValueOnDestroy>().Store = store;
        world.Step(2);
        // No frame follows this change, so Shutdown is the only thing that can write it.
        store.SetInt("coins", 30);

        world.Engine.Shutdown();

        var saved = ReadPrefs();
        Assert.Equal(30, saved["coins"]);
        Assert.Equal(1, saved["quit"]);
    }

    [Fact]
    public void A_write_cut_off_before_its_rename_leaves_the_old_values()
    {
        File.WriteAllText(PrefsPath, """{"coins": 40, "best": 7}""");
        // Stands for a write that stopped halfway: the text breaks off inside a name and 0xFF is
        // not valid UTF-8, so reading it instead of the real file would show.
        File.WriteAllBytes(TempPath, [(byte)'{', (byte)'"', (byte)'c', 0xFF, 0x00]);

        using var log = new LogCapture();
        var store = KeyValueStore.Open(folder.Path);

        Assert.Equal(40, store.GetInt("coins"));
        Assert.Equal(7, store.GetInt("best"));
        Assert.False(store.IsDirty);
        Assert.False(File.Exists(TempPath));
        // A leftover temporary file is an ordinary trace of a crash. It is deleted without a
        // warning and without a copy, because the real file is still whole.
        Assert.Empty(SetAsideFiles());
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// The contents differ in bytes but hold the same two values. A byte order mark is no part of
    /// JSON's grammar, so loading has to get past it.
    /// </summary>
    public static TheoryData<string, byte[]> HandEditedFiles => new()
    {
        { "a byte order mark", [0xEF, 0xBB, 0xBF, .. """{"coins": 40, "best": 7}"""u8] },
        { "Windows line ends", "{\r\n  \"coins\": 40,\r\n  \"best\": 7\r\n}\r\n"u8.ToArray() },
        { "one line, no spaces", """{"best":7,"coins":40}"""u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(HandEditedFiles))]
    public void A_hand_edited_file_that_is_still_good_JSON_loads_quietly(string kind, byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);

        using var log = new LogCapture();
        var store = KeyValueStore.Open(folder.Path);

        Assert.True(log.Entries.Count == 0, $"{kind}: {log}");
        Assert.Equal(40, store.GetInt("coins"));
        Assert.Equal(7, store.GetInt("best"));
        Assert.Empty(SetAsideFiles());
    }

    /// <summary>
    /// From these nothing is kept, even where a good value can be seen: the truncated text has a
    /// complete "coins" of 40 and still gives an empty store. The nesting of 5000 is far beyond the
    /// 64 levels System.Text.Json allows by default. The last content is 12 bytes over
    /// MaxFileBytes: 11 before the zeros and one after.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "garbage bytes", [0x00, 0xFF, 0x13, 0x37, 0x80, 0x7B] },
        { "truncated JSON", """{"coins": 40, "be"""u8.ToArray() },
        { "a JSON array", "[40, 7]"u8.ToArray() },
        { "a bare number", "40"u8.ToArray() },
        { "JSON null", "null"u8.ToArray() },
        { "an empty file", [] },
        { "UTF-16 text", Encoding.Unicode.GetBytes("""{"coins": 40}""") },
        { "invalid UTF-8 in a value", [.. """{"coins": "a"""u8, 0xC3, 0x28, .. "\"}"u8] },
        { "deep nesting", Encoding.ASCII.GetBytes(new string('[', 5000) + new string(']', 5000)) },
        { "larger than any progress file", [.. "{\"coins\": 1"u8, .. Enumerable.Repeat((byte)'0', KeyValueStore.MaxFileBytes), .. "}"u8] },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_kept_aside_with_a_warning_and_play_starts_from_defaults(string kind, byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);

        using var log = new LogCapture();
        var store = KeyValueStore.Open(folder.Path);

        Assert.True(store.Count == 0, kind);
        // The fallback of 3 is neither the 40 in some of the files nor the usual default of 0, so
        // it can only have come from this call.
        Assert.Equal(3, store.GetInt("coins", 3));
        var aside = Assert.Single(SetAsideFiles());
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Equal(aside, store.SetAsidePath);
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(PrefsPath, warning.Message, StringComparison.Ordinal);
        Assert.Contains(aside, warning.Message, StringComparison.Ordinal);

        // The next save writes a clean file and leaves the kept one alone.
        Assert.True(store.IsDirty);
        Assert.True(store.Save());
        // The file is not empty: it holds the format key, which the helper checks and removes.
        Assert.Empty(ReadPrefsValues());
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Fact]
    public void Entries_that_are_not_whole_32_bit_numbers_are_reported_by_key_and_the_rest_load()
    {
        const string original = """
            {
              "gold": 40,
              "lowest": -2147483648,
              "highest": 2147483647,
              "player_name": "Ann",
              "speed_float": 1.5,
              "huge_number": 3000000000,
              "nested_object": { "a": 1 },
              "list_value": [1, 2],
              "flag_value": true,
              "null_value": null
            }
            """;
        // Ten entries, seven of them bad. 3000000000 is above int.MaxValue, 2147483647, while both
        // limits themselves are accepted, so three remain.
        File.WriteAllText(PrefsPath, original);
        string[] badKeys = ["player_name", "speed_float", "huge_number", "nested_object", "list_value", "flag_value", "null_value"];

        using var log = new LogCapture();
        var store = KeyValueStore.Open(folder.Path);

        Assert.Equal(3, store.Count);
        Assert.Equal(40, store.GetInt("gold"));
        Assert.Equal(int.MinValue, store.GetInt("lowest"));
        Assert.Equal(int.MaxValue, store.GetInt("highest"));
        Assert.All(badKeys, key => Assert.False(store.HasKey(key)));

        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.All(badKeys, key => Assert.Contains(key, warning.Message, StringComparison.Ordinal));
        // Naming a good key would make the player think its value was lost.
        Assert.DoesNotContain("gold", warning.Message, StringComparison.Ordinal);
        Assert.Contains(PrefsPath, warning.Message, StringComparison.Ordinal);
        var aside = Assert.Single(SetAsideFiles());
        Assert.Contains(aside, warning.Message, StringComparison.Ordinal);
        Assert.Equal(original, File.ReadAllText(aside));

        // Rewritten with the good entries only, the file opens quietly next time.
        Assert.True(store.Save());
        using var reopenLog = new LogCapture();
        var reopened = KeyValueStore.Open(folder.Path);
        Assert.Equal(3, reopened.Count);
        Assert.Empty(reopenLog.Entries);
    }

    [Fact]
    public void A_failing_save_logs_once_keeps_the_values_and_retries_after_the_next_change()
    {
        // A regular file where the data folder should be: no folder can be made there, whoever runs the tests.
        var blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        using var log = new LogCapture();
        // Open neither throws nor gives null for a folder that cannot be made. The store works
        // from memory and carries the trouble in SaveProblem.
        var store = KeyValueStore.Open(blocker);
        var world = new TestWorld(store: store);
        // The frames are chosen so that each of the two runs of ten below contains one change, and
        // so one new attempt to save.
        world.Input.At(2, _ => store.SetInt("coins", 5));
        world.Input.At(12, _ => store.SetInt("coins", 6));

        // Told at the start, before anything is played for nothing.
        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(blocker, error.Message, StringComparison.Ordinal);
        Assert.NotNull(store.SaveProblem);

        world.Step(10);
        Assert.Equal(5, store.GetInt("coins"));
        Assert.True(store.IsDirty);

        world.Step(10);
        Assert.Equal(6, store.GetInt("coins"));
        Assert.Single(log.Entries); // the same trouble is not told again at every change

        // Once the folder can be made, exit saves what was kept in memory.
        File.Delete(blocker);
        // The obstacle is gone but no value has changed, so these frames must not try again; the
        // folder still being absent proves it.
        world.Step(3);
        Assert.False(Directory.Exists(blocker));
        world.Engine.Shutdown();

        // The last line tells that saving works again, and the error count of 1 covers the whole
        // run, exit included.
        Assert.Equal(LogLevel.Info, log.Entries[^1].Level);
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.Null(store.SaveProblem);
        Assert.False(store.IsDirty);
        Assert.Equal(6, KeyValueStore.Open(blocker).GetInt("coins"));
    }
}
