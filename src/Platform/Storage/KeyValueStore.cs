using System.Text;
using System.Text.Json;

namespace Korrin.Platform;

/// <summary>
/// The persistent integer key-value store (the player's progress). Values live in memory and are written to a
/// JSON file whenever a frame changed one, and on exit. Writes are atomic: a temporary file is written, flushed to
/// disk and renamed over the old one, so an interrupted write never leaves half a file. A file that cannot be
/// read is renamed aside with a warning that names it, and play starts from defaults.
/// </summary>
public sealed class KeyValueStore
{
    public const string DefaultFileName = "prefs.json";

    readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    int changesSinceSave;
    int changesAtFailedSave = -1;
    bool writeBlocked;

    KeyValueStore(string? filePath) => FilePath = filePath;

    /// <summary>The file the store is kept in; none for a store that lives only in memory.</summary>
    public string? FilePath { get; }

    /// <summary>True when a value changed since the last successful write.</summary>
    public bool IsDirty => changesSinceSave > 0;

    public int Count => values.Count;

    /// <summary>A store that is never written anywhere (tests, tools).</summary>
    public static KeyValueStore InMemory() => new(null);

    /// <summary>Opens the store kept in <paramref name="folder"/>; never throws for a missing or damaged file.</summary>
    public static KeyValueStore Open(string folder, string fileName = DefaultFileName)
    {
        var store = new KeyValueStore(Path.Combine(folder, fileName));
        store.Load();
        return store;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>Every key and its value, in ordinal key order: a copy of the progress as it stands.</summary>
    public List<KeyValuePair<string, int>> Snapshot()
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
        if (values.TryGetValue(key, out var old) && old == value)
            return;
        values[key] = value;
        changesSinceSave++;
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
            changesSinceSave++;
    }

    /// <summary>Writes the file if a value changed since the last write. A write that failed is retried only after a new change.</summary>
    public void SaveIfDirty()
    {
        if (IsDirty && changesAtFailedSave != changesSinceSave)
            Save();
    }

    /// <summary>Writes the file now. Returns false (after logging why) when it could not be written.</summary>
    public bool Save()
    {
        if (FilePath is null)
        {
            changesSinceSave = 0;
            return true;
        }

        if (writeBlocked)
            return false;

        var temporary = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Serialize());
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, FilePath, overwrite: true);
            changesSinceSave = 0;
            changesAtFailedSave = -1;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            changesAtFailedSave = changesSinceSave;
            Log.Error($"Could not save progress to '{FilePath}': {e.Message}. It is kept in memory and saved again with the next change.");
            return false;
        }
    }

    byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
                writer.WriteNumber(key, values[key]);
            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    void Load()
    {
        var path = FilePath!;
        // A temporary file left over means a write was cut off before its rename: the main file is still whole.
        TryDelete(path + ".tmp");

        byte[] bytes;
        try
        {
            if (!File.Exists(path))
                return;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Never write over a file we could not read: set it aside, or else do not save this session.
            var moved = SetAside(path);
            if (moved is null)
            {
                writeBlocked = true;
                Log.Error($"Could not read saved progress '{path}': {e.Message}. Play starts from defaults and this session's progress is not saved, so that the file stays as it is.");
            }
            else
            {
                Log.Warning($"Could not read saved progress '{path}': {e.Message}; it was kept as '{moved}'. Play starts from defaults.");
            }

            return;
        }

        var problem = Parse(bytes, out var badKeys);
        if (problem is null && badKeys.Count == 0)
            return;

        var aside = SetAside(path);
        var kept = aside is null ? "it could not be renamed and will be overwritten" : $"it was kept as '{aside}'";
        if (problem is not null)
        {
            values.Clear();
            Log.Warning($"Saved progress '{path}' could not be read ({problem}); {kept}. Play starts from defaults.");
        }
        else
        {
            Log.Warning($"Saved progress '{path}' has entries that are not whole numbers ({string.Join(", ", badKeys)}); {kept}. The other entries were loaded.");
        }

        changesSinceSave++; // write a clean file at the next save
    }

    /// <summary>Reads the file's entries; returns why the whole file is unreadable, or none.</summary>
    string? Parse(byte[] bytes, out List<string> badKeys)
    {
        badKeys = [];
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
                if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out var value))
                    values[property.Name] = value;
                else
                    badKeys.Add(property.Name);
            }

            return null;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
        catch (DecoderFallbackException e)
        {
            return e.Message;
        }
    }

    static string? SetAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (var attempt = 0; attempt < 100; attempt++)
        {
            var aside = attempt == 0 ? $"{path}.unreadable-{stamp}" : $"{path}.unreadable-{stamp}-{attempt}";
            if (File.Exists(aside))
                continue;
            try
            {
                File.Move(path, aside);
                return aside;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not rename '{path}' to '{aside}': {e.Message}");
                return null;
            }
        }

        return null;
    }

    static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the unfinished write '{path}': {e.Message}");
        }
    }
}
