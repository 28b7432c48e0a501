/*
 * Plays whole runs through Launcher.Run and checks the JSON report each one writes. Run adds the
 * report path to the options, insists on exit code 0 and returns the parsed report; Counts reduces
 * that to a record which can be compared, leaving out what the machine measured. Two runs that
 * simulated the same game therefore give equal records, which is how the tests compare one seed
 * played twice and a recording with its replay. Autoplay gives the basic options, varied per test
 * using "with" expressions.
 */
using System.Text.Json;
using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Platform.Storage;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Diagnostics;

/// <summary>Whole headless runs of the game as the command line starts them, in this process.</summary>
[Collection(ProcessWideState.Name)]
public class RunReportTests
{
    /// <summary>
    /// 15 s of game time at 60 frames a second.
    /// </summary>
    const int Frames = 900;

    // What changes from one run to the next of the same seed: the machine's timing, allocation and collections.
    // Collections count the whole process's allocation, the start-up's worker threads' included.
    static readonly string[] Measured =
        ["wallSeconds", "frameMs", "warmupMs", "warmupGcCount", "allocatedBytesPerFrame", "gcCount", "loadFrames"];

    [Fact]
    public void A_short_headless_autoplay_run_reports_every_field()
    {
        using var folder = new TempFolder();

        var report = Run(folder, "report.json", Autoplay(seed: 4));

        string[] fields =
        [
            "attempts", "wins", "losses", "levelReached", "money", "figuresBroken", "blocksBroken", "personsEaten",
            "personsKnocked", "gatesPassed", "frames", "simulatedSeconds", "wallSeconds", "frameMs", "warmupMs", "warmupFrames",
            "warmupGcCount", "allocatedBytesPerFrame", "gcCount", "loadFrames", "errors", "exceptions", "perAttempt", "attemptLog", "characters",
        ];
        Assert.All(fields, field => Assert.True(report.TryGetProperty(field, out _), $"no {field}"));
        Assert.False(report.TryGetProperty("drawMs", out _)); // nothing is drawn without a window
        Assert.Equal(Frames, report.GetProperty("frames").GetInt32());
        // Simulated time follows from the frame count alone, 900 / 60 = 15 s, however long the run
        // took on the clock.
        Assert.Equal(Frames / 60.0, report.GetProperty("simulatedSeconds").GetDouble(), 3);
        Assert.True(report.GetProperty("figuresBroken").GetInt32() >= 1);
        Assert.True(report.GetProperty("blocksBroken").GetInt32() > report.GetProperty("figuresBroken").GetInt32());
        // A lower bound, since each broken figure pays 10 and a win adds its payout: 3 broken
        // figures mean at least 30.
        Assert.True(report.GetProperty("money").GetInt32() >= 10 * report.GetProperty("figuresBroken").GetInt32());
        // Progress starts at level 1 and each win adds one, so no wins give 1 and one win gives 2.
        Assert.Equal(1 + report.GetProperty("wins").GetInt32(), report.GetProperty("levelReached").GetInt32());
        Assert.Equal(0, report.GetProperty("errors").GetInt32());
        Assert.Equal(0, report.GetProperty("exceptions").GetInt32());
        // A fresh player's short run: the free character, worn, and nothing bought.
        var characters = report.GetProperty("characters");
        Assert.Equal(CharacterList.Default.Entries[0].Name, characters.GetProperty("worn").GetString());
        Assert.Equal([CharacterList.Default.Entries[0].Name], characters.GetProperty("owned").EnumerateArray().Select(e => e.GetString()));
        Assert.True(report.GetProperty("wallSeconds").GetDouble() > 0);
        var frameMs = report.GetProperty("frameMs");
        var (median, p99, max) = (frameMs.GetProperty("median").GetDouble(), frameMs.GetProperty("p99").GetDouble(), frameMs.GetProperty("max").GetDouble());
        Assert.True(median > 0 && median <= p99 && p99 <= max, $"frame times {median}, {p99}, {max}");
        // The warm-up ends when the first level is played, well inside the run.
        var warmupFrames = report.GetProperty("warmupFrames").GetInt32();
        // The upper limit leaves at least one frame after the warm-up.
        Assert.InRange(warmupFrames, 1, Frames - 1);
        Assert.True(report.GetProperty("warmupMs").GetDouble() > 0);
        var allocated = report.GetProperty("allocatedBytesPerFrame");
        Assert.All(["median", "mean", "max"], name => Assert.True(allocated.GetProperty(name).GetDouble() >= 0));
    }

    [Fact]
    public void Two_headless_runs_of_one_seed_give_one_report_apart_from_what_the_machine_measured()
    {
        using var folder = new TempFolder();

        var first = Run(folder, "first.json", Autoplay(seed: 11));
        var second = Run(folder, "second.json", Autoplay(seed: 11));

        // Record equality compares the kept text and both flags, so a single differing count fails
        // the test.
        Assert.Equal(Counts(first), Counts(second));
        // Guards against two runs in which nothing happened agreeing with each other.
        Assert.True(first.GetProperty("blocksBroken").GetInt32() > 0);
    }

