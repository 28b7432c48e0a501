namespace Korrin.Blastlane.Content;

/// <summary>Everything the game brings to an engine: its data, its shared assets and its scenes.</summary>
public static class GameContent
{
    /// <summary>
    /// Reads the data files of <paramref name="dataFolder"/> (the folder next to the game when none), stores the
    /// level templates, the figure library, the currencies and the sound templates as assets, and registers the
    /// game scene, the window check's scene, the figure galleries and the finish zone's.
    /// </summary>
    public static GameData Register(Engine engine, string? dataFolder = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var folder = dataFolder ?? GameData.DefaultFolder;
        var data = GameData.Load(folder);
        var figures = FigureLibrary.Load(Path.Combine(folder, FigureContent.FolderName), folder);
        return Register(engine, data, figures);
    }

    /// <summary>
    /// The same with the data files read beforehand (see <see cref="GameContentPreload"/>): waits for them, and
    /// their log lines are said here, on the engine's thread.
    /// </summary>
    public static GameData Register(Engine engine, GameContentPreload preload)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(preload);
        var (data, figures) = preload.Take();
        return Register(engine, data, figures);
    }

    static GameData Register(Engine engine, GameData data, FigureLibrary figures)
    {
        data.Levels.RegisterTemplates(engine.Assets);
        FigureContent.Register(engine, figures);
        CurrencyAssets.Of(engine);
        SoundRecipes.Register(engine.Assets);
        GameScene.Register(engine, data);
        SmokeScene.Register(engine);
        FiguresScene.Register(engine);
        EndZoneScene.Register(engine, data);
        return data;
    }
}
