using Korrin.Platform.Rendering;
using Korrin.Platform.UI;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The window over a paused run: a dimmed backdrop that keeps the pointer off the road, the heading, and in the
/// middle resume, restart, and the settings beside quit, narrow enough for a tall phone's width, with the controls
/// below. Quit puts its question where the buttons were.
/// </summary>
internal static class PauseWindowBuilder
{
    // Small enough that the heading, the buttons and the controls fit an ultra-wide screen's height.
    static readonly Vector2 ButtonSize = new(420f, 92f);
    const float ButtonGap = 20f;

    // Within the narrowest tall phone's width.
    const float ControlsWidth = 620f;

    static readonly Color ResumeColor = new(0.22f, 0.74f, 0.33f);
    static readonly Color RestartColor = new(1f, 0.55f, 0.1f);
    public static readonly Color QuitColor = new(0.36f, 0.39f, 0.5f);
    public static readonly Color SettingsColor = new(0.25f, 0.5f, 0.85f);
    static readonly Color DangerColor = new(0.78f, 0.2f, 0.2f);

    public static BL_UIWindow_Pause Build(Node canvas)
    {
        var node = UIKit.Stretched(canvas, "Pause Window");
        UIKit.Panel(node, new Color(0.05f, 0.08f, 0.2f, 0.55f), 0f).BlocksPointer = true;
        var window = node.AddComponent<BL_UIWindow_Pause>();

        var step = ButtonSize.Y + ButtonGap;
        var headline = UIKit.Pinned(node, "Headline", UIKit.Center, new Vector2(580f, 110f), new Vector2(0f, 1.75f * step));
        UIKit.Label(headline, "PAUSED", 96f, Color.White).ShadowColor = UIKit.Shadow;

        var buttons = UIKit.Stretched(node, "Buttons");
        window.buttonsPanel = buttons;
        window.btn_resume = Button(buttons, "Resume Button", "RESUME", ResumeColor, ButtonSize, 0f, step * 0.5f);
        window.btn_restart = Button(buttons, "Restart Button", "RESTART", RestartColor, ButtonSize, 0f, -step * 0.5f);
        var half = new Vector2((ButtonSize.X - ButtonGap) * 0.5f, ButtonSize.Y);
        var side = (half.X + ButtonGap) * 0.5f;
        // One caption size for the pair, so the shorter word does not look louder.
        window.btn_settings = Button(buttons, "Settings Button", "SETTINGS", SettingsColor, half, -side, -step * 1.5f, 38f);
        window.btn_quit = Button(buttons, "Quit Button", "QUIT", QuitColor, half, side, -step * 1.5f, 38f);

        var quit = UIKit.Stretched(node, "Quit Question");
        window.quitPanel = quit;
        UIKit.Label(UIKit.Pinned(quit, "Question", UIKit.Center, new Vector2(ButtonSize.X + 120f, 60f), new Vector2(0f, step * 0.5f)), "Quit the game?", 48f, Color.White).ShadowColor = UIKit.Shadow;
        window.btn_quitGame = Button(quit, "Quit Game Button", "QUIT GAME", DangerColor, ButtonSize, 0f, -step * 0.5f);
        window.btn_cancelQuit = Button(quit, "Cancel Quit Button", "KEEP PLAYING", ResumeColor, ButtonSize, 0f, -step * 1.5f);
        quit.SetActive(false);

        // The controls again, for a player who has forgotten them since the first start.
        var (first, second) = ControlsPanelBuilder.TwoLines();
        var controls = UIKit.Pinned(node, "Controls", UIKit.Center, new Vector2(ControlsWidth, 76f), new Vector2(0f, -step * 2.3f));
        UIKit.Label(UIKit.Pinned(controls, "Steering", UIKit.Top, new Vector2(ControlsWidth, 36f)), first, 28f, Color.White).ShadowColor = UIKit.Shadow;
        UIKit.Label(UIKit.Pinned(controls, "Keys", UIKit.Bottom, new Vector2(ControlsWidth, 36f)), second, 28f, Color.White).ShadowColor = UIKit.Shadow;
        return window;
    }

    static Button Button(Node parent, string name, string caption, Color face, Vector2 size, float x, float lift, float fontSize = 56f) =>
        UIKit.CaptionButton(UIKit.Pinned(parent, name, UIKit.Center, size, new Vector2(x, lift)), caption, fontSize, face, 28f);
}
