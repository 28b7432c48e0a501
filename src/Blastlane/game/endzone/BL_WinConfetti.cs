using Korrin.GameTemplate;
using Korrin.Platform.Logging;
using Korrin.Utility;

namespace Korrin.Blastlane;

/// <summary>
/// Confetti over the finish zone when a level is won: at the moment the run ends as a win, the effect moves to
/// <see cref="offset"/> from the character and plays. A lost run shows none.
/// </summary>
public class BL_WinConfetti : Behaviour, IController
{
    BL_MainController? mc;

    /// <summary>The effect, made with the scene.</summary>
    public Particle? confetti;

    /// <summary>Where the confetti flies from, relative to the character: ahead of it, in the camera's view.</summary>
    public Vector3 offset = new(0f, 0f, 2f);

    public bool HasPlayed { get; private set; }

    public void Init(IMainController mainController)
    {
        mc = mainController as BL_MainController;
        if (!mc.Exists())
            Log.Error($"{Name}: the hub is not the game's hub; a win shows no confetti.");
        if (!confetti.Exists())
            Log.Error($"{Name}: no confetti effect is set; a win shows none.");
    }

    public void GameStateChanged(GameStateEnum state)
    {
        // The outcome is known by the time the game-over state is announced.
        if (state != GameStateEnum.GameOver || HasPlayed || !mc.Exists() || !mc.gameOver.Exists())
            return;
        if (mc.gameOver.Outcome != GameOverType.Win || !confetti.Exists())
            return;
        var player = mc.player;
        if (player.Exists())
            confetti.Node.Position = player.Node.Position + offset;
        confetti.Play();
        HasPlayed = true;
    }

    public void LevelLoaded(Level level) { }
}
