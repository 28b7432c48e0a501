using Korrin.Platform.Input;
using Korrin.Platform.Rendering;
using Korrin.Platform.UI;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The window of a run: the level's progress bar between the current level's badge and the next one's, at the top
/// in the middle; on a tall screen it sits below the money counter, which takes the top right.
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
        return window;
    }
}
