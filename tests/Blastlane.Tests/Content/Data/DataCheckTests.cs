/*
 * Runs the data check over the shipped folder and over damaged copies of it, and reads the outcome
 * from the returned problems and file count. The shipped folder must give no problem, while each
 * damaged copy must give errors that name the file at fault.
 */
using Korrin.Blastlane.Content;
using Korrin.Platform;
using Korrin.Platform.Logging;

namespace Korrin.Tests.Content.Data;

public sealed class DataCheckTests
{
    [Fact]
    public void The_shipped_data_has_no_problem_and_every_file_is_counted()
    {
        var result = DataCheck.Run(GameData.DefaultFolder);

        Assert.Empty(result.Problems);
        // Counted from the disk by extension, so a new data file that the check does not visit
        // makes the numbers differ. The README and the font's licence have other extensions and
        // stay out of the count.
        var files = Directory.GetFiles(GameData.DefaultFolder, "*.json", SearchOption.AllDirectories).Length
            + Directory.GetFiles(GameData.DefaultFolder, "*.shape", SearchOption.AllDirectories).Length
            + Directory.GetFiles(GameData.DefaultFolder, "*.png", SearchOption.AllDirectories).Length
            + Directory.GetFiles(GameData.DefaultFolder, "*.ttf", SearchOption.AllDirectories).Length;
        Assert.Equal(files, result.Files);
    }

    [Fact]
    public void Every_bad_file_is_named_with_its_problem_and_nothing_is_written_to_the_log()
    {
        using var folder = LevelFilesTests.CopyOfShippedData();
        // Three different faults at once: a value out of range, a shape that starts at layer 1,
        // and a byte, 0xFF, that never occurs in UTF-8. All three must be reported, so the check
        // may not stop at the first.
        File.WriteAllText(Path.Combine(folder.Path, "levels", "level_3.json"), "{ \"name\": \"Far\", \"maxFiguresOnLevel\": 5, \"roadLength\": 9000 }");
        File.WriteAllText(Path.Combine(folder.Path, "figures", "star.shape"), "layer 1\n11\n");
        File.WriteAllBytes(Path.Combine(folder.Path, "tuning.json"), [0x7B, 0xFF, 0x7D]);
        // Capturing starts before the run, so anything the check logged itself would show here.
        using var log = new LogCapture();

        var result = DataCheck.Run(folder.Path);

        Assert.Empty(log.Entries);
        string[] expected = ["level_3.json', field 'roadLength'", "star.shape:1: layer 0 is missing", "tuning.json' is not UTF-8 text"];
        foreach (var fragment in expected)
            Assert.Contains(result.Problems, p => p.Level == LogLevel.Error && p.Message.Contains(fragment, StringComparison.Ordinal));
    }

    [Fact]
    public void An_infos_file_with_no_entry_is_reported_by_name()
    {
        using var folder = LevelFilesTests.CopyOfShippedData();
        var infos = Path.Combine(folder.Path, "figures", FigureInfoLoader.FileName);
        // Valid JSON with an empty list, so the complaint is about the missing entries and not
        // about the syntax.
        File.WriteAllText(infos, "[]\n");
        using var log = new LogCapture();

        var result = DataCheck.Run(folder.Path);

        // Exactly one problem: the shapes left without an info entry add none of their own.
        var problem = Assert.Single(result.Problems);
        Assert.Equal(LogLevel.Error, problem.Level);
        Assert.Contains($"{infos}: holds no figure info", problem.Message, StringComparison.Ordinal);
    }
}
