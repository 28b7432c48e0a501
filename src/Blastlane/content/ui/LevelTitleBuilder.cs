using Korrin.Platform.Input;
using Korrin.Platform.Rendering;
using Korrin.Platform.UI;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The start window's card of the level to be played: "LEVEL 3" and below it the level's name. On a wide screen
/// it stands on the play button, beside the button that plays it; on a tall one the play button sits right under
/// the character, so the card goes below the title and its hint instead.
/// </summary>
internal static class LevelTitleBuilder
{
    const float Height = 104f;
    const float Gap = 14f;

    // Down from the top on a tall screen: below the title's hint, which ends at 310.
    const float TallTop = 330f;

    static readonly Color CardColor = new(0.08f, 0.1f, 0.18f, 0.6f);

    public static void Build(Node window, BL_UIWindow_Start start, OrientationLayout play, IInput input)
    {
        var node = new Node("Level Title", window);
        var layout = node.AddComponent<OrientationLayout>();
        layout.landscape = Above(play.landscape);
        layout.portrait = new RectPlacement(UIKit.Top, new Vector2(play.portrait.Size.X, Height), new Vector2(0f, -TallTop));
        layout.Apply(input);
        UIKit.Panel(node, CardColor, 24f);

        start.textVar_level = UIKit.Label(UIKit.Pinned(node, "Number", UIKit.Top, new Vector2(0f, 52f), new Vector2(0f, -6f)), "LEVEL 1", 44f, UIKit.Gold);
        start.textVar_level.ShadowColor = UIKit.Shadow;
        start.textVar_levelName = UIKit.Label(UIKit.Pinned(node, "Name", UIKit.Bottom, new Vector2(0f, 40f), new Vector2(0f, 8f)), "", 32f, Color.White);
        start.textVar_levelName.ShadowColor = UIKit.Shadow;
        StretchAcross(start.textVar_level.Node);
        StretchAcross(start.textVar_levelName.Node);
    }

    // As wide as the play button, standing on it.
    static RectPlacement Above(RectPlacement play) =>
        new(play.Anchor, new Vector2(play.Size.X, Height), new Vector2(play.Offset.X, play.Offset.Y + play.Size.Y + Gap));

    // Across the card less a margin, at the height it was pinned.
    static void StretchAcross(Node node)
    {
        var rect = node.GetComponent<UIRect>()!;
        rect.AnchorMin = rect.AnchorMin with { X = 0f };
        rect.AnchorMax = rect.AnchorMax with { X = 1f };
        rect.SizeDelta = rect.SizeDelta with { X = -32f };
    }
}
