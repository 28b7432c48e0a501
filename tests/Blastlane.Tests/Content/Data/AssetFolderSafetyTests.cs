using System.Diagnostics;
using Korrin.Blastlane.Content;
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Content.Data;

/// <summary>
/// What a data folder may hold in place of its ordinary files: links leading out of it, paths that climb out of
/// it, named pipes. Each is refused with an error naming the file, and the rest of the data still loads.
/// </summary>
public sealed partial class AssetFolderSafetyTests : IDisposable
{
    readonly TempFolder assets = LevelFilesTests.CopyOfShippedData();
    readonly TempFolder outside = new();

    public void Dispose()
    {
        assets.Dispose();
        outside.Dispose();
    }

    [Theory]
    [InlineData("tree", null)]
    [InlineData("sub/tree", null)] // inside the folder; no shape is named so, which is another error
    [InlineData("a..b", null)]
    [InlineData("/etc/passwd", "absolute")]
    [InlineData("\\\\server\\share\\tree", "absolute")]
    [InlineData("C:/games/tree", "absolute")]
    [InlineData("../levels/level_1", "\"..\"")]
    [InlineData("figures/../../tree", "\"..\"")]
    [InlineData("..\\tree", "\"..\"")]
    public void A_path_named_in_a_data_file_may_not_be_absolute_or_climb_out(string named, string? refused)
    {
        var problem = AssetPaths.ProblemOfNamed(named);

        if (refused is null)
            Assert.Null(problem);
        else
            Assert.Contains(refused, problem, StringComparison.Ordinal);
    }

    public enum Plant
    {
        LevelLinkedOut,
        TuningLinkedOut,
        ShapeLinkedOut,
        InfosLinkedOut,
        LevelsFolderLinkedOut,
        FiguresFolderLinkedOut,
        InfosNamingAPathUp,
        InfosNamingAnAbsolutePath,
        LevelAPipe,
        TuningAPipe,
    }

    [Theory]
    [InlineData(Plant.LevelLinkedOut, "levels/level_2.json", "outside the assets folder")]
    [InlineData(Plant.TuningLinkedOut, "tuning.json", "outside the assets folder")]
    [InlineData(Plant.ShapeLinkedOut, "figures/extra.shape", "outside the assets folder")]
    [InlineData(Plant.InfosLinkedOut, "figures/infos.json", "outside the assets folder")]
    [InlineData(Plant.LevelsFolderLinkedOut, "levels", "outside the assets folder")]
    [InlineData(Plant.FiguresFolderLinkedOut, "figures", "outside the assets folder")]
    [InlineData(Plant.InfosNamingAPathUp, "figures/infos.json", "shape '../levels/level_1' goes up a folder")]
    [InlineData(Plant.InfosNamingAnAbsolutePath, "figures/infos.json", "shape '/etc/hostname' is an absolute path")]
    [InlineData(Plant.LevelAPipe, "levels/level_2.json", "not an ordinary file")]
    [InlineData(Plant.TuningAPipe, "tuning.json", "not an ordinary file")]
    public async Task A_refused_file_is_one_error_naming_it_and_the_rest_loads(Plant plant, string file, string refused)
    {
        if (!OperatingSystem.IsLinux())
            return; // links and pipes are made the Linux way
        var path = assets.File(file);
        PlantAt(plant, path);

        // Bounded, so that a loader waiting on a pipe fails the test instead of hanging it.
        var result = await Task.Run(() => DataCheck.Run(assets.Path)).WaitAsync(TimeSpan.FromSeconds(20));

        var cause = Assert.Single(result.Problems, p => p.Message.Contains(refused, StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, cause.Level);
        Assert.Contains(path, cause.Message, StringComparison.Ordinal);
        // Whatever else is said is about the same file (a level left without a template, the built-in tuning).
        Assert.All(result.Problems, p => Assert.Contains(path, p.Message, StringComparison.Ordinal));
        // The others load: the first level, and the shapes that nothing planted touched.
        if (!file.StartsWith("levels", StringComparison.Ordinal))
            Assert.NotNull(GameData.Load(assets.Path).Levels.Get(1));
        if (!file.StartsWith("figures", StringComparison.Ordinal))
            Assert.NotNull(FigureLibrary.Load(assets.File("figures"), assets.Path).Find("star"));
    }

    [Fact]
    public void Links_that_stay_inside_the_assets_folder_are_read()
    {
        File.CreateSymbolicLink(assets.File("figures/extra.shape"), "star.shape");
        Directory.Move(assets.File("levels"), assets.File("levels-real"));
        Directory.CreateSymbolicLink(assets.File("levels"), assets.File("levels-real"));

        var result = DataCheck.Run(assets.Path);

        Assert.Empty(result.Problems);
        Assert.NotNull(FigureLibrary.Load(assets.File("figures"), assets.Path).Find("extra"));
    }

    [Fact]
    public void Links_that_go_round_in_a_loop_are_refused()
    {
        File.CreateSymbolicLink(assets.File("figures/a.shape"), "b.shape");
        File.CreateSymbolicLink(assets.File("figures/b.shape"), "a.shape");

        var library = FigureLibrary.Load(assets.File("figures"), assets.Path);

        Assert.Equal(2, library.Errors.Count(e => e.Message.Contains("loop", StringComparison.Ordinal)));
        Assert.NotNull(library.Find("star"));
    }

    void PlantAt(Plant plant, string path)
    {
        switch (plant)
        {
            case Plant.LevelLinkedOut or Plant.TuningLinkedOut or Plant.InfosLinkedOut:
                LinkOut(path, isFolder: false);
                break;
            case Plant.ShapeLinkedOut:
                File.Copy(assets.File("figures/star.shape"), outside.File("extra.shape"));
                File.CreateSymbolicLink(path, outside.File("extra.shape"));
                break;
            case Plant.LevelsFolderLinkedOut or Plant.FiguresFolderLinkedOut:
                LinkOut(path, isFolder: true);
                break;
            case Plant.InfosNamingAPathUp or Plant.InfosNamingAnAbsolutePath:
                var named = plant == Plant.InfosNamingAPathUp ? "../levels/level_1" : "/etc/hostname";
                var infos = File.ReadAllText(path);
                var list = infos.IndexOf("\n[", StringComparison.Ordinal) + 2;
                File.WriteAllText(path, infos[..list] + $"\n  {{ \"shape\": \"{named}\", \"sizeX\": 1, \"sizeZ\": 1, \"armor\": 1 }}," + infos[list..]);
                break;
            case Plant.LevelAPipe or Plant.TuningAPipe:
                NamedPipe.Make(path);
                break;
        }
    }

    /// <summary>Moves the file or folder out of the assets and leaves a link to it in its place: the same data, reached from outside.</summary>
    void LinkOut(string path, bool isFolder)
    {
        var target = outside.File(Path.GetFileName(path));
        if (isFolder)
        {
            Directory.Move(path, target);
            Directory.CreateSymbolicLink(path, target);
        }
        else
        {
            File.Move(path, target);
            File.CreateSymbolicLink(path, target);
        }
    }
}
