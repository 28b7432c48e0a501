using Korrin.GameTemplate;
using Korrin.Platform.Logging;

namespace Korrin.Blastlane;

/// <summary>
/// The game's hub. Besides the hub's duties it is the directory of the game's controllers, so that every part of
/// the game that has the hub reaches its neighbours, and it starts the first level reload when its scene starts.
/// Which controllers hear states and levels is decided by <see cref="MainController.controllersObjects"/> alone.
/// </summary>
public class BL_MainController : MainController
{
    public BL_Currencies? currencies;
    public BL_Upgrades? upgrades;
    public BL_LevelsController? levelsController;
    public BL_GameOver? gameOver;
    public BL_UIController? uiController;
    public BL_VisualRoadGenerator? visualRoadGenerator;
    public BL_Player? player;
    public GrabbingController? grabbingController;
    public BL_Camera? camera;
    public BL_EndGame? endGame;
    public BL_FiguresGenerator? figuresGenerator;
    public BL_Analytics? analytics;
    public BL_Pause? pause;
    public BL_Characters? characters;

    /// <summary>The parent of everything the game spawns at run time, the level instance included.</summary>
    public Node? spawnFolder;

    public override void Init()
    {
        if (levelsController.Exists())
        {
            // Remove first, so the hub hears each loaded level once however often this runs.
            levelsController.OnLevelLoaded -= LevelLoaded;
            levelsController.OnLevelLoaded += LevelLoaded;
        }
        else
        {
            Log.Error($"{Name}: no levels controller is set; no level will be loaded.");
        }

        base.Init();
    }

    protected override void StartFunc()
    {
        base.StartFunc();
        Init();
        // Every scene life begins in Start, waiting for the play button.
        if (levelsController.Exists())
            levelsController.ReloadLevelWithGameStates(false);
    }

    public override void GameStateChanged(GameStateEnum state) => base.GameStateChanged(state);
}
