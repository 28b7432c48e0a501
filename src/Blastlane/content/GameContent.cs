namespace Korrin.Blastlane.Content;

/// <summary>Everything the game brings to an engine: its data, its shared assets and its scenes.</summary>
public static class GameContent
{
    /// <summary>
    /// Reads the data files of <paramref name="dataFolder"/> (the folder next to the game when none), stores the
    /// level templates and the currencies as assets, and registers the game scene and the window check's scene.
    /// </summary>
    public static GameData Register(Engine engine, string? dataFolder = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var data = GameData.Load(dataFolder ?? GameData.DefaultFolder);
        data.Levels.RegisterTemplates(engine.Assets);
        CurrencyAssets.Of(engine);
        GameScene.Register(engine, data);
        SmokeScene.Register(engine);
        FiguresScene.Register(engine);
        return data;
    }
}
