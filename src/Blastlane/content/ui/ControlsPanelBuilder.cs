using Korrin.Platform.Input;
using Korrin.Platform.Rendering;
using Korrin.Platform.UI;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The game's controls for a new player: a small panel for the start window's first showing and two lines for the
/// pause window, both from the same list, so the two never tell different keys.
/// </summary>
internal static class ControlsPanelBuilder
{
    static readonly (string What, string Keys)[] Controls =
    [
        ("Steer", "drag, A/D, arrows, stick or d-pad"),
        ("Pause", "Esc, P or Start"),
        ("Fullscreen", "F11 or Alt+Enter"),
    ];

    // Low enough to fit between the level's card and the play button on a square window.
    static readonly Vector2 PanelSize = new(360f, 164f);
    const float LineHeight = 36f;

    /// <summary>
    /// The panel at the left, between the quit button and the upgrade entries on a wide screen, just above the
    /// play button on a tall one (the level's title takes the middle); hidden: the start window shows it until the
    /// first run is played.
    /// </summary>
    public static Node BuildPanel(Node window, IInput input)
    {
        var node = new Node("Controls", window);
        var layout = node.AddComponent<OrientationLayout>();
        layout.landscape = new RectPlacement(UIKit.BottomLeft, PanelSize, new Vector2(24f, 230f));
        layout.portrait = new RectPlacement(UIKit.Bottom, PanelSize, new Vector2(0f, 362f));
        layout.Apply(input);
        UIKit.Panel(node, new Color(0.08f, 0.1f, 0.18f, 0.72f), 20f);
        var heading = UIKit.Pinned(node, "Heading", UIKit.Top, new Vector2(PanelSize.X - 32f, 38f), new Vector2(0f, -8f));
        UIKit.Label(heading, "CONTROLS", 30f, UIKit.Gold).ShadowColor = UIKit.Shadow;
        for (var i = 0; i < Controls.Length; i++)
        {
            var line = UIKit.Pinned(node, Controls[i].What, UIKit.Top, new Vector2(PanelSize.X - 32f, LineHeight - 4f), new Vector2(0f, -48f - (i * LineHeight)));
            UIKit.Label(line, Line(i), 26f, Color.White, HorizontalAlignment.Left).ShadowColor = UIKit.Shadow;
        }

        node.SetActive(false);
        return node;
    }

    /// <summary>
    /// The controls in two short lines for the pause window, narrow enough for a tall screen: steering on the
    /// first (it has the most keys), the rest on the second.
    /// </summary>
    public static (string First, string Second) TwoLines()
    {
        var rest = new string[Controls.Length - 1];
        for (var i = 1; i < Controls.Length; i++)
            rest[i - 1] = Line(i);
        return (Line(0), string.Join("  \u2022  ", rest));
    }

    /// <summary>The controls for the settings window: the two lines of the pause window and how the buttons are pressed without a mouse.</summary>
    public static IReadOnlyList<string> Lines()
    {
        var (first, second) = TwoLines();
        return [first, second, "Buttons: click, or pick with the d-pad and press Enter or A"];
    }

    static string Line(int i) => Controls[i].What + ": " + Controls[i].Keys;
}
