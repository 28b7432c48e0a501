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
        // Over the start and pause windows it opens from; Enter presses its button before theirs.
        SettingsWindowBuilder.Build(root);
        // After the windows, so it shows over their backdrops too: the payout goes into it.
        BuildMoneyCounter(root, currencies.Money);
        BuildStatsArea(root, input);
        return controller;
    }

    static readonly Color NoticeColor = new(0.55f, 0.1f, 0.12f, 0.88f);
    static readonly Vector2 NoticeSize = new(600f, 52f);
    static readonly Vector2 AsideSize = new(600f, 84f);
    const float NoticeGap = 6f;

    // Down from the top: where the start window's title and hint stand, above the character in the middle; on a
    // tall screen below the run's progress and ending above the level's card.
    const float WideTop = 96f;
    const float TallTop = 186f;

    /// <summary>
    /// The notices of the progress: a pill when it cannot be saved and a card when the saved file could not be
    /// read and was kept aside. Both at the top middle, over the start window's title and its hint while they show:
    /// the only room clear of the buttons in the corners, the character in the middle and the entries, the level's
    /// card and the play button below it, on a wide screen and a tall one.
    /// </summary>
    static void BuildSaveNotice(Node parent, IInput input)
    {
        var notice = parent.AddComponent<BL_SaveNotice>();
        var pill = AtTop(parent, "Save Notice", NoticeSize, WideTop, TallTop, input);
        UIKit.Panel(pill, NoticeColor, 26f);
        UIKit.Label(UIKit.Stretched(pill, "Text", left: 20f, right: 20f), "Progress cannot be saved", 28f, Color.White);
        pill.SetActive(false);
        notice.panel = pill;

        var card = AtTop(parent, "Aside Notice", AsideSize, WideTop + NoticeSize.Y + NoticeGap, TallTop + NoticeSize.Y + NoticeGap, input);
        UIKit.Panel(card, NoticeColor, 22f);
        var width = AsideSize.X - 32f;
        UIKit.Label(UIKit.Pinned(card, "Heading", UIKit.Top, new Vector2(width, 30f), new Vector2(0f, -4f)), "Saved progress could not be read: play starts afresh", 26f, Color.White);
        notice.asideFile = UIKit.Label(UIKit.Pinned(card, "File", UIKit.Top, new Vector2(width, 24f), new Vector2(0f, -35f)), "", 21f, UIKit.Gold);
        notice.asideFolder = UIKit.Label(UIKit.Pinned(card, "Folder", UIKit.Top, new Vector2(width, 24f), new Vector2(0f, -58f)), "", 21f, UIKit.Gold);
        card.SetActive(false);
        notice.asidePanel = card;
    }

    static Node AtTop(Node parent, string name, Vector2 size, float wideDown, float tallDown, IInput input)
    {
        var node = new Node(name, parent);
        var layout = node.AddComponent<OrientationLayout>();
        layout.landscape = new RectPlacement(UIKit.Top, size, new Vector2(0f, -wideDown));
        layout.portrait = new RectPlacement(UIKit.Top, size, new Vector2(0f, -tallDown));
        layout.Apply(input);
        return node;
    }

    /// <summary>Size of the frame statistics' place: narrow enough to end before the notices on the smallest wide screen.</summary>
    internal static readonly Vector2 StatsAreaSize = new(230f, 140f);

    /// <summary>
    /// The place of the frame statistics (F3): at the left below the buttons at the top (two rows of them on a tall
    /// screen), over the title but above the level's card and the pause window's heading.
    /// </summary>
    static void BuildStatsArea(Node parent, IInput input)
    {
        var node = new Node("Stats Area", parent);
        var layout = node.AddComponent<OrientationLayout>();
        layout.landscape = new RectPlacement(UIKit.TopLeft, StatsAreaSize, new Vector2(20f, -92f));
        layout.portrait = new RectPlacement(UIKit.TopLeft, StatsAreaSize, new Vector2(20f, -160f));
        layout.Apply(input);
        node.AddComponent<BL_StatsArea>();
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
