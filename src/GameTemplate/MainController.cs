using Korrin.Platform.Logging;

namespace Korrin.GameTemplate;

/// <summary>
/// The hub of the scene: collects the controllers from <see cref="controllersObjects"/>, initialises them and makes
/// each of them hear every game state, the hub itself first and then the controllers in list order. The concrete
/// hub decides when <see cref="Init"/> runs.
/// </summary>
public class MainController : HookedBehaviour, IMainController
{
    public GameState? gameState;

    /// <summary>The nodes that carry the controllers, in the order in which they are told of changes.</summary>
    public List<Node?> controllersObjects = [];

    readonly List<IController> controllers = [];

    // Scene data; logs the collection and initialisation of the controllers.
    internal bool isDebugLog;

    public virtual void Init()
    {
        gameState = Node.GetComponent<GameState>();
        if (gameState is null)
        {
            Log.Error($"{Name} has no GameState on its node: controllers are initialised but will hear no state changes.");
        }
        else
        {
            gameState.OnGameStateChanged -= GameStateChanged;
            gameState.OnGameStateChanged += GameStateChanged;
        }

        // Not cleared first: a repeated Init appends the listed controllers again.
        foreach (var node in controllersObjects)
        {
            if (!node.Exists())
            {
                if (isDebugLog)
                    Log.Error("GameObjet is null! ");
                continue;
            }

            var controller = node.GetComponent<IController>();
            if (controller is not null)
                controllers.Add(controller);
            else if (isDebugLog)
                Log.Error(node.Name + " does not have IController !");
        }

        // By index: a controller's Init may add to the hub.
        for (var i = 0; i < controllers.Count; i++)
        {
            var controller = controllers[i];
            if (!controller.Exists())
                continue;
            try
            {
                controller.Init(this);
            }
            catch (Exception e)
            {
                Log.Exception($"Init of {controller} failed", e);
            }

            if (gameState is not null)
            {
                // Remove first, so a controller listed twice still hears each state once.
                gameState.OnGameStateChanged -= controller.GameStateChanged;
                gameState.OnGameStateChanged += controller.GameStateChanged;
            }

            if (isDebugLog)
                Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Init {0}", controller));
        }
    }

    /// <summary>The hub's own state handler; it hears every state before any controller.</summary>
    public virtual void GameStateChanged(GameStateEnum state) { }

    public virtual void SetGameState(GameStateEnum state)
    {
        if (gameState is null)
        {
            Log.Error($"{Name} cannot set the game state {state}: it has no GameState (was Init called?).");
            return;
        }

        gameState.SetGameState(state);
    }

    public virtual GameStateEnum GetGameState() => gameState?.state ?? GameStateEnum.None;

    /// <summary>Hands a new level its hub, then tells every controller, so they may use the level's hub at once.</summary>
    public void LevelLoaded(Level level)
    {
        if (!level.Exists())
        {
            Log.Error($"{Name} was told of a level that does not exist; the controllers are not told.");
            return;
        }

        level.Init(this);
        for (var i = 0; i < controllers.Count; i++)
        {
            var controller = controllers[i];
            if (!controller.Exists())
                continue;
            try
            {
                controller.LevelLoaded(level);
            }
            catch (Exception e)
            {
                Log.Exception($"LevelLoaded of {controller} failed", e);
            }
        }
    }
}
