/*
 * Starts the game as a child process with --check-data and pins its exit codes: 0 for good data, 1
 * for data with problems, 2 for a folder that does not exist. Problems are expected on the error
 * stream, the good result on standard output.
 */
namespace Korrin.Tests.EndToEnd;

/// <summary>--check-data as designers and CI run it: every problem on a line, and an exit code to act on.</summary>
[Collection(ChildProcessCollection.Name)]
public sealed class CheckDataTests
{
    [Fact]
    public void The_shipped_data_checks_good_and_a_broken_copy_exits_1_naming_the_file()
    {
        var good = GameProcess.RunWithoutDisplay("--check-data");
        using var folder = Content.Data.LevelFilesTests.CopyOfShippedData();
        // Still valid JSON, but with nothing except a name, so the check gets as far as reporting
        // missing fields.
        File.WriteAllText(Path.Combine(folder.Path, "levels", "level_2.json"), "{ \"name\": \"Two\" }");
        var bad = GameProcess.RunWithoutDisplay("--check-data", folder.Path);

        Assert.True(good.ExitCode == 0, good.ToString());
        Assert.Matches(@"^Data check: all \d+ files good", good.Output.Trim());
        Assert.True(bad.ExitCode == 1, bad.ToString());
        Assert.Contains("error: Data file '" + Path.Combine(folder.Path, "levels", "level_2.json") + "', field 'maxFiguresOnLevel': is missing", bad.Error, StringComparison.Ordinal);
        Assert.Contains("Data check: 3 problems", bad.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_that_is_not_there_is_refused_in_one_line_with_exit_code_2()
    {
        var run = GameProcess.RunWithoutDisplay("--check-data", "/no/such/folder");

        Assert.True(run.ExitCode == 2, run.ToString());
        // Dropping empty entries ignores the final line break, so Single really demands one line
        // of text.
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("--check-data", line, StringComparison.Ordinal);
    }
}
