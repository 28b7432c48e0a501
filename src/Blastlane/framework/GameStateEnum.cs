namespace Korrin.GameTemplate;

/// <summary>The game's states; the names are also what the debug log prints.</summary>
public enum GameStateEnum
{
    None = 0,
    BeginUnloadingLevel = 1,
    EndUnloadingLevel = 2,
    StartLoadLevel = 3,
    EndLoadLevel = 4,
    Start = 5,
    Game = 6,
    GameOver = 7,
}
