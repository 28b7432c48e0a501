namespace Korrin.GameTemplate;

/// <summary>The hub: the one holder of the game state and the directory of the game's controllers.</summary>
public interface IMainController
{
    void Init();

    void GameStateChanged(GameStateEnum state);

    void SetGameState(GameStateEnum state);

    GameStateEnum GetGameState();
}
