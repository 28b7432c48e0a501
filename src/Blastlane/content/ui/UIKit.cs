using Korrin.Platform.Rendering;
using Korrin.Platform.UI;

namespace Korrin.Blastlane.Content;

/// <summary>Small helpers the interface builders share: pinned nodes, labels, panels and the coin.</summary>
internal static class UIKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    public static readonly Color Ink = new(0.13f, 0.15f, 0.24f);
    public static readonly Color Gold = new(1f, 0.8f, 0.16f);
    public static readonly Color GoldDark = new(0.72f, 0.47f, 0.04f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.35f);

    public static Node Pinned(Node parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var node = new Node(name, parent);
        node.AddComponent<UIRect>().Pin(anchor, size, offset);
        return node;
    }

    public static Node Stretched(Node parent, string name, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        var node = new Node(name, parent);
        node.AddComponent<UIRect>().Stretch(left, bottom, right, top);
        return node;
    }

    public static Panel Panel(Node node, Color color, float cornerRadius)
    {
        var panel = node.AddComponent<Panel>();
        panel.Color = color;
        panel.CornerRadius = cornerRadius;
        return panel;
    }

    public static TextLabel Label(Node node, string text, float fontSize, Color color, HorizontalAlignment alignment = HorizontalAlignment.Center)
    {
        var label = node.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.ShrinkToFit = true;
        return label;
    }

    /// <summary>A gold coin with a dollar sign: the money's symbol wherever money is shown.</summary>
    public static Node Coin(Node parent, Vector2 anchor, float size, Vector2 offset)
    {
        var coin = Pinned(parent, "Coin", anchor, new Vector2(size), offset);
        Panel(coin, GoldDark, size * 0.5f);
        var face = Stretched(coin, "Face", size * 0.08f, size * 0.08f, size * 0.08f, size * 0.08f);
        Panel(face, Gold, size * 0.42f);
        Label(Stretched(face, "Sign"), "$", size * 0.62f, GoldDark);
        return coin;
    }

    /// <summary>A round badge with a number in it (a level); the label is for the number.</summary>
    public static TextLabel Badge(Node parent, string name, Vector2 anchor, float size, Vector2 offset, Color face, Color text)
    {
        var badge = Pinned(parent, name, anchor, new Vector2(size), offset);
        Panel(badge, Color.White, size * 0.5f);
        Panel(Stretched(badge, "Face", size * 0.07f, size * 0.07f, size * 0.07f, size * 0.07f), face, size * 0.45f);
        return Label(Stretched(badge, "Number", size * 0.14f, size * 0.14f, size * 0.14f, size * 0.14f), "1", size * 0.5f, text);
    }

    /// <summary>A big shadowed caption, as the titles over the world are.</summary>
    public static TextLabel Headline(Node parent, string name, string text, float fontSize, Vector2 size, Vector2 offset, Color color)
    {
        var label = Label(Pinned(parent, name, Top, size, offset), text, fontSize, color);
        label.ShadowColor = Shadow;
        return label;
    }

    /// <summary>
    /// A button with a rounded face; the face brightens under the mouse (white text stays white) and darkens
    /// while it cannot be pressed.
    /// </summary>
    public static Button Button(Node node, Color face, float cornerRadius)
    {
        Panel(node, face, cornerRadius);
        var button = node.AddComponent<Button>();
        button.HighlightedColor = new Color(1.2f, 1.2f, 1.2f);
        // Opaque when greyed out, so nothing laid behind the button shows through it.
        button.DisabledColor = new Color(0.55f, 0.55f, 0.58f);
        return button;
    }

    /// <summary>A button with a shadowed caption filling its face.</summary>
    public static Button CaptionButton(Node node, string caption, float fontSize, Color face, float cornerRadius)
    {
        var button = Button(node, face, cornerRadius);
        Label(Stretched(node, "Caption", left: 20f, right: 20f), caption, fontSize, Color.White).ShadowColor = Shadow;
        return button;
    }
}
