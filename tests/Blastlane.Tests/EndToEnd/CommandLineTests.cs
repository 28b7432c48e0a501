/*
 * Starts the built game in child processes with no display and judges it from outside, by exit
 * code, the text on both streams and what is left on disk. Bad values, special files and a damaged
 * replay must each end in exit code 2 and a single line on stderr. The help test instead compares
 * the README, found through RepositoryRoot, with what the game prints. Tests that touch files work
 * in a temporary folder of their own, so a stray file shows up in its listing.
 */
namespace Korrin.Tests.EndToEnd;

/// <summary>The game's command line as a shell sees it: a bad value is one line that names the option, and exit code 2.</summary>
[Collection(ChildProcessCollection.Name)]
public sealed class CommandLineTests
{
    // {file} stands for an ordinary file, so that "a folder" under it can be neither made nor written, whoever runs the tests.
    [Theory]
    [InlineData("--frames", "--frames", "abc")]
    [InlineData("--frames", "--frames", "0")]
    [InlineData("--frames", "--frames", "1.5")]
    [InlineData("--frames", "--frames", "99999999999")]
    [InlineData("--frames", "--frames", "-3")]
    [InlineData("--frames", "--frames")]
    [InlineData("--levels", "--levels", "-1")]
    [InlineData("--seed", "--seed", "1.5")]
    [InlineData("--seed", "--seed", "x")]
    [InlineData("--size", "--size", "huge")]
    [InlineData("--autoplay-mistakes", "--autoplay", "--autoplay-mistakes", "x")]
    [InlineData("--bogus", "--headless", "--bogus")]
    [InlineData("'frames'", "--headless", "frames", "3")]
    [InlineData("--replay", "--replay", "missing.rpl")]
    [InlineData("--autoplay", "--autoplay", "--replay", "missing.rpl")]
    [InlineData("--report", "--report", ".")]
    [InlineData("--report", "--headless", "--report", "{file}/report.json")]
    [InlineData("--record", "--headless", "--record", "{file}/run.rpl")]
    [InlineData("--screenshot", "--frames", "5", "--screenshot", "{file}/shot.png")]
    [InlineData("--data-dir", "--headless", "--data-dir", "{file}")]
    [InlineData("--data-dir", "--headless", "--data-dir", "{file}/saves")]
    [InlineData("--dev-fault", "--headless", "--dev-fault", "main")]
    [InlineData("--dev-fault", "--headless", "--dev", "--dev-fault", "elsewhere")]
    public void A_bad_value_is_refused_in_one_line_naming_the_option(string option, params string[] arguments)
    {
        using var folder = new TestSupport.TempFolder();
        var file = folder.File("plain-file");
        File.WriteAllText(file, "");

        // Only {file} is replaced. A relative value such as missing.rpl reaches the game as it
        // stands and is looked up from the working directory the child inherits from the test run.
        var run = GameProcess.RunWithoutDisplay(Array.ConvertAll(arguments, a => a.Replace("{file}", file, StringComparison.Ordinal)));

        Assert.True(run.ExitCode == 2, run.ToString());
        // Blank lines and line ends are dropped before counting, so a trailing newline is no
        // second line; silence fails here just as two messages do.
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains(option, line, StringComparison.Ordinal);
        // This is how .NET begins a stack frame. It is sought in the raw text because trimming has
        // taken the leading spaces off the line above.
        Assert.DoesNotContain("   at ", run.Error, StringComparison.Ordinal);
        Assert.Empty(run.Output.Trim());
        Assert.Equal([file], Directory.GetFileSystemEntries(folder.Path)); // nothing was written on the way
    }

