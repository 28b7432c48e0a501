using System.Text.Json;
using Korrin.Platform.Logging;

namespace Korrin.Tests.EndToEnd;

/// <summary>
/// The game killed outright (SIGKILL: no exit save, no clean-up) at random moments while the autoplay plays on its
/// own data folder, again and again: the progress file on disk always parses, nothing is put aside as damaged, and
/// money and the level never fall back below what the disk showed before.
/// </summary>
[Collection(ChildProcessCollection.Name)]
public sealed class KillTests
{
    // BLASTLANE_KILLS=100 makes the long run of the check.
    static readonly int Kills = int.TryParse(Environment.GetEnvironmentVariable("BLASTLANE_KILLS"), out var kills) && kills > 0 ? kills : 24;
    const string MoneyKey = "blastlane.money";
    const string LevelKey = "blastlane_LevelsController_lastPassedLevel";
    static readonly string[] UpgradeKeys = ["blastlane.upgrade.startSize", "blastlane.upgrade.growth", "blastlane.upgrade.resizerChance"];

    // A character's unlocked flag; the key of the one worn shares the prefix but holds no flag.
    const string CharacterPrefix = "blastlane.character.";
    const string WornKey = "blastlane.character.selected";

    // The files the game keeps in its data folder; a name beside them (a file set aside as unreadable) is a loss.
    static readonly string[] KnownFiles = ["prefs.json", "prefs.json.tmp", "running.lock", "analytics.jsonl", LogFile.FileName, LogFile.PreviousFileName];

    [Fact]
    public async Task Progress_survives_being_killed_at_random_moments()
    {
        if (!OperatingSystem.IsLinux())
            return; // SIGKILL
        using var folder = new TestSupport.TempFolder();
        var store = folder.File("prefs.json");
        var random = new Random(1517);
        Dictionary<string, int>? last = null;
        var firstLevel = -1;

        for (var kill = 0; kill < Kills; kill++)
        {
            var runFor = TimeSpan.FromMilliseconds(random.Next(300, 2000));
            using var game = GameProcess.Start("--headless", "--autoplay", "--data-dir", folder.Path);
            var error = game.StandardError.ReadToEndAsync();
            var output = game.StandardOutput.ReadToEndAsync();
            await Task.Delay(runFor);
            var endedByItself = game.HasExited;
            if (!endedByItself)
                game.Kill(); // SIGKILL on Linux
            await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
            var log = await error;
            await output;
            Assert.False(endedByItself, $"the game ended by itself (exit {game.ExitCode}) before the kill:\n{log}");

            var where = $"after kill {kill + 1} ({runFor.TotalMilliseconds} ms)";
            foreach (var path in Directory.EnumerateFileSystemEntries(folder.Path))
                Assert.True(Array.IndexOf(KnownFiles, Path.GetFileName(path)) >= 0, $"{where}: unexpected '{path}'\n{log}");
            if (!File.Exists(store))
            {
                Assert.True(last is null, $"{where}: the progress file is gone\n{log}");
                continue;
            }

            var now = Read(store, where);
            if (last is not null)
                AssertNoLoss(last, now, where);
            if (firstLevel < 0)
                firstLevel = now.GetValueOrDefault(LevelKey);
            last = now;
        }

        Assert.NotNull(last);
        // The kills came late enough for the autoplay to win levels between them: the check above saw progress.
        Assert.True(last[LevelKey] > firstLevel, $"no level was won over {Kills} runs (level {last[LevelKey]})");
    }

    static Dictionary<string, int> Read(string path, string where)
    {
        var text = File.ReadAllText(path);
        try
        {
            using var json = JsonDocument.Parse(text);
            var values = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var entry in json.RootElement.EnumerateObject())
                values[entry.Name] = entry.Value.GetInt32();
            return values;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Assert.Fail($"{where}: the progress file does not parse ({e.Message}):\n{text}");
            throw;
        }
    }

    // Money goes down only when an upgrade or a character is bought, and the purchase is saved with the upgrade's
    // new level or the character's flag.
    static void AssertNoLoss(Dictionary<string, int> before, Dictionary<string, int> now, string where)
    {
        var level = before.GetValueOrDefault(LevelKey);
        Assert.True(now.GetValueOrDefault(LevelKey) >= level, $"{where}: the level fell from {level} to {now.GetValueOrDefault(LevelKey)}");
        var bought = false;
        foreach (var key in UpgradeKeys)
        {
            var had = before.GetValueOrDefault(key);
            var has = now.GetValueOrDefault(key);
            Assert.True(has >= had, $"{where}: {key} fell from {had} to {has}");
            bought |= has > had;
        }

        foreach (var (key, had) in before)
        {
            if (key.StartsWith(CharacterPrefix, StringComparison.Ordinal) && key != WornKey)
                Assert.True(now.GetValueOrDefault(key) >= had, $"{where}: {key} fell from {had} to {now.GetValueOrDefault(key)}");
        }

        foreach (var (key, has) in now)
        {
            if (key.StartsWith(CharacterPrefix, StringComparison.Ordinal) && key != WornKey)
                bought |= has > before.GetValueOrDefault(key);
        }

        var money = before.GetValueOrDefault(MoneyKey);
        Assert.True(bought || now.GetValueOrDefault(MoneyKey) >= money, $"{where}: money fell from {money} to {now.GetValueOrDefault(MoneyKey)} with nothing bought");
    }
}
