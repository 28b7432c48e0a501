namespace Korrin.GameTemplate;

/// <summary>The hub that owns the game state and the controllers.</summary>
public interface IMainController
{
    void Init();

    void GameStateChanged(GameStateEnum state);

    void SetGameState(GameStateEnum state);

    GameStateEnum GetGameState();
}
