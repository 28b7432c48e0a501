namespace Korrin.GameTemplate;

/// <summary>The phases of one life of the game scene; the names double as the text of the debug log.</summary>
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
