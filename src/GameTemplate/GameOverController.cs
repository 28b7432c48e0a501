using System.Collections;

namespace Korrin.GameTemplate;

/// <summary>
/// Runs the win or the lose routine after a delay. The routines here only wait; the game's subclass acts after
/// them. It keeps no state and guards nothing: refusing a second game over is the subclass's task.
/// </summary>
public class GameOverController : Behaviour, IController
{
    public virtual void GameStateChanged(GameStateEnum state) { }

    public virtual void Init(IMainController mainController) { }

    public virtual void LevelLoaded(Level level) { }

    /// <summary>Starts the win routine for a win, the lose routine for anything else, and returns at once.</summary>
    public virtual void GameOver(GameOverType type, float delay)
    {
        if (IsWinType(type))
            StartRoutine(GameOver_Win(delay));
        else
            StartRoutine(GameOver_Lose(delay));
    }

    protected virtual IEnumerator GameOver_Win(float delay)
    {
        yield return new WaitForSeconds(delay);
    }

    protected virtual IEnumerator GameOver_Lose(float delay)
    {
        yield return new WaitForSeconds(delay);
    }

    public virtual bool IsWinType(GameOverType type) => type == GameOverType.Win;

    public virtual bool IsLoseType(GameOverType type) => type == GameOverType.Lose;
}
