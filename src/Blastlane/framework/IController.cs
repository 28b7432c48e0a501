namespace Korrin.GameTemplate;

/// <summary>A controller of the game: initialised by the hub, then told of every state change and every new level.</summary>
public interface IController
{
    void Init(IMainController iMainController);

    void GameStateChanged(GameStateEnum state);

    void LevelLoaded(Level level);
}
