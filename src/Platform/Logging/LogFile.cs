using System.Text;
using Korrin.Platform.Storage;

namespace Korrin.Platform.Logging;

/// <summary>
/// The log lines of one run in a file of the data folder, so that a player can send what happened: the previous
/// run's file is kept beside it, and each stops growing at a bounded size, with one last line saying so. Writing
/// follows no link and replaces no pipe or device: a name that holds anything but an ordinary file is left alone.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "blastlane.log";
    public const string PreviousFileName = "blastlane.previous.log";

    /// <summary>The largest a log file grows to.</summary>
    public const long DefaultLimit = 4 * 1024 * 1024;

    // Room kept for the last line, so that the file never passes its limit.
    const int LastLineRoom = 256;

    readonly long limit;
    StreamWriter? writer;
    long written;

    LogFile(string path, StreamWriter writer, long limit)
    {
        Path = path;
        this.writer = writer;
        this.limit = limit;
    }

    public string Path { get; }

    /// <summary>True once the limit was reached (or the disk refused a line): later lines are not written.</summary>
    public bool Stopped => writer is null;

    /// <summary>
    /// Keeps the last run's log as <see cref="PreviousFileName"/> and starts <see cref="FileName"/> afresh in
    /// <paramref name="folder"/>; none, with the reason in <paramref name="problem"/>, when it cannot.
    /// </summary>
    public static LogFile? Open(string folder, out string? problem, long limit = DefaultLimit)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var path = System.IO.Path.Combine(folder, FileName);
        var previous = System.IO.Path.Combine(folder, PreviousFileName);
        try
        {
            if ((ProblemOf(path) ?? ProblemOf(previous)) is { } refused)
            {
                problem = refused;
                return null;
            }

            if (File.Exists(path))
                File.Move(path, previous, overwrite: true);
            // CreateNew refuses a name that appeared meanwhile, a link included: the file is always our own.
            var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            problem = null;
            return new LogFile(path, new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true }, Math.Max(limit, LastLineRoom * 2));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the log file '{path}' could not be started: {e.Message}";
            return null;
        }
    }

    static string? ProblemOf(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
            return $"'{path}' is a link, and the log follows none: lines go only to the error stream";
        if (Directory.Exists(path))
            return $"'{path}' is a folder: log lines go only to the error stream";
        return info.Exists && FileKind.DescribeSpecial(path) is { } kind
            ? $"'{path}' is {kind}, not an ordinary file: log lines go only to the error stream"
            : null;
    }

    /// <summary>Writes one line; past the limit, one last line saying so, and nothing after.</summary>
    internal void Append(string line)
    {
        if (writer is null)
            return;
        try
        {
            var bytes = Encoding.UTF8.GetByteCount(line) + 1;
            if (written + bytes > limit - LastLineRoom)
            {
                writer.WriteLine($"[warning] The log file reached its limit of {limit / 1024} KB: later lines go only to the error stream.");
                Close();
                return;
            }

            writer.WriteLine(line);
            written += bytes;
        }
        catch (IOException)
        {
            // The disk is full or gone: the game goes on, its lines still reach the error stream.
            Close();
        }
    }

    void Close()
    {
        var open = writer;
        writer = null;
        try
        {
            open?.Dispose();
        }
        catch (IOException)
        {
        }
    }

    public void Dispose()
    {
        Log.StopWritingTo(this);
        Close();
    }
}
