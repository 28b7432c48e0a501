using System.Text.Json;

namespace Korrin.Tests.EndToEnd;

/// <summary>
/// One seed, one run, in every process: the hash of every physics body's pose after every step, compared step by
/// step between two processes, and between a recording and its replay. The game's counts stay the same long after
/// two runs' bodies have parted by a rounding error, so only the poses tell.
/// </summary>
[Collection(ChildProcessCollection.Name)]
public sealed class SameRunTests
{
    // Two levels, each ending in a finish zone whose persons fly and pile up as ragdolls.
    static readonly string[] TwoLevels = ["--headless", "--autoplay", "--levels", "2", "--seed", "1"];

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 4)]
    public void Two_processes_of_one_seed_agree_at_every_physics_step(int firstThreads, int secondThreads)
    {
        using var folder = new TestSupport.TempFolder();

        var (firstSteps, firstReport) = Play(folder, "first", firstThreads);
        var (secondSteps, secondReport) = Play(folder, "second", secondThreads);

        Assert.True(firstSteps.Length > 1000, $"only {firstSteps.Length} steps were hashed");
        Assert.True(firstReport.GetProperty("personsKnocked").GetInt32() > 0, "the run never knocked a person over in a finish zone");
        for (var i = 0; i < Math.Min(firstSteps.Length, secondSteps.Length); i++)
            Assert.True(firstSteps[i] == secondSteps[i], $"the runs part at physics step {i + 1}: {firstSteps[i]} against {secondSteps[i]}");
        Assert.Equal(firstSteps.Length, secondSteps.Length);
        Assert.Equal(firstReport.GetProperty("poseHash").GetString(), secondReport.GetProperty("poseHash").GetString());
    }

    [Fact]
    public void A_replay_ends_in_the_recorded_runs_pose_hash()
    {
        using var folder = new TestSupport.TempFolder();
        var (recording, recordedReport, replayedReport) = (folder.File("run.rpl"), folder.File("recorded.json"), folder.File("replayed.json"));

        var recorded = GameProcess.RunWithoutDisplay([.. TwoLevels, "--record", recording, "--report", recordedReport]);
        var replayed = GameProcess.RunWithoutDisplay("--headless", "--replay", recording, "--report", replayedReport);

        Assert.True(recorded.ExitCode == 0, recorded.ToString());
        Assert.True(replayed.ExitCode == 0, replayed.ToString());
        Assert.Contains("The replay reached the recorded end state", replayed.Error, StringComparison.Ordinal);
        var poseHash = PoseHashOf(recordedReport);
        Assert.Matches("^[0-9a-f]{16}$", poseHash);
        Assert.Equal(poseHash, PoseHashOf(replayedReport));
    }

    // A recording's end state with its pose hash changed must fail the replay on the pose hash alone; one made
    // before the pose hash was kept (none in its end state) is still checked on its counts.
    [Theory]
    [InlineData(true, 1, "poseHash: recorded")]
    [InlineData(false, 0, "The replay reached the recorded end state")]
    public void A_replay_is_checked_against_the_recorded_pose_hash_when_there_is_one(bool keepAWrongHash, int exitCode, string said)
    {
        using var folder = new TestSupport.TempFolder();
        var (recording, edited) = (folder.File("run.rpl"), folder.File("edited.rpl"));
        var recorded = GameProcess.RunWithoutDisplay("--headless", "--autoplay", "--seed", "1", "--frames", "200", "--record", recording);
        Assert.True(recorded.ExitCode == 0, recorded.ToString());

        var replay = Korrin.Platform.Replays.ReplayFile.Read(recording);
        var endState = replay.EndState.Where(static entry => entry.Key != "poseHash").ToList();
        Assert.Equal(replay.EndState.Count - 1, endState.Count);
        if (keepAWrongHash)
            endState.Add(new("poseHash", replay.EndState.Single(static entry => entry.Key == "poseHash").Value ^ 1));
        Korrin.Platform.Replays.ReplayFile.Write(
            new Korrin.Platform.Replays.Replay(replay.Seed, replay.StartProgress, replay.FrameCount, replay.Frames, endState), edited);

        var replayed = GameProcess.RunWithoutDisplay("--headless", "--replay", edited);

        Assert.True(replayed.ExitCode == exitCode, replayed.ToString());
        Assert.Contains(said, replayed.Error, StringComparison.Ordinal);
        if (keepAWrongHash)
            Assert.DoesNotContain("money:", replayed.Error, StringComparison.Ordinal);
    }

    static (string[] Steps, JsonElement Report) Play(TestSupport.TempFolder folder, string name, int threads)
    {
        var (log, report) = (folder.File(name + ".steps"), folder.File(name + ".json"));
        var run = GameProcess.RunWithoutDisplay([.. TwoLevels, "--physics-threads", threads.ToString(System.Globalization.CultureInfo.InvariantCulture), "--pose-hash-log", log, "--report", report]);
        Assert.True(run.ExitCode == 0, run.ToString());
        using var document = JsonDocument.Parse(File.ReadAllText(report));
        return (File.ReadAllLines(log), document.RootElement.Clone());
    }

    static string? PoseHashOf(string report)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(report));
        return document.RootElement.GetProperty("poseHash").GetString();
    }
}
