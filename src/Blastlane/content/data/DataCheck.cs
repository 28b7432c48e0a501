using Korrin.Platform.Logging;

namespace Korrin.Blastlane.Content;

/// <summary>
/// Reads every data file of a folder the way the game does at start-up (the tuning, the characters, every level, every figure
/// shape, the figure infos, the window's icon and the interface's font) and gathers each error and warning line it gives, for designers and CI to see
/// before anyone plays.
/// </summary>
public static class DataCheck
{
    public static DataCheckResult Run(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        using var capture = new LogCapture();
        var data = GameData.Load(folder);
        data.Levels.GetAll();
        var figures = Path.Combine(folder, FigureContent.FolderName);
        var library = FigureLibrary.Load(figures, folder);
        LevelTeachingCheck.Run(data.Levels, library.Infos);
        LevelFinishCheck.Run(data.Levels, data.Tuning);
        GameIcon.Load(folder);
        GameFont.Find(folder);

        var problems = new List<LogEntry>();
        foreach (var entry in capture.Entries)
        {
            if (entry.Level >= LogLevel.Warning)
                problems.Add(entry);
        }

        var files = CountFiles(Path.Combine(folder, GameData.LevelsFolderName), "*.json")
            + CountFiles(figures, "*" + FigureShapeParser.Extension)
            + (File.Exists(Path.Combine(figures, FigureInfoLoader.FileName)) ? 1 : 0)
            + (File.Exists(Path.Combine(folder, GameData.TuningFileName)) ? 1 : 0)
            + (File.Exists(Path.Combine(folder, CharacterList.FileName)) ? 1 : 0)
            + (File.Exists(Path.Combine(folder, GameIcon.FileName)) ? 1 : 0)
            + (File.Exists(Path.Combine(folder, GameFont.FileName)) ? 1 : 0);
        return new DataCheckResult(files, problems);
    }

    static int CountFiles(string folder, string pattern) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, pattern).Length : 0;
}