    [Fact]
    public void A_recorded_run_played_back_reaches_the_same_end()
    {
        using var folder = new TempFolder();
        var recording = folder.File("runs/bot.rpl"); // the folder is made on the way out

        var recorded = Run(folder, "recorded.json", Autoplay(seed: 6) with { Record = recording });
        // Neither a frame count nor a seed is given, yet "frames" is among the fields compared, so
        // the run's length has to come from the recording.
        var replayed = Run(folder, "replayed.json", new LaunchOptions(Headless: true, Frames: null, Seed: null, DataDir: null) { Replay = recording });

        // The two flags are the only fields expected to differ: the bot played the first run, the
        // recording the second.
        Assert.Equal(Counts(recorded) with { Autoplay = false, Replay = true }, Counts(replayed));
        Assert.True(recorded.GetProperty("figuresBroken").GetInt32() >= 1);
    }

    [Fact]
    public void Levels_stops_the_run_after_that_many_finished_attempts_and_its_recording_replays_through_the_restarts()
    {
        using var folder = new TempFolder();
        // Saved progress at level 5, where figures too strong for a small character stand; every one is misjudged.
        var keys = new Korrin.GameTemplate.LC_PP_Settings();
        // The progress must be on disk before the run starts, because the game opens the data
        // folder for itself; hence the checked Save.
        var store = KeyValueStore.Open(folder.File("data"));
        store.SetInt(keys.pp_prefix_gameName + keys.pp_currentLevel, 5);
        store.SetInt(keys.pp_prefix_gameName + keys.pp_lastPassedLevel, 4);
        Assert.True(store.Save());

        // Levels is meant to end this run and Frames is only a ceiling. The check for fewer than
        // 20,000 frames below proves that the second finished attempt stopped it.
        var report = Run(folder, "levels.json", Autoplay(seed: 4) with
        {
            Frames = 20_000,
            Levels = 2,
            AutoplayMistakes = 1f,
            DataDir = folder.File("data"),
            Record = folder.File("levels.rpl"),
        });

        Assert.Equal(2, report.GetProperty("attempts").GetInt32());
        Assert.Equal(2, report.GetProperty("losses").GetInt32());
        // Two losses leave the player on the saved level.
        Assert.Equal(5, report.GetProperty("levelReached").GetInt32());
        Assert.True(report.GetProperty("frames").GetInt32() < 20_000);

        // No data folder is named here, yet the replay must also report level 5, so the saved
        // progress has to reach it through the recording.
        var replayed = Run(folder, "levels-replayed.json", new LaunchOptions(Headless: true, Frames: null, Seed: null, DataDir: null) { Replay = folder.File("levels.rpl") });
        Assert.Equal(Counts(report) with { Autoplay = false, Replay = true }, Counts(replayed));
    }

    static LaunchOptions Autoplay(int seed) => new(Headless: true, Frames: Frames, Seed: seed, DataDir: null) { Autoplay = true };

    /// <summary>
    /// Runs the game to its end with a copy of the options that has the report path set. The log is
    /// captured so that a failing exit code shows what the game wrote.
    /// </summary>
    static JsonElement Run(TempFolder folder, string reportName, LaunchOptions options)
    {
        var path = folder.File(reportName);
        int exitCode;
        using (var log = new LogCapture())
        {
            exitCode = Launcher.Run(options with { Report = path });
            Assert.True(exitCode == 0, log.ToString());
        }

        using var document = JsonDocument.Parse(File.ReadAllText(path));
        // The clone outlives the document, whose elements can't be read once it is disposed at the
        // end of this method.
        return document.RootElement.Clone();
    }

    // What each attempt left in the engine, without the managed memory the machine measured.
    static string Held(JsonElement perAttempt) =>
        string.Join("; ", perAttempt.EnumerateArray().Select(a => $"{a.GetProperty("liveNodes")} nodes, {a.GetProperty("physicsBodies")} bodies"));

    /// <summary>
    /// The flags stand apart from the text so that a replay test can swap them with a "with"
    /// expression and still compare the rest exactly.
    /// </summary>
    sealed record ReportCounts(string Everything, bool Autoplay, bool Replay);

    // The report without what the machine measured, as one text to compare.
    static ReportCounts Counts(JsonElement report)
    {
        // Fields are kept unless named in Measured, so a new report field that depends on the
        // machine must be added there or the comparisons will fail. Values are compared as raw
        // JSON text in report order, such as "attempts=2, wins=0"; perAttempt goes through Held,
        // which keeps only nodes and bodies.
        var kept = report.EnumerateObject()
            .Where(p => !Measured.Contains(p.Name) && p.Name is not ("autoplay" or "replay"))
            .Select(p => $"{p.Name}={(p.Name == "perAttempt" ? Held(p.Value) : p.Value.GetRawText())}");
        return new ReportCounts(string.Join(", ", kept), report.GetProperty("autoplay").GetBoolean(), report.GetProperty("replay").GetBoolean());
    }
}
