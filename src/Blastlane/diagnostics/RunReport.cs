/*
 * Turns the state of a finished run into one indented JSON object. Write prepares the folder and
 * file and hands the stream to WriteTo, which emits the properties in a fixed order; WriteTiming
 * and Round give durations their common shape and precision. Game and Meter are read only while
 * writing, so the report shows them as they stand at that call, and it should come after the last
 * frame.
 */
using System.Globalization;
using System.Text.Json;
using Korrin.Platform.Hosting;

namespace Korrin.Blastlane.Diagnostics;

/// <summary>
/// What a run did and what it cost, written as JSON on exit (--report). The game's counts come from
/// <see cref="GameStatistics"/>, the costs from the host's <see cref="FrameMeter"/>, the errors from a
/// <see cref="LogTally"/>. Headless runs of one seed give the same report apart from the timing, allocation and
/// collection figures and the managed memory of each attempt.
/// </summary>
public sealed class RunReport
{
    public const int FormatVersion = 1;

    public required string Host { get; init; }
    public required int Seed { get; init; }
    public required bool Autoplay { get; init; }

    /// <summary>True when the run played a recording back.</summary>
    public bool Replay { get; init; }
    public required GameStatistics Game { get; init; }
    public required FrameMeter Meter { get; init; }
    /// <summary>
    /// Errors and Exceptions are plain numbers fixed when the report is created: what is logged
    /// later is not in them, unlike the counts read through Game and Meter.
    /// </summary>
    public required int Errors { get; init; }
    public required int Exceptions { get; init; }

    /// <summary>True when the frames were drawn in a window: the report then has the drawing time and the frame rate.</summary>
    public bool Window { get; init; }

    /// <summary>
    /// Replaces an existing file and creates missing folders; a failure to do either reaches the
    /// caller as an exception.
    /// </summary>
    public void Write(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        // The path is made full first because a bare name such as "report.json" has no folder
        // part; a root path gives null, hence the check below.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        WriteTo(file);
    }

    /// <summary>
    /// Writes from the stream's current position and leaves the stream open for the caller to
    /// close.
    /// </summary>
    public void WriteTo(Stream stream)
    {
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("version", FormatVersion);
        json.WriteString("host", Host);
        json.WriteNumber("seed", Seed);
        json.WriteBoolean("autoplay", Autoplay);
        json.WriteBoolean("replay", Replay);
        json.WriteNumber("attempts", Game.Attempts);
        json.WriteNumber("wins", Game.Wins);
        json.WriteNumber("losses", Game.Losses);
        // Not refreshed here: the level is the one GameStatistics last read from the hub, for
        // instance when an attempt finished or EndState was called.
        json.WriteNumber("levelReached", Game.LevelReached);
        json.WriteNumber("money", Game.Money);
        json.WriteNumber("figuresBroken", Game.FiguresBroken);
        json.WriteNumber("blocksBroken", Game.BlocksBroken);
        json.WriteNumber("personsEaten", Game.PersonsEaten);
        json.WriteNumber("personsKnocked", Game.PersonsKnocked);
        json.WriteNumber("gatesPassed", Game.GatesPassed);
        // A string of 16 hex digits, since many JSON readers hold numbers as doubles and lose
        // digits above 2^53; 255 would become "00000000000000ff".
        json.WriteString("poseHash", Game.PoseHash.ToString("x16", CultureInfo.InvariantCulture));
        json.WriteNumber("frames", Meter.Frames);
        json.WriteNumber("simulatedSeconds", Round(Meter.SimulatedSeconds));
        json.WriteNumber("wallSeconds", Round(Meter.WallSeconds));
        WriteTiming(json, "frameMs", Meter.WorkMilliseconds);
        json.WriteNumber("warmupMs", Round(Meter.WarmupMilliseconds));
        json.WriteNumber("warmupFrames", Meter.WarmupFrames);
        json.WriteNumber("warmupGcCount", Meter.WarmupCollectionCount);
        // Without a window these properties are absent, not zero or null, so a reader has to test
        // for them.
        if (Window)
        {
            WriteTiming(json, "drawMs", Meter.DrawMilliseconds);
            json.WriteNumber("framesPerSecond", Round(Meter.FramesPerSecond));
            if (Meter.SlowestSecond is { } slowest)
            {
                json.WriteStartObject("slowestSecond");
                json.WriteNumber("frames", slowest.Frames);
                json.WriteNumber("startSeconds", Round(slowest.StartSeconds));
                json.WriteEndObject();
            }
        }

        var allocated = Meter.AllocatedBytesPerFrame;
        json.WriteStartObject("allocatedBytesPerFrame");
        json.WriteNumber("median", Math.Round(allocated.Median));
        json.WriteNumber("mean", Math.Round(allocated.Mean));
        json.WriteNumber("max", Math.Round(allocated.Max));
        json.WriteEndObject();
        json.WriteNumber("gcCount", Meter.CollectionCount);
        // Nested in its own object, so frameMs, allocatedBytesPerFrame and gcCount can repeat the
        // names used at the top level.
        json.WriteStartObject("loadFrames");
        json.WriteNumber("count", Meter.LoadFrames);
        WriteTiming(json, "frameMs", Meter.LoadWorkMilliseconds);
        var loadAllocated = Meter.LoadAllocatedBytesPerFrame;
        json.WriteStartObject("allocatedBytesPerFrame");
        json.WriteNumber("mean", Math.Round(loadAllocated.Mean));
        json.WriteNumber("max", Math.Round(loadAllocated.Max));
        json.WriteEndObject();
        json.WriteNumber("gcCount", Meter.LoadCollectionCount);
        json.WriteEndObject();
        json.WriteNumber("errors", Errors);
        json.WriteNumber("exceptions", Exceptions);
        // Must run while the root object is open, because it adds a named property to it.
        Game.Characters.WriteTo(json);
        Game.Figures.WriteTo(json);
        Game.AttemptLog.WriteTo(json);
        json.WriteEndObject();
        // The writer buffers its output: without this flush the newline would land in the stream
        // before the JSON still held back.
        json.Flush();
        stream.WriteByte((byte)'\n');
    }

    static void WriteTiming(Utf8JsonWriter json, string name, SampleSummary summary)
    {
        json.WriteStartObject(name);
        json.WriteNumber("median", Round(summary.Median));
        json.WriteNumber("p99", Round(summary.P99));
        json.WriteNumber("max", Round(summary.Max));
        json.WriteEndObject();
    }

    /// <summary>
    /// Three decimals, so 16.66667 becomes 16.667 and 0.0004 becomes 0. NaN or infinity passes
    /// through unchanged and makes the JSON writer throw.
    /// </summary>
    static double Round(double value) => Math.Round(value, 3);
}
