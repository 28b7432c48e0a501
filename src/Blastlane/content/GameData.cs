namespace Korrin.Blastlane.Content;

/// <summary>What the designer's data files say: the tuning, the levels and the characters of the shop.</summary>
public sealed record GameData(Tuning Tuning, LevelCatalog Levels)
{
    /// <summary>The characters of the shop; the built-in ones unless read from a file.</summary>
    public CharacterList Characters { get; init; } = CharacterList.Default;

    public const string TuningFileName = "tuning.json";
    public const string LevelsFolderName = "levels";

    /// <summary>The data folder that ships next to the game.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Reads the tuning and the characters and finds the level files of <paramref name="folder"/>; problems are logged, never thrown.</summary>
    public static GameData Load(string folder) =>
        new(
            Tuning.Load(Path.Combine(folder, TuningFileName), PlayerBuilder.HalfWidth),
            LevelCatalog.Scan(Path.Combine(folder, LevelsFolderName), folder))
        {
            Characters = CharacterList.Load(Path.Combine(folder, CharacterList.FileName)),
        };
}
