namespace Korrin.GameTemplate;

/// <summary>A controller of the game: initialised by the hub, then told of every state change and every new level.</summary>
public interface IController
{
    /// <summary>Called by the hub before the controller hears any state change.</summary>
    void Init(IMainController iMainController);

    /// <summary>Called on every state change, after the new state has been stored.</summary>
    void GameStateChanged(GameStateEnum state);

    /// <summary>Called once for each newly instantiated level, after the level itself was initialised.</summary>
    void LevelLoaded(Level level);
}