    /// <summary>
    /// The comparison runs one way: an option named in the README must be in the help, while one
    /// that only the help lists does not fail the test.
    /// </summary>
    [Fact]
    public void Help_lists_every_option_the_readme_names_and_shows_an_optional_value_as_optional()
    {
        var readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        // The balance tool's section names the tool's own options; dotnet's appear in the commands that start the game.
        var balance = readme.IndexOf("## Balance", StringComparison.Ordinal);
        // Cuts from the Balance heading up to the next "## " heading, which has to exist because
        // the second slice starts at its index. A "### " heading inside the section does not end
        // it. With no Balance section the whole text is used.
        var game = balance < 0 ? readme : readme[..balance] + readme[readme.IndexOf("\n## ", balance + 1, StringComparison.Ordinal)..];
        string[] dotnets = ["--project", "--filter", "--self-contained"];
        // The lookbehind refuses a match that begins inside a word or a longer run of dashes, so
        // "a--b" yields nothing while "--check-data" is taken whole.
        var named = System.Text.RegularExpressions.Regex.Matches(game, @"(?<![\w-])--[a-z][a-z-]*")
            .Select(m => m.Value).Distinct().Except(dotnets).ToList();

        var run = GameProcess.RunWithoutDisplay("--help");

        Assert.True(run.ExitCode == 0, run.ToString());
        var listed = run.Output.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith('-')).ToList();
        // Assert.All passes on an empty list, so one known option must be found first to show that
        // the README was really searched.
        Assert.Contains("--check-data", named);
        // The name must open the line or follow a comma, and end at a space or the line's end:
        // "-x, --dev" counts for --dev, but "--dev-fault" does not.
        Assert.All(named, option => Assert.True(
            listed.Exists(l => System.Text.RegularExpressions.Regex.IsMatch(l, $@"(^|, ){option}( |$)")), $"--help does not list {option}:\n{run.Output}"));
        Assert.Contains(listed, l => l.StartsWith("--check-data [FOLDER] ", StringComparison.Ordinal));
        Assert.Contains(listed, l => l.StartsWith("--frames <N> ", StringComparison.Ordinal));
        Assert.Contains(listed, l => l.StartsWith("--headless ", StringComparison.Ordinal));
        Assert.DoesNotContain(listed, l => l.StartsWith("--dev-fault", StringComparison.Ordinal)); // the crash checks' own
    }

    /// <summary>
    /// Climbs from the folder the tests run in until a folder holds the solution file. Parent is
    /// null above the root, which ends the loop and leads to the exception.
    /// </summary>
    static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Blastlane.slnx")))
                return folder.FullName;
        }

        throw new InvalidOperationException($"No Blastlane.slnx above {AppContext.BaseDirectory}.");
    }

    // A file renamed over a pipe or a device replaced it with a plain file; one written into a pipe waits for ever,
    // and a replay read from one waited for ever or filled the memory.
    [Theory]
    [InlineData("--replay", "--headless", "--replay", "{pipe}")]
    [InlineData("--replay", "--replay", "/dev/zero")]
    [InlineData("--record", "--headless", "--frames", "5", "--record", "{pipe}")]
    [InlineData("--record", "--headless", "--frames", "5", "--record", "/dev/null")]
    [InlineData("--record", "--headless", "--frames", "5", "--record", "{link}")]
    [InlineData("--report", "--headless", "--frames", "5", "--report", "{pipe}")]
    [InlineData("--report", "--headless", "--frames", "5", "--report", "/dev/null")]
    [InlineData("--screenshot", "--frames", "5", "--screenshot", "{pipe}")]
    public void A_file_option_on_a_pipe_or_a_device_is_refused_before_the_run_and_it_is_left_as_it_is(string option, params string[] arguments)
    {
        if (!OperatingSystem.IsLinux())
            return; // pipes and devices are made the Linux way
        using var folder = new TestSupport.TempFolder();
        var pipe = folder.File("out.png");
        TestSupport.NamedPipe.Make(pipe);
        var link = folder.File("null-link");
        File.CreateSymbolicLink(link, "/dev/null");

        // The pipe and the link are made even for cases that name neither, so the count of two
        // entries below holds for all of them. Nobody opens the pipe's other end: a game that
        // blocked on it would be killed at GameProcess's time limit and fail with a
        // TimeoutException.
        var run = GameProcess.RunWithoutDisplay(Array.ConvertAll(arguments,
            a => a.Replace("{pipe}", pipe, StringComparison.Ordinal).Replace("{link}", link, StringComparison.Ordinal)));

        Assert.True(run.ExitCode == 2, run.ToString());
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith(option, line, StringComparison.Ordinal);
        Assert.Contains("not an ordinary file", line, StringComparison.Ordinal);
        Assert.Equal("a named pipe", Korrin.Platform.Storage.FileKind.DescribeSpecial(pipe));
        Assert.Equal("a device", Korrin.Platform.Storage.FileKind.DescribeSpecial("/dev/null"));
        // LinkTarget is read from the link itself; had a finished file been renamed over it, this
        // would be null.
        Assert.Equal("/dev/null", new FileInfo(link).LinkTarget);
        Assert.Equal(2, Directory.GetFileSystemEntries(folder.Path).Length); // no temporary file left beside
    }

    [Fact]
    public void A_damaged_replay_is_refused_in_one_line_that_says_so()
    {
        using var folder = new TestSupport.TempFolder();
        var path = folder.File("run.rpl");
        // A sound recording comes first and must succeed, so that the refusal below can only come
        // from the cut. Half of 101 bytes would leave 50.
        var recorded = GameProcess.RunWithoutDisplay("--headless", "--autoplay", "--frames", "60", "--record", path);
        Assert.True(recorded.ExitCode == 0, recorded.ToString());
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);

        var run = GameProcess.RunWithoutDisplay("--headless", "--replay", path);

        Assert.True(run.ExitCode == 2, run.ToString());
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith("--replay: ", line, StringComparison.Ordinal);
        // A missing or special file is refused with exit code 2 as well; this word shows that the
        // content was the reason.
        Assert.Contains("damaged", line, StringComparison.Ordinal);
    }
}
