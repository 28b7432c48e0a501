using Korrin.Platform.Input;
using Korrin.Platform.Rendering;
using Korrin.Platform.UI;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The two windows at the end of a run, over a dimmed view of the road: the heading at the top and one big button
/// at the bottom in the middle, both clear of the character. The win window shows the completed level in a badge,
/// the multiplier line reached beside the sum that made the payout, the payout and the money counting up; the lose
/// window says what went wrong.
/// </summary>
internal static class ResultWindowsBuilder
{
    static readonly Vector2 ButtonSize = new(420f, 116f);
    const float ButtonLift = 30f;
    // Narrow enough to sit beside the money counter on a 4:3 screen and inside a tall phone's width.
    const float HeadingWidth = 580f;

    static readonly Color NextColor = new(0.22f, 0.74f, 0.33f);
    static readonly Color RestartColor = new(1f, 0.55f, 0.1f);
    static readonly Color LineColor = new(1f, 0.55f, 0.1f);
    static readonly Color PillColor = new(0.08f, 0.1f, 0.18f, 0.7f);
    static readonly Vector2 PillSize = new(270f, 64f);

    public static BL_UIWindow_GameOver_Win BuildWin(Node canvas, IInput input)
    {
        var node = Frame(canvas, "Win Window", new Color(0.05f, 0.08f, 0.2f, 0.4f));
        var window = node.AddComponent<BL_UIWindow_GameOver_Win>();

        var heading = Heading(node, input, 400f);
        UIKit.Headline(heading, "Level Caption", "LEVEL", 34f, new Vector2(300f, 40f), Vector2.Zero, UIKit.Gold);
        window.textVar_completedLevel =
            UIKit.Badge(heading, "Completed Level", UIKit.Top, 112f, new Vector2(0f, -42f), UIKit.Gold, UIKit.Ink);
        UIKit.Headline(heading, "Headline", "COMPLETE!", 88f, new Vector2(HeadingWidth, 100f), new Vector2(0f, -158f), Color.White);

        Sum(heading, window);

        // What the run paid beside what the money comes to.
        var payout = UIKit.Pinned(heading, "Payout", UIKit.Top, PillSize, new Vector2(-(PillSize.X * 0.5f) - 8f, -332f));
        UIKit.Panel(payout, PillColor, 32f);
        UIKit.Coin(payout, UIKit.Left, 48f, new Vector2(8f, 0f));
        window.textVar_finalScore = UIKit.Label(UIKit.Stretched(payout, "Amount", left: 64f, right: 16f), "+ 0", 42f, UIKit.Gold);

        var money = UIKit.Pinned(heading, "Money", UIKit.Top, PillSize, new Vector2((PillSize.X * 0.5f) + 8f, -332f));
        UIKit.Panel(money, PillColor, 32f);
        UIKit.Label(UIKit.Pinned(money, "Caption", UIKit.Left, new Vector2(104f, 40f), new Vector2(20f, 0f)), "MONEY", 26f, UIKit.Gold, HorizontalAlignment.Left);
        var count = money.AddComponent<BL_CountUpText>();
        count.label = UIKit.Label(UIKit.Stretched(money, "Amount", left: 124f, right: 22f), "0", 42f, Color.White, HorizontalAlignment.Right);
        window.moneyCount = count;

        window.btn_nextLevel = ActionButton(node, "Next Level Button", "NEXT LEVEL", NextColor);
        return window;
    }

    // The line reached in an orange pill, then the score times its multiplier and what that pays: "40 × 4 = 160".
    static void Sum(Node heading, BL_UIWindow_GameOver_Win window)
    {
        var row = UIKit.Pinned(heading, "Sum", UIKit.Top, new Vector2(440f, 56f), new Vector2(0f, -264f));
        window.sumRow = row;
        var line = UIKit.Pinned(row, "Line Reached", UIKit.Left, new Vector2(110f, 56f));
        UIKit.Panel(line, LineColor, 28f);
        window.textVar_lineReached = UIKit.Label(UIKit.Stretched(line, "Multiplier", left: 10f, right: 10f), "x10", 40f, Color.White);
        window.textVar_lineReached.ShadowColor = UIKit.Shadow;
        window.textVar_payoutSum = UIKit.Label(UIKit.Stretched(row, "Sum Text", left: 126f), "0 \u00D7 10 = 0", 38f, Color.White, HorizontalAlignment.Left);
        window.textVar_payoutSum.ShadowColor = UIKit.Shadow;
    }

    public static BL_UIWindow_GameOver_Lose BuildLose(Node canvas, IInput input)
    {
        var node = Frame(canvas, "Lose Window", new Color(0.25f, 0.04f, 0.06f, 0.4f));
        var window = node.AddComponent<BL_UIWindow_GameOver_Lose>();

        var heading = Heading(node, input, 190f);
        UIKit.Headline(heading, "Headline", "OUCH!", 110f, new Vector2(HeadingWidth, 120f), new Vector2(0f, -10f), Color.White);
        UIKit.Headline(
            heading, "Hint", "That one was too strong for you", 34f, new Vector2(HeadingWidth, 44f), new Vector2(0f, -136f), Color.White);

        window.btn_restart = ActionButton(node, "Restart Button", "RESTART", RestartColor);
        return window;
    }

    // The window's node over the whole screen, with a tinted backdrop that also keeps the pointer off the road.
    static Node Frame(Node canvas, string name, Color tint)
    {
        var node = UIKit.Stretched(canvas, name);
        UIKit.Panel(node, tint, 0f).BlocksPointer = true;
        return node;
    }

    // The heading's column at the top in the middle; on a tall screen it starts below the money counter, which
    // takes the top right.
    static Node Heading(Node window, IInput input, float height)
    {
        var heading = new Node("Heading", window);
        var layout = heading.AddComponent<OrientationLayout>();
        layout.landscape = new RectPlacement(UIKit.Top, new Vector2(HeadingWidth, height), new Vector2(0f, -28f));
        layout.portrait = new RectPlacement(UIKit.Top, new Vector2(HeadingWidth, height), new Vector2(0f, -110f));
        layout.Apply(input);
        return heading;
    }

    static Button ActionButton(Node window, string name, string caption, Color face)
    {
        var node = UIKit.Pinned(window, name, UIKit.Bottom, ButtonSize, new Vector2(0f, ButtonLift));
        return UIKit.CaptionButton(node, caption, 64f, face, 30f);
    }
}
