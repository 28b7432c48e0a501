namespace Korrin.Blastlane.Content;

/// <summary>What the designer's data files say: the tuning and the levels.</summary>
public sealed record GameData(Tuning Tuning, LevelCatalog Levels)
{
    public const string TuningFileName = "tuning.json";
    public const string LevelsFolderName = "levels";

    /// <summary>The data folder that ships next to the game.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Reads the tuning and finds the level files of <paramref name="folder"/>; problems are logged, never thrown.</summary>
    public static GameData Load(string folder) =>
        new(
            Tuning.Load(Path.Combine(folder, TuningFileName), PlayerBuilder.HalfWidth),
            LevelCatalog.Scan(Path.Combine(folder, LevelsFolderName), folder));
}
