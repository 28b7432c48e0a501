using Korrin.Platform.Rendering;
using Korrin.Platform.UI;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The window over a paused run: a dimmed backdrop that keeps the pointer off the road, the heading and three
/// buttons stacked in the middle (resume, restart, quit), narrow enough for a tall phone's width, and two
/// lines with the controls below them.
/// </summary>
internal static class PauseWindowBuilder
{
    static readonly Vector2 ButtonSize = new(420f, 100f);
    const float ButtonGap = 24f;

    static readonly Color ResumeColor = new(0.22f, 0.74f, 0.33f);
    static readonly Color RestartColor = new(1f, 0.55f, 0.1f);
    public static readonly Color QuitColor = new(0.36f, 0.39f, 0.5f);

    public static BL_UIWindow_Pause Build(Node canvas)
    {
        var node = UIKit.Stretched(canvas, "Pause Window");
        UIKit.Panel(node, new Color(0.05f, 0.08f, 0.2f, 0.55f), 0f).BlocksPointer = true;
        var window = node.AddComponent<BL_UIWindow_Pause>();

        var step = ButtonSize.Y + ButtonGap;
        var headline = UIKit.Pinned(node, "Headline", UIKit.Center, new Vector2(580f, 110f), new Vector2(0f, 1.75f * step));
        UIKit.Label(headline, "PAUSED", 96f, Color.White).ShadowColor = UIKit.Shadow;
        window.btn_resume = Button(node, "Resume Button", "RESUME", ResumeColor, step * 0.5f);
        window.btn_restart = Button(node, "Restart Button", "RESTART", RestartColor, -step * 0.5f);
        window.btn_quit = Button(node, "Quit Button", "QUIT", QuitColor, -step * 1.5f);
        // The controls again, for a player who has forgotten them since the first start.
        var (first, second) = ControlsPanelBuilder.TwoLines();
        var controls = UIKit.Pinned(node, "Controls", UIKit.Center, new Vector2(660f, 76f), new Vector2(0f, -step * 2.55f));
        UIKit.Label(UIKit.Pinned(controls, "Steering", UIKit.Top, new Vector2(660f, 36f)), first, 28f, Color.White).ShadowColor = UIKit.Shadow;
        UIKit.Label(UIKit.Pinned(controls, "Keys", UIKit.Bottom, new Vector2(660f, 36f)), second, 28f, Color.White).ShadowColor = UIKit.Shadow;
        return window;
    }

    static Button Button(Node window, string name, string caption, Color face, float lift) =>
        UIKit.CaptionButton(UIKit.Pinned(window, name, UIKit.Center, ButtonSize, new Vector2(0f, lift)), caption, 56f, face, 28f);
}
