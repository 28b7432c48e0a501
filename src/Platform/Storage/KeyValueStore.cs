using System.Text;
using System.Text.Json;
using Korrin.Platform.Logging;

namespace Korrin.Platform.Storage;

/// <summary>
/// The persistent integer key-value store (the player's progress). Values live in memory and are written to a
/// JSON file off the game's thread: at the end of a frame that changed one, at most once a second unless the game
/// asks for a write at once (<see cref="RequestSave"/>), and on exit, which waits for it. Writes are atomic: a
/// temporary file is written, flushed to disk and renamed over the old one, and the folder is flushed, so an
/// interrupted write never leaves half a file and a finished one survives a power loss. A file that cannot be
/// read (damaged, not an ordinary file, too large) or that a newer game wrote is renamed aside with a warning that
/// names it, and play starts from defaults; entries that are not whole numbers are left out and reported, and a
/// key given twice keeps its last value and is reported (the file kept aside, so the earlier value is not lost).
/// </summary>
public sealed partial class KeyValueStore
{
    public const string DefaultFileName = "prefs.json";

    readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    readonly TimeProvider clock;
    readonly Action<string> flushFolder;
    readonly TimeSpan writerIdleEnd;
    StoreWriter? writer;
    List<WriteReport> reports = [];
    bool writeBlocked;

    // Every change counts up the version; a write carries the version it was handed, so what is on disk is known.
    long version;
    long handedVersion;
    long savedVersion;
    long failedVersion = -1;
    long? lastHandOver;
    bool saveRequested;

    /// <summary>The name under which the file says which version of the format it is written in.</summary>
    public const string FormatKey = "$format";

    /// <summary>The format this game writes; a file of a higher one was written by a newer game.</summary>
    public const int Format = 1;

    /// <summary>No progress file is anywhere near this size; a larger one is damaged.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>How long changes wait to be written together, unless the game asks for a write at once.</summary>
    public static readonly TimeSpan SaveInterval = TimeSpan.FromSeconds(1);

    /// <summary>How long exit waits for the last write before it gives up on a disk that does not answer.</summary>
    public static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(30);

    KeyValueStore(string? filePath, TimeProvider clock, Action<string> flushFolder, TimeSpan writerIdleEnd)
    {
        FilePath = filePath;
        this.clock = clock;
        this.flushFolder = flushFolder;
        this.writerIdleEnd = writerIdleEnd;
    }

    /// <summary>The file the store is kept in; none for a store that lives only in memory.</summary>
    public string? FilePath { get; }

    /// <summary>True while a change is not known to be on disk (not yet written, being written, or its write failed).</summary>
    public bool IsDirty => savedVersion != version;

    /// <summary>The writes of the file finished so far, well or not (each one a temporary file renamed over it).</summary>
    public int Writes => writer?.Writes ?? 0;

    public int Count => values.Count;

    /// <summary>Why the last write failed, or none once a write succeeded (the window tells the player).</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Where the saved progress was kept when it could not be read as it was (the window tells the player); none when it was read whole.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>A store that is never written anywhere (tests, tools).</summary>
    public static KeyValueStore InMemory() => new(null, TimeProvider.System, FolderFlush.Flush, StoreWriter.DefaultIdleEnd);

    /// <summary>Opens the store kept in <paramref name="folder"/>; never throws for a missing or damaged file.</summary>
    public static KeyValueStore Open(string folder, string fileName = DefaultFileName) =>
        Open(folder, TimeProvider.System, FolderFlush.Flush, fileName: fileName);

    /// <summary>
    /// Opens the store with its clock for the time between writes, its way of flushing the folder and how long its
    /// writer thread waits for more before it ends.
    /// </summary>
    internal static KeyValueStore Open(string folder, TimeProvider clock, Action<string> flushFolder, TimeSpan? writerIdleEnd = null, string fileName = DefaultFileName)
    {
        var store = new KeyValueStore(Path.Combine(folder, fileName), clock, flushFolder, writerIdleEnd ?? StoreWriter.DefaultIdleEnd);
        store.Load();
        // Asked now, not at the first change, so that the player hears it before playing for nothing.
        if (!store.writeBlocked && WriteProbe.ForFolder(folder) is { } problem)
        {
            store.SaveProblem = problem;
            Log.Error($"Progress cannot be saved in '{folder}': {problem}. The game runs, and keeps this session's progress in memory only.");
        }

        return store;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>Every key and its value, in ordinal key order: a copy of the progress as it stands.</summary>
    public IReadOnlyList<KeyValuePair<string, int>> Snapshot()
    {
        var entries = new List<KeyValuePair<string, int>>(values.Count);
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            entries.Add(new KeyValuePair<string, int>(key, values[key]));
        return entries;
    }

    /// <summary>The value stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var value) ? value : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key == FormatKey)
        {
            Log.Error($"The store's key '{FormatKey}' says which format its file is in and holds no value; {value} was not stored.");
            return;
        }

        if (values.TryGetValue(key, out var old) && old == value)
            return;
        values[key] = value;
        version++;
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
            version++;
    }

