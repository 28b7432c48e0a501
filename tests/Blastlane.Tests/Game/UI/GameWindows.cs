using Korrin.Blastlane;
using Korrin.Platform;
using Korrin.Platform.UI;

namespace Korrin.Tests.Game.UI;

/// <summary>
/// The game's window manager added to a <see cref="GameFixture"/> (listed last): the game window with its bar and
/// labels, the win window with its labels, the sum and the money count, the lose window with its button, and a figure generator that only counts passed figures.
/// </summary>
public sealed class GameWindows
{
    public GameWindows(GameFixture game)
    {
        Game = game;
        Controller = game.World.Add<BL_UIController>("UI");
        game.Hub.uiController = Controller;
        game.Hub.controllersObjects.Add(Controller.Node);

        Generator = game.World.Add<BL_FiguresGenerator>("Figures");
        Generator.maxFiguresOnLevel = 5;
        Passing = Generator.Node.AddComponent<BL_FiguresPassingChecker>();
        Passing.Init(Generator);
        Generator.passingChecker = Passing;
        game.Hub.figuresGenerator = Generator;

        Run = Window<BL_UIWindow_Game>("Game");
        Run.progressBar = Control<Slider>(Run, "Bar");
        Run.textVar_curLevel = Control<TextLabel>(Run, "Current");
        Run.textVar_nextLevel = Control<TextLabel>(Run, "Next");
        Win = Window<BL_UIWindow_GameOver_Win>("Win");
        Win.btn_nextLevel = Control<Button>(Win, "Next Level");
        Win.textVar_completedLevel = Control<TextLabel>(Win, "Completed");
        Win.textVar_finalScore = Control<TextLabel>(Win, "Score");
        Win.sumRow = new Node("Sum", Win.Node);
        Win.textVar_lineReached = Control<TextLabel>(Win, "Line");
        Win.textVar_payoutSum = Control<TextLabel>(Win, "Sum Text");
        Win.moneyCount = Control<BL_CountUpText>(Win, "Money");
        Win.moneyCount.label = Control<TextLabel>(Win, "Money Amount");
        Lose = Window<BL_UIWindow_GameOver_Lose>("Lose");
        Lose.btn_restart = Control<Button>(Lose, "Restart");
    }

    public GameFixture Game { get; }
    public BL_UIController Controller { get; }
    public BL_FiguresGenerator Generator { get; }
    public BL_FiguresPassingChecker Passing { get; }
    public BL_UIWindow_Game Run { get; }
    public BL_UIWindow_GameOver_Win Win { get; }
    public BL_UIWindow_GameOver_Lose Lose { get; }

    /// <summary>The windows that are open, by the names of their nodes.</summary>
    public IEnumerable<string> Opened => new BL_UIWindow[] { Run, Win, Lose }.Where(w => w.isOpened).Select(w => w.Name);

    T Window<T>(string name) where T : BL_UIWindow, new() => new Node(name, Controller.Node).AddComponent<T>();

    static T Control<T>(BL_UIWindow window, string name) where T : Component, new() => new Node(name, window.Node).AddComponent<T>();
}
