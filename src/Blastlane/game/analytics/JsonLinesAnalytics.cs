using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Korrin.Platform.Logging;
using Korrin.Platform.Storage;

namespace Korrin.Blastlane;

/// <summary>
/// Writes every report as one JSON object on its own line, appended to a file: the analytics of a machine without
/// an analytics service. Each report opens the file in append mode, writes and closes it, so nothing is held open
/// and a crash loses nothing already reported. A link at the file's name that leads out of its folder is refused.
/// A failure to write never reaches the game: the first one is logged, the report is dropped, and later reports
/// try again.
/// </summary>
/// <remarks>
/// A line holds <c>t</c> (real seconds since the engine started, when a clock is given), <c>frame</c>,
/// <c>event</c> ("initialize" or "progression") and, for progressions, <c>status</c>, <c>progression</c> (one or
/// three texts) and <c>score</c> (the one-text form only).
/// </remarks>
public sealed class JsonLinesAnalytics(string path, GameTime? clock = null) : IAnalyticsSdk
{
    public const string DefaultFileName = "analytics.jsonl";

    readonly ArrayBufferWriter<byte> buffer = new(256);
    bool failureReported;

    public string FilePath { get; } = path;

    /// <summary>Reports that could not be written.</summary>
    public int DroppedCount { get; private set; }

    public void Initialize() => Write("initialize", null, null, null, null, null);

    public void ProgressionEvent(ProgressionStatus status, string progression, int score) =>
        Write("progression", status, progression, null, null, score);

    public void ProgressionEvent(ProgressionStatus status, string progression01, string progression02, string progression03) =>
        Write("progression", status, progression01, progression02, progression03, null);

    void Write(string kind, ProgressionStatus? status, string? text1, string? text2, string? text3, int? score)
    {
        buffer.Clear();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            if (clock is not null)
            {
                json.WriteNumber("t", Math.Round(clock.UnscaledTimeAsDouble, 3));
                json.WriteNumber("frame", clock.FrameCount);
            }

            json.WriteString("event", kind);
            if (status is { } s)
                json.WriteString("status", s.ToString());
            if (text1 is not null)
            {
                json.WriteStartArray("progression");
                json.WriteStringValue(text1);
                if (text2 is not null)
                    json.WriteStringValue(text2);
                if (text3 is not null)
                    json.WriteStringValue(text3);
                json.WriteEndArray();
            }

            if (score is { } value)
                json.WriteNumber("score", value);
            json.WriteEndObject();
        }

        buffer.Write("\n"u8);
        Append(buffer.WrittenSpan);
    }

    void Append(ReadOnlySpan<byte> line)
    {
        try
        {
            var full = Path.GetFullPath(FilePath);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
                if (LinkProblem(full, folder) is { } problem)
                    throw new IOException(problem);
            }

            using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            file.Write(line);
            file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            DroppedCount++;
            if (failureReported)
                return;
            failureReported = true;
            Log.Error(string.Format(CultureInfo.InvariantCulture,
                "Analytics: cannot write to '{0}' ({1}); this report is lost, and later failures are not logged again.",
                FilePath, e.Message));
        }
    }

    // Appending opens what a link at the file's name leads to: as the store never writes through a link out of
    // the data folder, neither do the reports (a planted link would add lines to any file the player may write).
    static string? LinkProblem(string file, string folder)
    {
        var real = RealPath.Resolve(file);
        var root = RealPath.Resolve(folder);
        if (real is null || root is null)
            return "its links go round in a loop";
        return RealPath.IsInside(real, root) ? null : $"it is a link to '{LogText.Cut(real, 200)}', outside the data folder '{LogText.Cut(root, 200)}'";
    }
}
