namespace Korrin.GameTemplate;

/// <summary>How a run ended.</summary>
public enum GameOverType
{
    None = 0,
    Win = 1,
    Lose = 2,
}
