/*
 * Starts an Xvfb server directly, so that the test holds the process it has to kill, and runs the
 * game on it. The server is killed only once prefs.json exists, which shows the game is up and has
 * saved. The game must then end by itself with exit code 1, its own message and a finished
 * progress file.
 */
using System.Diagnostics;
using System.Globalization;

namespace Korrin.Tests.EndToEnd;

/// <summary>The X server under the window goes away: the game saves and says so in one line of its own.</summary>
[Collection(ChildProcessCollection.Name)]
public sealed class DisplayLostTests
{
    [DisplayFact]
    public async Task A_killed_x_server_ends_the_game_with_its_progress_saved_and_one_line()
    {
        if (!File.Exists("/usr/bin/Xvfb"))
            return;
        using var folder = new TestSupport.TempFolder();
        var number = Random.Shared.Next(100, 30000).ToString(CultureInfo.InvariantCulture);
        using var server = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb", [":" + number, "-screen", "0", "1280x720x24"])
        {
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        // Keeps the pipe drained, since a full one would block the server; the text is not used.
        _ = server.StandardError.ReadToEndAsync();
        try
        {
            var start = new ProcessStartInfo("dotnet", [GameProcess.GameAssembly, "--autoplay", "--data-dir", folder.Path])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.Environment["DISPLAY"] = ":" + number;
            // Leaves the X server started above as the one display the game is told of.
            start.Environment.Remove("WAYLAND_DISPLAY");
            using var game = Process.Start(start)!;
            // Both reads start before any waiting, so the game cannot stall on a full pipe.
            var error = game.StandardError.ReadToEndAsync();
            var output = game.StandardOutput.ReadToEndAsync();
            if (!await GameProcess.WaitForFile(game, folder.File("prefs.json")))
                Assert.Fail($"the game never saved its first frame\n{await error}");

            server.Kill();
            await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
            var log = await error;
            await output;

            Assert.True(game.ExitCode == 1, $"exit {game.ExitCode}\n{log}");
            Assert.Contains("The display went away (its X server ended); progress is saved.", log, StringComparison.Ordinal);
            // Xlib's own message about a lost connection begins with these letters.
            Assert.DoesNotContain("XIO", log, StringComparison.Ordinal);
            Assert.False(File.Exists(folder.File("prefs.json.tmp")), log);
            Assert.Contains("blastlane_LevelsController_currentLevel", File.ReadAllText(folder.File("prefs.json")), StringComparison.Ordinal);
        }
        finally
        {
            // Needed when a step fails before the kill above: disposing a Process does not end it,
            // and the server would outlive the test.
            if (!server.HasExited)
                server.Kill();
        }
    }
}
