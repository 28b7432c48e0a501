using Korrin.Platform.Input;

namespace Korrin.Platform.UI;

/// <summary>
/// The screen-space interface of one engine: the shown canvases and world texts, the layout walk that drawing
/// and pointer share, and the pointer itself. Once a frame, in the update phase (at the first canvas update, or
/// earlier when someone asks <see cref="IsPointerOverUI"/>), it finds the top-most control under the
/// pointer and turns presses and releases into clicks. Touches count like the left mouse button; the first
/// touch is the pointer.
/// </summary>
public sealed class UISystem
{
    readonly Engine engine;
    readonly List<Canvas> canvases = [];
    readonly List<WorldText> worldTexts = [];
    bool orderDirty;

    int processedFrame = -1;
    bool wasDown;
    bool wasTouching;
    bool isDown;
    bool releasedThisFrame;
    bool pressBeganOnUI;
    bool touchSteered;
    Vector2 pointer;
    Vector2 lastMousePosition;
    UIElement? underPointer;
    PixelRect underPointerRect;
    Selectable? pressed;
    Selectable? hovered;

    UISystem(Engine engine) => this.engine = engine;

    /// <summary>The interface of <paramref name="engine"/>, made the first time it is asked for.</summary>
    public static UISystem Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetSystem<UISystem>() ?? engine.AddSystem(new UISystem(engine));
    }

    /// <summary>
    /// True when the interface has the pointer: while a press is held (and in the frame it ends), whether that
    /// press began on a control or a pointer-blocking element; otherwise whether the pointer is over one now.
    /// Game steering reads it to leave alone drags that start on a button, but not drags that merely cross one.
    /// </summary>
    public bool IsPointerOverUI
    {
        get
        {
            ProcessPointer();
            return isDown || releasedThisFrame ? pressBeganOnUI : underPointer is not null;
        }
    }

    /// <summary>The pointer's position this frame, in pixels from the top-left corner.</summary>
    public Vector2 PointerPosition
    {
        get
        {
            ProcessPointer();
            return pointer;
        }
    }

    /// <summary>The control a held press began on, while it lasts.</summary>
    public Selectable? PressedControl => pressed.Exists() ? pressed : null;

    internal List<WorldText> WorldTexts => worldTexts;

    /// <summary>
    /// The top-most shown element at a screen point that takes the pointer (an interactable control or a
    /// pointer-blocking element), or none. Later siblings and children are above earlier ones, higher-sorted
    /// canvases above lower ones.
    /// </summary>
    public UIElement? HitTest(Vector2 screenPoint)
    {
        var hit = new HitFinder(screenPoint);
        Walk(ref hit);
        return hit.Element;
    }

    /// <summary>
    /// Appends the controls a player could press this frame: shown, interactable and the top-most element at the
    /// middle of their rect, in drawing order (bottom first), each with its rect on the screen. A bot finds its
    /// buttons here and then presses where they are, so its clicks take the same way as a player's.
    /// </summary>
    public void FindPressableControls(IList<PressableControl> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var first = results.Count;
        var finder = new ControlFinder(results);
        Walk(ref finder);
        // Keep only those that the pointer would reach at their middle: nothing lies on top of them there.
        var kept = first;
        for (var i = first; i < results.Count; i++)
        {
            var candidate = results[i];
            if (HitTest(candidate.Rect.Center) == candidate.Control)
                results[kept++] = candidate;
        }

        for (var i = results.Count - 1; i >= kept; i--)
            results.RemoveAt(i);
    }

    internal bool IsPressing(Selectable control) => isDown && pressed == control && underPointer == control;

    internal bool IsHovering(Selectable control) => hovered == control || focused == control;

    Selectable? focused;

    /// <summary>
    /// The control a keyboard or gamepad has picked (see <see cref="FocusNavigator"/>), drawn highlighted; none
    /// until one is picked, and again once it is hidden or disabled.
    /// </summary>
    public Selectable? Focused
    {
        get => focused is { IsUsable: true } ? focused : null;
        set => focused = value;
    }

    internal void Forget(Selectable control)
    {
        if (focused == control)
            focused = null;
        if (pressed == control)
            pressed = null;
        if (hovered == control)
            hovered = null;
    }

    internal void Add(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
            orderDirty = true;
        }
    }

    internal void Remove(Canvas canvas) => canvases.Remove(canvas);

    internal void CanvasOrderChanged() => orderDirty = true;

    internal void Add(WorldText text)
    {
        if (!worldTexts.Contains(text))
            worldTexts.Add(text);
    }

    internal void Remove(WorldText text) => worldTexts.Remove(text);

    /// <summary>Visits every shown element of every canvas in drawing order (bottom first).</summary>
    internal void Walk<TVisitor>(ref TVisitor visitor) where TVisitor : IUIVisitor
    {
        if (orderDirty)
            SortCanvases();
        var width = engine.Input.ScreenWidth;
        var height = engine.Input.ScreenHeight;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.Exists() || !canvas.IsActiveAndEnabled || IsInsideAnotherCanvas(canvas))
                continue;
            WalkNode(canvas.Node, canvas.ScreenPlacement(width, height), width, height, ref visitor);
        }
    }

    static void WalkNode<TVisitor>(Node node, in UIPlacement placement, int width, int height, ref TVisitor visitor)
        where TVisitor : IUIVisitor
    {
        for (var i = 0; i < node.ComponentCount; i++)
        {
            if (node.GetComponentAt(i) is UIElement { IsActiveAndEnabled: true } element)
                visitor.Visit(element, placement);
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.IsDestroyed || !child.ActiveInHierarchy)
                continue;
            UIPlacement childPlacement;
            if (child.GetComponent<Canvas>() is { } inner)
            {
                if (!inner.IsActiveAndEnabled)
                    continue;
                childPlacement = inner.ScreenPlacement(width, height);
            }
            else
            {
                childPlacement = child.GetComponent<UIRect>() is { } rect ? rect.PlaceIn(placement) : placement;
            }

            WalkNode(child, childPlacement, width, height, ref visitor);
        }
    }

    static bool IsInsideAnotherCanvas(Canvas canvas)
    {
        for (var n = canvas.Node.Parent; n is not null; n = n.Parent)
        {
            if (n.GetComponent<Canvas>() is { IsActiveAndEnabled: true })
                return true;
        }

        return false;
    }

    // Stable insertion sort: canvases of equal order keep the order they were shown in.
    void SortCanvases()
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > item.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = item;
        }

        orderDirty = false;
    }

    /// <summary>Reads the pointer and acts on it, once per frame; later calls in the same frame do nothing.</summary>
    internal void ProcessPointer()
    {
        var frame = engine.Time.FrameCount;
        if (frame == processedFrame)
            return;
        // Nobody looked at the pointer last frame (no canvas was shown), so what was down then is unknown: a
        // mouse press says so itself, but a finger already on the glass is taken as held, never as a new press.
        var missedFrames = processedFrame != frame - 1 && frame > 1;
        processedFrame = frame;

        var input = engine.Input;
        var touching = input.TouchCount > 0;
        var down = touching || input.IsMouseButtonDown(MouseButton.Left);
        if (touching)
        {
            pointer = input.GetTouchPosition(0);
            touchSteered = true;
        }
        else if (!wasTouching)
        {
            pointer = input.PointerPosition;
            // A mouse left where the last touch was shows no hover until it moves; a moved mouse takes over from
            // the keyboard's or gamepad's focus, so that one control is lit, not two.
            if (pointer != lastMousePosition)
            {
                touchSteered = false;
                // After frames without a canvas the last position is stale: a move then is not the player's.
                if (!missedFrames && frame > 1)
                    focused = null;
            }

            lastMousePosition = pointer;
        }
        // else a finger has just lifted: it let go where it was last seen.

        if (missedFrames)
        {
            wasDown = down && !(input.IsMouseButtonPressed(MouseButton.Left) && !touching);
            pressed = null; // a press nobody followed is no control's press
        }

        var pressedNow = down && !wasDown;
        if (pressedNow)
            focused = null;
        releasedThisFrame = !down && wasDown;
        wasDown = down;
        wasTouching = touching;
        isDown = down;

        var hit = new HitFinder(pointer);
        Walk(ref hit);
        underPointer = hit.Element;
        underPointerRect = hit.Rect;
        hovered = !down && !touchSteered && underPointer is Selectable { Interactable: true } over ? over : null;

        Selectable? downOn = null, dragOn = null, clickOn = null;
        if (pressedNow)
        {
            pressBeganOnUI = underPointer is not null;
            pressed = underPointer is Selectable { Interactable: true } target ? target : null;
            downOn = pressed;
        }
        else if (down)
        {
            if (pressed.Exists() && pressed.IsUsable)
                dragOn = pressed;
        }
        else if (releasedThisFrame)
        {
            if (pressed.Exists() && pressed.IsUsable && underPointer == pressed)
                clickOn = pressed;
            pressed = null;
        }

        // Game code runs last, after the walk, so handlers may change the interface freely.
        downOn?.PointerDown(pointer, underPointerRect);
        if (dragOn is not null && UIRect.TryGetScreenRect(dragOn.Node, out var dragRect))
            dragOn.PointerDrag(pointer, dragRect);
        clickOn?.PointerClick();
    }

    readonly struct ControlFinder(IList<PressableControl> results) : IUIVisitor
    {
        public void Visit(UIElement element, in UIPlacement placement)
        {
            if (element is Selectable { IsUsable: true } control)
            {
                var rect = placement.ScreenRect;
                if (!rect.IsEmpty)
                    results.Add(new PressableControl(control, rect));
            }
        }
    }

    struct HitFinder(Vector2 point) : IUIVisitor
    {
        public UIElement? Element;
        public PixelRect Rect;

        public void Visit(UIElement element, in UIPlacement placement)
        {
            if (!element.CatchesPointer)
                return;
            var rect = placement.ScreenRect;
            if (!rect.Contains(point))
                return;
            // Drawing order is bottom first, so the last element found is the top-most.
            Element = element;
            Rect = rect;
        }
    }
}
