using System.Buffers;
using System.Text.Json;
using Korrin.Platform.Logging;

namespace Korrin.Platform.Storage;

/// <summary>
/// Writes the store's file on a thread of its own, so that no frame waits for a disk. The game's thread hands over
/// the values as they stand, copied into a buffer that the writer swaps with its own, so a hand-over allocates
/// nothing; the writer keeps only the newest. Each write goes whole to a temporary file, is flushed to the disk,
/// renamed over the file, and the folder is flushed, so that a power loss after the rename cannot undo it. What
/// came of each write (and any line to log) waits until the game's thread collects it: the log and the game's
/// notice belong to that thread. The thread ends after a while with nothing to write and starts again at the next
/// hand-over.
/// </summary>
internal sealed class StoreWriter
{
    /// <summary>How long the thread waits for a next write before it ends.</summary>
    public static readonly TimeSpan DefaultIdleEnd = TimeSpan.FromSeconds(5);

    readonly object gate = new();
    readonly TimeSpan idleEnd;
    readonly string path;
    readonly string temporary;
    readonly string folder;
    readonly Action<string> flushFolder;
    Values pending = new();
    Values writing = new();
    bool hasPending;
    bool running;
    bool busy;
    long completedVersion;
    List<WriteReport> reports = [];
    volatile bool hasReports;

    // The writer thread's own.
    readonly ArrayBufferWriter<byte> bytes = new(4096);
    Utf8JsonWriter? json;

    public StoreWriter(string path, Action<string> flushFolder, TimeSpan idleEnd)
    {
        this.idleEnd = idleEnd;
        this.path = path;
        temporary = path + ".tmp";
        folder = Path.GetDirectoryName(path)!;
        this.flushFolder = flushFolder;
    }

    /// <summary>The number of writes finished, well or not.</summary>
    public int Writes { get; private set; }

    /// <summary>Copies <paramref name="values"/> for the writer, in place of any copy it has not begun to write.</summary>
    public void HandOver(Dictionary<string, int> values, long version)
    {
        lock (gate)
        {
            pending.CopyFrom(values, version);
            hasPending = true;
            if (running)
            {
                Monitor.PulseAll(gate);
                return;
            }

            running = true;
            new Thread(Run) { IsBackground = true, Name = "Progress writer" }.Start();
        }
    }

    /// <summary>
    /// Waits until the write of <paramref name="version"/> (or a newer one) has finished, well or not; false when
    /// it has not within <paramref name="timeout"/>.
    /// </summary>
    public bool WaitFor(long version, TimeSpan timeout)
    {
        var until = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (gate)
        {
            while (completedVersion < version && (hasPending || busy))
            {
                var left = until - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(gate, TimeSpan.FromMilliseconds(left)))
                    return completedVersion >= version;
            }

            return completedVersion >= version;
        }
    }

    /// <summary>Moves what came of the writes since the last call into <paramref name="into"/> (cleared first), in order.</summary>
    public void Collect(ref List<WriteReport> into)
    {
        into.Clear();
        if (!hasReports)
            return;
        lock (gate)
        {
            (reports, into) = (into, reports);
            hasReports = false;
        }
    }

    void Run()
    {
        while (true)
        {
            lock (gate)
            {
                while (!hasPending)
                {
                    if (!Monitor.Wait(gate, idleEnd) && !hasPending)
                    {
                        running = false;
                        return;
                    }
                }

                (pending, writing) = (writing, pending);
                hasPending = false;
                busy = true;
            }

            var lines = new LineList();
            string? problem = null;
            try
            {
                Write(writing, ref lines);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
            }
#pragma warning disable CA1031 // a fault of its own must not end the game from this thread: it is reported instead
            catch (Exception e)
#pragma warning restore CA1031
            {
                problem = $"{e.GetType().Name}: {e.Message}";
            }

            lock (gate)
            {
                lines.AddTo(reports, writing.Version);
                reports.Add(new WriteReport(writing.Version, IsOutcome: true, LogLevel.Error, problem));
                completedVersion = writing.Version;
                Writes++;
                busy = false;
                hasReports = true;
                Monitor.PulseAll(gate);
            }
        }
    }

    void Write(Values values, ref LineList lines)
    {
        Array.Sort(values.Keys, values.Numbers, 0, values.Count, StringComparer.Ordinal);
        bytes.ResetWrittenCount();
        if (json is null)
            json = new Utf8JsonWriter(bytes, new JsonWriterOptions { Indented = true });
        else
            json.Reset(bytes);
        json.WriteStartObject();
        json.WriteNumber(KeyValueStore.FormatKey, KeyValueStore.Format);
        for (var i = 0; i < values.Count; i++)
            json.WriteNumber(values.Keys[i], values.Numbers[i]);
        json.WriteEndObject();
        json.Flush();
        bytes.Write("\n"u8);

        Directory.CreateDirectory(folder);
        using (var stream = CreateTemporary(ref lines))
        {
            stream.Write(bytes.WrittenSpan);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temporary, path, overwrite: true);
        flushFolder(folder);
    }

    /// <summary>
    /// Creates the temporary file anew, never opening one that is there: whatever sits at its name (a planted
    /// link to another file included) is removed, not written through.
    /// </summary>
    FileStream CreateTemporary(ref LineList lines)
    {
        try
        {
            return Create(temporary);
        }
        catch (IOException) when (File.Exists(temporary) || new FileInfo(temporary).LinkTarget is not null)
        {
            File.Delete(temporary);
            return Create(temporary);
        }
        catch (IOException) when (Directory.Exists(temporary))
        {
            // A folder may hold the player's own files: it is moved aside whole, never deleted.
            lines.Add(LogLevel.Warning, KeyValueStore.MoveFolderAside(temporary));
            return Create(temporary);
        }
    }

    static FileStream Create(string file) => new(file, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);

    /// <summary>A copy of the store's values, its arrays kept from one hand-over to the next.</summary>
    sealed class Values
    {
        public string[] Keys = [];
        public int[] Numbers = [];
        public int Count;
        public long Version;

        public void CopyFrom(Dictionary<string, int> values, long version)
        {
            if (Keys.Length < values.Count)
            {
                var size = Math.Max(16, values.Count * 2);
                Keys = new string[size];
                Numbers = new int[size];
            }

            Count = 0;
            foreach (var (key, value) in values)
            {
                Keys[Count] = key;
                Numbers[Count] = value;
                Count++;
            }

            // No key of a removed entry is held on to.
            Array.Clear(Keys, Count, Keys.Length - Count);
            Version = version;
        }
    }

    /// <summary>The lines one write has to say; almost always none, so nothing is made for them.</summary>
    struct LineList
    {
        List<(LogLevel Level, string Text)>? lines;

        public void Add(LogLevel level, string text) => (lines ??= []).Add((level, text));

        public readonly void AddTo(List<WriteReport> reports, long version)
        {
            if (lines is null)
                return;
            foreach (var (level, text) in lines)
                reports.Add(new WriteReport(version, IsOutcome: false, level, text));
        }
    }
}
