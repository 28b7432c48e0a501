using Korrin.Platform;
using Korrin.Platform.Input;
using Korrin.Platform.UI;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.UI;

public enum PointerKind { Mouse, Touch }

/// <summary>A test world with one canvas on a screen of a chosen size, and a pointer to press with.</summary>
public sealed class UIWorld
{
    public UIWorld(int width = 1280, int height = 720)
    {
        World = new TestWorld();
        Input.ScreenWidth = width;
        Input.ScreenHeight = height;
        Canvas = World.CreateNode("Canvas").AddComponent<Canvas>();
    }

    public TestWorld World { get; }
    public Canvas Canvas { get; }
    public ScriptedInput Input => World.Input;
    public UISystem UI => UISystem.Of(World.Engine);

    /// <summary>A node under <paramref name="parent"/> (the canvas when none) with a rect pinned to an anchor.</summary>
    public Node Pinned(string name, Vector2 anchor, Vector2 size, Vector2 offset = default, Node? parent = null)
    {
        var node = new Node(name, parent ?? Canvas.Node);
        node.AddComponent<UIRect>().Pin(anchor, size, offset);
        return node;
    }

    /// <summary>A button of the given size centred at a point of the screen, in canvas units from the bottom-left.</summary>
    public Button ButtonAt(string name, Vector2 center, Vector2 size, Node? parent = null)
    {
        var node = new Node(name, parent ?? Canvas.Node);
        var rect = node.AddComponent<UIRect>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = center;
        node.AddComponent<Panel>();
        return node.AddComponent<Button>();
    }

    public void Step(int frames = 1) => World.Step(frames);

    /// <summary>Puts the pointer down at a screen pixel and runs a frame.</summary>
    public void Press(PointerKind kind, Vector2 pixel)
    {
        Move(kind, pixel);
        if (kind == PointerKind.Mouse)
            Input.SetMouseButton(MouseButton.Left, true);
        Step();
    }

    /// <summary>Moves the held (or hovering) pointer to a screen pixel and runs a frame.</summary>
    public void Drag(PointerKind kind, Vector2 pixel)
    {
        Move(kind, pixel);
        Step();
    }

    /// <summary>Lets go at a screen pixel (moving there in a frame of its own first) and runs a frame.</summary>
    public void Release(PointerKind kind, Vector2 pixel)
    {
        Drag(kind, pixel);
        if (kind == PointerKind.Mouse)
            Input.SetMouseButton(MouseButton.Left, false);
        else
            Input.SetTouches();
        Step();
    }

    public void Tap(PointerKind kind, Vector2 pixel)
    {
        Press(kind, pixel);
        Release(kind, pixel);
    }

    void Move(PointerKind kind, Vector2 pixel)
    {
        if (kind == PointerKind.Touch)
            Input.SetTouches(pixel);
        else
            Input.PointerPosition = pixel;
    }
}
