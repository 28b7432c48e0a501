using Korrin.Platform.Logging;

namespace Korrin.GameTemplate;

/// <summary>
/// The current game state of the scene, on the hub's node. Every set is broadcast, even a repeat of the current
/// value, so a listener can rely on hearing each request.
/// </summary>
public class GameState : Component
{
    public bool isDebugLog;

    GameStateEnum current = GameStateEnum.None;

    /// <summary>Raised after every <see cref="SetGameState"/>, to handlers in the order they subscribed.</summary>
    public event Action<GameStateEnum>? OnGameStateChanged;

    public virtual GameStateEnum state => current;

    public virtual GameStateEnum GetState() => state;

    public virtual bool isGame => state == GameStateEnum.Game;

    public virtual void SetGameState(GameStateEnum state)
    {
        current = state;
        if (isDebugLog)
            Log.Info("OnGameStateChanged , state = " + state);

        var handlers = OnGameStateChanged;
        if (handlers is null)
            return;

        // One faulty listener must not keep the others (and the reload that set the state) from going on.
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<GameStateEnum>)handler)(state);
            }
            catch (Exception e)
            {
                Log.Exception($"Handling game state {state} in {handler.Target?.ToString() ?? handler.Method.Name} failed", e);
            }
        }
    }
}
