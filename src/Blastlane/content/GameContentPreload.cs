namespace Korrin.Blastlane.Content;

/// <summary>
/// Reads the data files and builds the figure templates on a worker thread, so that the window can open
/// meanwhile (both take a good part of the start). <see cref="GameContent.Register(Engine, GameContentPreload)"/>
/// takes the result. Nothing it makes is shared with the engine's thread until then.
/// </summary>
public sealed class GameContentPreload
{
    readonly Task<Loaded> loading;
    bool said;

    sealed record Loaded(GameData Data, FigureLibrary Figures, IReadOnlyList<LogEntry> Lines);

    GameContentPreload(Task<Loaded> loading) => this.loading = loading;

    /// <summary>Starts reading the data folder <paramref name="folder"/> (the shipped one when none).</summary>
    public static GameContentPreload Start(string? folder = null)
    {
        var dataFolder = folder ?? GameData.DefaultFolder;
        return new GameContentPreload(Task.Run(() => Load(dataFolder)));
    }

    static Loaded Load(string folder)
    {
        // The lines are kept to be said on the engine's thread, where the run's tally counts its errors.
        using var capture = new LogCapture();
        var data = GameData.Load(folder);
        var figures = FigureLibrary.Load(Path.Combine(folder, FigureContent.FolderName), folder);
        return new Loaded(data, figures, [.. capture.Entries]);
    }

    /// <summary>Waits for the data, says what loading it logged, in order, and hands it over.</summary>
    internal (GameData Data, FigureLibrary Figures) Take()
    {
        var loaded = loading.GetAwaiter().GetResult();
        if (!said)
        {
            said = true;
            foreach (var line in loaded.Lines)
                Log.Write(line.Level, line.Message);
        }

        return (loaded.Data, loaded.Figures);
    }
}
