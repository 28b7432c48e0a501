using System.Text.Json;

namespace Korrin.Tests.EndToEnd;

/// <summary>The built-in player in the real window under a virtual screen, and its run played back without one.</summary>
[Collection(ChildProcessCollection.Name)]
public sealed class AutoplayWindowTests
{
    [DisplayFact]
    public void The_bot_plays_in_the_window_and_its_recorded_run_replays_headless_to_the_same_end()
    {
        using var folder = new TestSupport.TempFolder();
        var (shotFile, reportFile, recording) = (folder.File("bot.png"), folder.File("bot.json"), folder.File("bot.rpl"));

        // A bot that makes no mistakes, so a figure is broken whatever the window's frame times do to the run.
        var run = GameProcess.RunOnScreen(
            "--autoplay", "--autoplay-mistakes", "0", "--seed", "1", "--frames", "300", "--screenshot", shotFile, "--report", reportFile, "--record", recording);

        Assert.True(run.ExitCode == 0, run.ToString());
        using (var document = JsonDocument.Parse(File.ReadAllText(reportFile)))
        {
            var report = document.RootElement;
            Assert.Equal("window", report.GetProperty("host").GetString());
            Assert.True(report.GetProperty("figuresBroken").GetInt32() >= 1, run.ToString());
            Assert.Equal(0, report.GetProperty("exceptions").GetInt32());
            Assert.True(report.GetProperty("framesPerSecond").GetDouble() > 0);
            Assert.True(report.GetProperty("drawMs").GetProperty("median").GetDouble() > 0);
        }

        var shot = Screenshot.Load(shotFile);
        var all = shot.Width * shot.Height;
        var road = shot.Count(0, 0, shot.Width, shot.Height, static c => MathF.Abs(c.X - c.Y) < 0.06f && c.Z - c.X is > -0.02f and < 0.16f && c.X is > 0.3f and < 0.65f);
        var shirt = shot.Count(0, 0, shot.Width, shot.Height, static c => c.X > 0.75f && c.Y is > 0.3f and < 0.65f && c.Z < 0.35f);
        // A slow frame runs more of the game, so the shot may come in the finish zone, whose bands hide most of the road.
        Assert.True(road > all / 50, $"only {road} of {all} pixels look like the road");
        Assert.True(shirt > 200, $"only {shirt} pixels look like the character's shirt");

        var replay = GameProcess.RunWithoutDisplay("--headless", "--replay", recording);

        Assert.True(replay.ExitCode == 0, replay.ToString());
        Assert.Contains("The replay reached the recorded end state after 300 frames", replay.Error, StringComparison.Ordinal);
    }
}
