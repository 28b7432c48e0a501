using System.Reflection;
using Korrin.Blastlane;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Tests.Content;

namespace Korrin.Tests.Diagnostics;

/// <summary>
/// The end of a run as the game's game-over sequence makes it, for the parts that only watch it: the hub goes to
/// GameOver with the game-over controller telling the outcome, and later a result window with one button opens.
/// </summary>
internal static class StandInGameOver
{
    /// <summary>Ends the run now with <paramref name="outcome"/>; the result window is <see cref="ShowResult"/>'s.</summary>
    public static void End(GameSceneWorld world, GameOverType outcome)
    {
        // A scene built before the game-over controller was part of it gets one for the outcome.
        var gameOver = world.Hub.gameOver ??= world.Scene.CreateNode("Game Over").AddComponent<BL_GameOver>();
        typeof(BL_GameOver).GetProperty(nameof(BL_GameOver.Outcome), BindingFlags.Public | BindingFlags.Instance)!
            .SetValue(gameOver, outcome);
        world.Hub.SetGameState(GameStateEnum.GameOver);
    }

    /// <summary>A window over the scene with one button to go on, as the result windows have.</summary>
    public static Button ShowResult(GameSceneWorld world)
    {
        var node = world.Scene.CreateNode("Result Window");
        node.AddComponent<Canvas>().SortOrder = 100;
        var buttonNode = new Node("Go On", node);
        buttonNode.AddComponent<UIRect>().Pin(new Vector2(0.5f, 0.5f), new Vector2(300f, 120f));
        buttonNode.AddComponent<Panel>();
        return buttonNode.AddComponent<Button>();
    }
}
