using Korrin.Platform.Input;
using Korrin.Platform.Rendering;
using Korrin.Platform.UI;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The window of a run: the level's progress bar between the current level's badge and the next one's, at the top
/// in the middle; on a tall screen it sits below the money counter, which takes the top right. Below the bar, over
/// the road ahead of the character, the finish zone's lines pop.
/// </summary>
internal static class GameWindowBuilder
{
    const float BadgeSize = 72f;
    const float BarWidth = 400f;
    const float BarHeight = 30f;
    const float Gap = 10f;

    static readonly Color Orange = new(1f, 0.55f, 0.1f);

    public static BL_UIWindow_Game Build(Node canvas, IInput input)
    {
        var node = UIKit.Stretched(canvas, "Game Window");
        var window = node.AddComponent<BL_UIWindow_Game>();

        var rowSize = new Vector2(BarWidth + (2f * (BadgeSize + Gap)), BadgeSize);
        var row = new Node("Progress", node);
        var layout = row.AddComponent<OrientationLayout>();
        layout.landscape = new RectPlacement(UIKit.Top, rowSize, new Vector2(0f, -22f));
        layout.portrait = new RectPlacement(UIKit.Top, rowSize, new Vector2(0f, -104f));
        layout.Apply(input);

        window.textVar_curLevel = UIKit.Badge(row, "Current Level", UIKit.Left, BadgeSize, Vector2.Zero, Orange, Color.White);
        window.textVar_nextLevel = UIKit.Badge(row, "Next Level", UIKit.Right, BadgeSize, Vector2.Zero, Color.White, UIKit.Ink);

        // A white rim round the bar, so it reads over the sky and the road alike.
        var rim = UIKit.Pinned(row, "Bar", new Vector2(0.5f), new Vector2(BarWidth, BarHeight + 8f));
        UIKit.Panel(rim, Color.White, (BarHeight + 8f) * 0.5f);
        var bar = UIKit.Stretched(rim, "Fill", 4f, 4f, 4f, 4f).AddComponent<Slider>();
        bar.BackgroundColor = new Color(0.13f, 0.15f, 0.24f, 0.55f);
        bar.FillColor = Orange;
        bar.CornerRadius = BarHeight * 0.5f;
        window.progressBar = bar;
        window.linePop = LinePop(node, input);
        window.strongHint = StrongHint(node, input);
        return window;
    }

    // A dark red pill at the bottom, over the road the character has already covered: the road ahead, the bar and
    // the line pops' place stay clear.
    static BL_StrongFigureHint StrongHint(Node window, IInput input)
    {
        var pill = new Node("Strong Figure Hint", window);
        var layout = pill.AddComponent<OrientationLayout>();
        var size = new Vector2(820f, 64f);
        layout.landscape = new RectPlacement(UIKit.Bottom, size, new Vector2(0f, 40f));
        layout.portrait = new RectPlacement(UIKit.Bottom, size with { X = 680f }, new Vector2(0f, 120f));
        layout.Apply(input);
        UIKit.Panel(pill, new Color(0.45f, 0.04f, 0.04f, 0.82f), 32f);
        UIKit.Label(UIKit.Stretched(pill, "Text", left: 24f, right: 24f), BL_StrongFigureHint.Message, 34f, Color.White).ShadowColor = UIKit.Shadow;
        pill.SetActive(false);
        var hint = window.AddComponent<BL_StrongFigureHint>();
        hint.panel = pill;
        return hint;
    }

    // Big gold text with a heavy shadow: it reads over the bright bands of the finish zone.
    static BL_LinePop LinePop(Node window, IInput input)
    {
        var node = new Node("Line Pop", window);
        var layout = node.AddComponent<OrientationLayout>();
        layout.landscape = new RectPlacement(UIKit.Top, new Vector2(520f, 150f), new Vector2(0f, -130f));
        layout.portrait = new RectPlacement(UIKit.Top, new Vector2(520f, 150f), new Vector2(0f, -260f));
        layout.Apply(input);
        // On a child that covers the placed rect: a stretched rect scales about its middle, the pinned one about its top.
        var text = UIKit.Stretched(node, "Text");
        var label = UIKit.Label(text, "x10!", 132f, UIKit.Gold);
        label.ShadowColor = new Color(0.25f, 0.1f, 0f, 0.75f);
        var pop = text.AddComponent<BL_LinePop>();
        pop.label = label;
        text.SetActive(false);
        return pop;
    }
}
