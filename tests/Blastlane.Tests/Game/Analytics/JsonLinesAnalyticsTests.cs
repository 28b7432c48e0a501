/*
 * Checks the analytics service that appends one JSON object per line to a file. Each test points
 * it at a path in a temporary folder and sends reports, then reads the lines back through
 * ReadLines or, where the write must not happen, looks at the dropped count and the log. The cases
 * cover the clock stamp, appending by a second instance, a blocked path, and links that lead out
 * of the file's folder or stay inside it.
 */
using System.Text.Json;
using Korrin.Blastlane;
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.Analytics;

public class JsonLinesAnalyticsTests
{
    /// <summary>
    /// Parsing line by line makes the test throw if a report is spread over several lines. Clone
    /// makes the element independent of the document it was parsed in.
    /// </summary>
    static List<JsonElement> ReadLines(string path) =>
        File.ReadAllLines(path).Select(line => JsonDocument.Parse(line).RootElement.Clone()).ToList();

    [Fact]
    public void Each_report_is_one_json_line_with_the_engine_clock()
    {
        using var folder = new TempFolder();
        var world = new TestWorld(frameTime: 0.5f);
        world.Step(3);
        // The folder "sub" does not exist yet, so the service has to create it. The clock stands
        // at three frames of 0.5 s, hence the 1.5 and the frame 3 expected below.
        var sdk = new JsonLinesAnalytics(Path.Combine(folder.Path, "sub", "analytics.jsonl"), world.Time);

        sdk.Initialize();
        sdk.ProgressionEvent(ProgressionStatus.Start, "Start", 4);
        sdk.ProgressionEvent(ProgressionStatus.Undefined, "Level time", "37", "say \"hi\"");

        var lines = ReadLines(sdk.FilePath);
        Assert.Equal(3, lines.Count);
        Assert.Equal("initialize", lines[0].GetProperty("event").GetString());
        Assert.Equal(1.5, lines[0].GetProperty("t").GetDouble());
        Assert.Equal(3, lines[0].GetProperty("frame").GetInt32());
        Assert.Equal("Start", lines[1].GetProperty("status").GetString());
        Assert.Equal(["Start"], lines[1].GetProperty("progression").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(4, lines[1].GetProperty("score").GetInt32());
        Assert.Equal("Undefined", lines[2].GetProperty("status").GetString());
        Assert.Equal(["Level time", "37", "say \"hi\""], lines[2].GetProperty("progression").EnumerateArray().Select(e => e.GetString()));
        // The overload with three strings takes no score, so the property is left out rather than
        // written as null or zero.
        Assert.False(lines[2].TryGetProperty("score", out _));
        Assert.Equal(0, sdk.DroppedCount);
    }

    [Fact]
    public void Reports_of_a_later_run_are_appended()
    {
        using var folder = new TempFolder();
        var path = folder.File("analytics.jsonl");

        // Two instances on one path play the part of two runs; the second has to add its line
        // after the first one's.
        new JsonLinesAnalytics(path).ProgressionEvent(ProgressionStatus.Fail, "Fail", 1);
        new JsonLinesAnalytics(path).ProgressionEvent(ProgressionStatus.Complete, "Complete", 1);

        var lines = ReadLines(path);
        Assert.Equal(["Fail", "Complete"], lines.Select(l => l.GetProperty("status").GetString()));
        Assert.False(lines[0].TryGetProperty("t", out _)); // no clock given: no time stamp
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_logged_once_and_never_stops_the_game()
    {
        using var folder = new TempFolder();
        var blocked = folder.File("analytics.jsonl");
        Directory.CreateDirectory(blocked); // a folder where the file should be
        var sdk = new JsonLinesAnalytics(blocked);
        using var log = new LogCapture();

        sdk.Initialize();
        sdk.ProgressionEvent(ProgressionStatus.Start, "Start", 1);
        sdk.ProgressionEvent(ProgressionStatus.Undefined, "Level time", "1", "1");

        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.True(log.Contains(LogLevel.Error, blocked));
        // Initialize and both reports count as dropped, although the three failures share one
        // logged error.
        Assert.Equal(3, sdk.DroppedCount);
    }

    [Fact]
    public void A_link_leading_out_of_the_data_folder_is_not_written_through()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        var outside = folder.File("precious.txt");
        File.WriteAllText(outside, "precious");
        var path = Path.Combine(data, JsonLinesAnalytics.DefaultFileName);
        File.CreateSymbolicLink(path, outside);
        var sdk = new JsonLinesAnalytics(path);
        using var log = new LogCapture();

        sdk.Initialize();
        sdk.ProgressionEvent(ProgressionStatus.Start, "Start", 1);

        Assert.Equal("precious", File.ReadAllText(outside));
        Assert.Equal(2, sdk.DroppedCount);
        var error = Assert.Single(log.Entries);
        Assert.Contains(path, error.Message, StringComparison.Ordinal);
        // The target is resolved before the comparison because the temporary folder may itself lie
        // behind a link, and the two paths would then differ as text.
        Assert.Contains($"a link to '{Korrin.Platform.Storage.RealPath.Resolve(outside)}', outside the data folder", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_link_to_a_file_inside_the_data_folder_is_written_through()
    {
        using var folder = new TempFolder();
        var target = folder.File("kept.jsonl");
        var path = folder.File(JsonLinesAnalytics.DefaultFileName);
        // The target does not exist yet: the link points to nothing until the first write creates
        // the file through it.
        File.CreateSymbolicLink(path, target);
        var sdk = new JsonLinesAnalytics(path);

        sdk.Initialize();

        Assert.Equal(0, sdk.DroppedCount);
        Assert.Equal("initialize", Assert.Single(ReadLines(target)).GetProperty("event").GetString());
    }
}
