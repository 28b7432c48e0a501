using Korrin.Platform.Input;
using Korrin.Platform.Rendering;
using Korrin.Platform.UI;
using Korrin.Utility;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The screen interface: one canvas laid out for 1280 × 720 that keeps its scale when the screen turns to
/// portrait, the windows (start, run, win, lose, pause), which the window manager on the canvas opens and closes,
/// and the money counter at the top (outside every window, so it shows all the time).
/// </summary>
internal static class UIBuilder
{
    /// <summary>Builds the interface; <paramref name="dataProblem"/>, when given, is a fault of the data that the start window shows in place of its hint.</summary>
    public static BL_UIController Build(Scene scene, Tuning tuning, CurrencyAssets currencies, string? dataProblem = null)
    {
        var root = scene.CreateNode("UI");
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        // Matching the area, so 1280 × 720 and 720 × 1280 both lay out at scale 1.
        canvas.MatchWidthOrHeight = 0.5f;
        var controller = root.AddComponent<BL_UIController>();

        var input = scene.Engine.Input;
        StartWindowBuilder.Build(root, tuning, currencies, input, dataProblem);
        GameWindowBuilder.Build(root, input);
        // Over the start and run windows, under the dimmed ones that come over a run, whose buttons stay on top.
        BuildSaveNotice(root, input);
        ResultWindowsBuilder.BuildWin(root, input);
        ResultWindowsBuilder.BuildLose(root, input);
        // Last of the windows: drawn over the run's own window, and the first whose default button Enter presses.
        PauseWindowBuilder.Build(root);
        // After the windows, so it shows over their backdrops too: the payout goes into it.
        BuildMoneyCounter(root, currencies.Money);
        return controller;
    }

    /// <summary>
    /// A small pill shown when progress cannot be saved: on the left below the start window's title and hint, so
    /// that it covers neither the switches and the quit button in the corner nor the entries at the bottom, nor the
    /// run's progress at the top.
    /// </summary>
    static void BuildSaveNotice(Node parent, IInput input)
    {
        var pill = new Node("Save Notice", parent);
        var layout = pill.AddComponent<OrientationLayout>();
        var size = new Vector2(400f, 52f);
        layout.landscape = new RectPlacement(UIKit.TopLeft, size, new Vector2(20f, -250f));
        layout.portrait = new RectPlacement(UIKit.TopLeft, size, new Vector2(20f, -324f));
        layout.Apply(input);
        UIKit.Panel(pill, new Color(0.55f, 0.1f, 0.12f, 0.85f), 26f);
        UIKit.Label(UIKit.Stretched(pill, "Text", left: 20f, right: 20f), "Progress cannot be saved", 28f, Color.White);
        pill.SetActive(false);
        parent.AddComponent<BL_SaveNotice>().panel = pill;
    }

    static void BuildMoneyCounter(Node parent, Currency money)
    {
        var pill = UIKit.Pinned(parent, "Money", UIKit.TopRight, new Vector2(230f, 64f), new Vector2(-20f, -20f));
        UIKit.Panel(pill, new Color(0.08f, 0.1f, 0.18f, 0.55f), 32f);
        UIKit.Coin(pill, UIKit.Left, 48f, new Vector2(8f, 0f));
        var amount = UIKit.Stretched(pill, "Amount", left: 66f, right: 20f);
        UIKit.Label(amount, "0", 40f, Color.White, HorizontalAlignment.Right);
        var counter = amount.AddComponent<CurrencyUI_Text>();
        counter.currency = money;
    }
}
