using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Korrin.Platform.Storage;

namespace Korrin.Platform.Replays;

/// <summary>
/// The replay file: the four letters "KRPL", the format version (two bytes), the length and an FNV-1a checksum of
/// the content, then the content deflated: seed, frame count, start progress, end state and frames. A file of
/// another version, or one whose content does not add up, is refused with a <see cref="ReplayFileException"/>
/// that says which.
/// </summary>
public static class ReplayFile
{
    /// <summary>The version this build writes and the only one it reads.</summary>
    public const ushort Version = 2;

    /// <summary>The oldest format this build plays: format 1 is format 2 without the gamepad's entries.</summary>
    public const ushort OldestVersion = 1;

    static ReadOnlySpan<byte> Magic => "KRPL"u8;

    const int HeaderLength = 4 + 2 + 4 + 8;

    // The largest content accepted: a day of frames at 60 per second, each moving the pointer, is below it.
    const int MaxContentLength = 64 * 1024 * 1024;

    // Deflate's stored blocks add 5 bytes to every 65,535: the largest file that can hold that content.
    const int MaxFileLength = HeaderLength + MaxContentLength + (MaxContentLength / 1024);

    // Deflate packs at most 258 bytes into two bits, about 1,032 to a byte: more content than that is a lie.
    const long MaxInflation = 1032;

    /// <summary>Writes <paramref name="replay"/> to <paramref name="path"/>, making its folder; atomically (a temporary file renamed over it).</summary>
    public static void Write(Replay replay, string path)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(path);
        var content = Encode(replay);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        var temporary = path + ".tmp";
        using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using var header = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true);
            header.Write(Magic);
            header.Write(Version);
            header.Write(content.Length);
            header.Write(Checksum(content));
            header.Flush();
            using (var deflate = new DeflateStream(file, CompressionLevel.Optimal, leaveOpen: true))
                deflate.Write(content);
            file.Flush(flushToDisk: true);
        }

        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>
    /// Reads the replay in <paramref name="path"/>. Throws <see cref="ReplayFileException"/> for a file that cannot
    /// be read, is no replay, is of another version or is damaged; the message names the file.
    /// </summary>
    public static Replay Read(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] bytes;
        try
        {
            // An ordinary file of bounded size only: a pipe would wait for ever, a device would never end.
            bytes = SmallFile.Read(path, MaxFileLength) ?? throw new FileNotFoundException("there is no file of that name");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayFileException($"'{path}' cannot be read: {e.Message.TrimEnd('.')}.");
        }

        if (bytes.Length < HeaderLength || !bytes.AsSpan(0, 4).SequenceEqual(Magic))
            throw new ReplayFileException($"'{path}' is not a replay file.");
        var version = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(4));
        if (version is < OldestVersion or > Version)
            throw new ReplayFileException($"'{path}' is a replay of format version {version}; this build plays versions {OldestVersion} to {Version}.");

        var length = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(6));
        var checksum = BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(10));
        if (length is < 0 or > MaxContentLength || length > (bytes.Length - HeaderLength) * MaxInflation)
            throw Damaged(path, $"it claims {length} bytes of content in a file of {bytes.Length}");
        var content = Inflate(path, bytes, length);
        if (Checksum(content) != checksum)
            throw Damaged(path, "its checksum does not match its content");
        try
        {
            return Decode(content);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or FormatException or IOException)
        {
            throw Damaged(path, e.Message);
        }
    }

    static byte[] Inflate(string path, byte[] bytes, int length)
    {
        var content = new byte[length];
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(bytes, HeaderLength, bytes.Length - HeaderLength), CompressionMode.Decompress);
            deflate.ReadExactly(content);
            if (deflate.ReadByte() != -1)
                throw Damaged(path, "it holds more than its header says");
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException)
        {
            throw Damaged(path, $"its content cannot be unpacked ({e.Message})");
        }

        return content;
    }

    static ReplayFileException Damaged(string path, string why) => new($"'{path}' is a damaged replay: {why}.");

    static byte[] Encode(Replay replay)
    {
        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(replay.Seed);
            writer.Write(replay.FrameCount);
            writer.Write7BitEncodedInt(replay.StartProgress.Count);
            foreach (var (key, value) in replay.StartProgress)
            {
                writer.Write(key);
                writer.Write(value);
            }

            writer.Write7BitEncodedInt(replay.EndState.Count);
            foreach (var (name, value) in replay.EndState)
            {
                writer.Write(name);
                writer.Write(value);
            }

            writer.Write7BitEncodedInt(replay.Frames.Length);
            writer.Write(replay.Frames);
        }

        return buffer.ToArray();
    }

    static Replay Decode(byte[] content)
    {
        using var reader = new BinaryReader(new MemoryStream(content, writable: false), Encoding.UTF8);
        var seed = reader.ReadInt32();
        var frameCount = reader.ReadInt32();
        // Every frame takes at least a byte, so the content bounds the count before any frame is read.
        if (frameCount < 0 || frameCount > content.Length)
            throw new InvalidDataException($"it claims {frameCount} frames");
        var progress = new List<KeyValuePair<string, int>>();
        for (var i = Count(reader, "saved values"); i > 0; i--)
            progress.Add(new KeyValuePair<string, int>(reader.ReadString(), reader.ReadInt32()));
        var endState = new List<KeyValuePair<string, long>>();
        for (var i = Count(reader, "end state entries"); i > 0; i--)
            endState.Add(new KeyValuePair<string, long>(reader.ReadString(), reader.ReadInt64()));
        var frames = reader.ReadBytes(Count(reader, "bytes of frames"));
        if (reader.BaseStream.Position != content.Length)
            throw new InvalidDataException("it has bytes after its frames");
        CheckFrames(frames, frameCount);
        return new Replay(seed, progress, frameCount, frames, endState);
    }

    static int Count(BinaryReader reader, string what)
    {
        var count = reader.Read7BitEncodedInt();
        if (count < 0 || count > reader.BaseStream.Length - reader.BaseStream.Position)
            throw new InvalidDataException($"it claims {count} {what}");
        return count;
    }

    // Every frame is read once up front, so a replay never stops half-way on a bad entry.
    static void CheckFrames(byte[] frames, int frameCount)
    {
        using var reader = new BinaryReader(new MemoryStream(frames, writable: false));
        var state = new InputSnapshot();
        var frameTime = 0f;
        for (var i = 0; i <= frameCount; i++)
        {
            try
            {
                ReplayFrames.Read(reader, state, ref frameTime);
            }
            catch (InvalidDataException e)
            {
                throw new InvalidDataException($"frame {i} holds {e.Message}", e);
            }
            catch (EndOfStreamException)
            {
                throw new InvalidDataException($"its frames end after {i} of {frameCount}");
            }
        }

        if (reader.BaseStream.Position != frames.Length)
            throw new InvalidDataException($"it holds more than {frameCount} frames");
    }

    // FNV-1a, 64 bits: enough to tell a damaged file from a whole one.
    static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        var hash = 14695981039346656037UL;
        foreach (var b in bytes)
        {
            hash ^= b;
            hash *= 1099511628211UL;
        }

        return hash;
    }
}