    void Load()
    {
        var path = FilePath!;
        // A temporary file left over means a write was cut off before its rename: the main file is still whole.
        TryDelete(path + ".tmp");

        byte[]? bytes;
        try
        {
            bytes = SmallFile.Read(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PutAsideWhole(path, "unreadable", $"could not be read ({e.Message.TrimEnd('.')})");
            return;
        }

        if (bytes is null)
            return;
        var problem = Parse(bytes, out var badKeys, out var repeatedKeys, out var format);
        if (problem is not null)
        {
            PutAsideWhole(path, "unreadable", $"could not be read ({problem})");
        }
        else if (format > Format)
        {
            // Kept whole for the newer game that wrote it; this one starts afresh beside it.
            PutAsideWhole(path, "newer", $"was written by a newer version of the game (format {format})");
        }
        else if (badKeys.Count > 0 || repeatedKeys.Count > 0)
        {
            // Kept whole before the clean file replaces it: the left-out entries and earlier values stay readable.
            var aside = SetAside(path, "unreadable");
            SetAsidePath = aside;
            var kept = aside is null ? "it could not be renamed and will be overwritten" : $"it was kept as '{aside}'";
            if (badKeys.Count > 0)
                Log.Warning($"Saved progress '{path}' has entries that are not whole numbers ({Shown(badKeys, quoted: false)}); {kept}. The other entries were loaded.");
            if (repeatedKeys.Count > 0)
                Log.Warning($"Saved progress '{path}' gives {(repeatedKeys.Count == 1 ? "the key" : "the keys")} {Shown(repeatedKeys, quoted: true)} more than once; the last good value of each was loaded, and {kept}.");
            version++; // write a clean file at the next save
        }
    }

    static string Shown(List<string> keys, bool quoted)
    {
        var shown = string.Join(", ", keys.Take(10).Select(key => quoted ? $"'{LogText.Cut(key)}'" : LogText.Cut(key)));
        return keys.Count > 10 ? $"{shown} and {keys.Count - 10} more" : shown;
    }

    /// <summary>
    /// Starts from defaults and keeps the whole file aside. Never writes over a file it could not keep: when it
    /// cannot be moved, this session's progress is not saved.
    /// </summary>
    void PutAsideWhole(string path, string why, string trouble)
    {
        values.Clear();
        var moved = SetAside(path, why);
        if (moved is null)
        {
            writeBlocked = true;
            SaveProblem = "the saved progress could not be moved aside";
            Log.Error($"Saved progress '{path}' {trouble}; it could not be moved aside, so this session's progress is not saved and the file stays as it is. Play starts from defaults.");
            return;
        }

        SetAsidePath = moved;
        Log.Warning($"Saved progress '{path}' {trouble}; it was kept as '{moved}'. Play starts from defaults.");
        version++; // write a clean file at the next save
    }

    /// <summary>Reads the file's entries; returns why the whole file is unreadable, or none.</summary>
    string? Parse(byte[] bytes, out List<string> badKeys, out List<string> repeatedKeys, out int format)
    {
        badKeys = [];
        repeatedKeys = [];
        var seen = new HashSet<string>(StringComparer.Ordinal);
        format = Format;
        // Text editors on some systems start a saved file with a byte order mark; the JSON after it is still good.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith(Encoding.UTF8.Preamble))
            json = json[Encoding.UTF8.Preamble.Length..];
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return $"expected an object of names and whole numbers, found {document.RootElement.ValueKind}";
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (!TryGetName(property, out var name))
                {
                    badKeys.Add("a name that is not valid text");
                    continue;
                }

                if (!seen.Add(name) && !repeatedKeys.Contains(name))
                    repeatedKeys.Add(name);
                var value = 0;
                var isNumber = property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out value);
                if (name == FormatKey)
                    format = isNumber ? value : int.MaxValue; // a format this game cannot read is a newer one's
                else if (isNumber)
                    values[name] = value;
                else
                    badKeys.Add(name);
            }

            return null;
        }
        catch (JsonException e)
        {
            return LogText.Cut(e.Message, 200);
        }
    }

    /// <summary>The entry's name; false for one that is not text (invalid UTF-8, a lone surrogate escape).</summary>
    static bool TryGetName(JsonProperty property, out string name)
    {
        try
        {
            name = property.Name;
            // A lone surrogate escape decodes to a string that cannot be written back as UTF-8.
            return IsWellFormed(name);
        }
        catch (InvalidOperationException)
        {
            name = string.Empty;
            return false;
        }
    }

    static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                i++;
            else if (char.IsSurrogate(text[i]))
                return false;
        }

        return true;
    }
}
