using Korrin.Platform.Logging;

namespace Korrin.Blastlane.Content;

/// <summary>
/// Reads the data files, builds the figure templates and makes the sounds on worker threads, so that the window
/// can open meanwhile (together they took about as long as opening it).
/// <see cref="GameContent.Register(Engine, GameContentPreload)"/> takes the result; nothing it makes is shared
/// with the engine's thread until then.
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
        // The sounds are made once per process, beside the data: the scene's first ask for one waits for it.
        Task.Run(MakeSounds);
        return new GameContentPreload(Task.Run(() => Load(dataFolder)));
    }

    static void MakeSounds()
    {
        foreach (var sound in Enum.GetValues<GameSound>())
            SoundRecipes.Shared(sound);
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
