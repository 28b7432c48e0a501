namespace Korrin.Platform.UI;

/// <summary>
/// The root of a screen-space interface: its node covers the whole window and everything below it is laid out,
/// drawn and touched in hierarchy order (later siblings and children over earlier ones). Canvases draw in
/// ascending <see cref="SortOrder"/>, then in the order they were shown. A canvas under another canvas restarts
/// the layout from the screen with its own scale, but draws as part of the outer one.
/// </summary>
public class Canvas : Behaviour
{
    Vector2 referenceResolution = new(1280f, 720f);
    float matchWidthOrHeight = 0.5f;
    float scaleFactor = 1f;
    int sortOrder;

    [NotCopied]
    UISystem? system;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The screen size the layout was made for, in pixels (both sides positive).</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (!(value.X > 0f && value.Y > 0f && float.IsFinite(value.X) && float.IsFinite(value.Y)))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(ReferenceResolution)} of the canvas on '{Name}' needs two positive sides.");
            referenceResolution = value;
        }
    }

    /// <summary>0 matches the reference width, 1 its height; in between blends the two. Clamped to 0..1.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => matchWidthOrHeight = float.IsNaN(value) ? 0.5f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Pixels per canvas unit for <see cref="CanvasScaleMode.ConstantPixelSize"/> (positive).</summary>
    public float ScaleFactor
    {
        get => scaleFactor;
        set
        {
            if (!(value > 0f && float.IsFinite(value)))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(ScaleFactor)} of the canvas on '{Name}' must be positive.");
            scaleFactor = value;
        }
    }

    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value)
                return;
            sortOrder = value;
            system?.CanvasOrderChanged();
        }
    }

    /// <summary>Screen pixels per canvas unit on a screen of the given size.</summary>
    public float GetScale(int screenWidth, int screenHeight)
    {
        var width = Math.Max(screenWidth, 1);
        var height = Math.Max(screenHeight, 1);
        switch (ScaleMode)
        {
            case CanvasScaleMode.ScaleWithScreenSize:
                // Blend in log space, so halving one side and doubling the other evens out at 0.5.
                var byWidth = MathF.Log2(width / referenceResolution.X);
                var byHeight = MathF.Log2(height / referenceResolution.Y);
                return MathF.Pow(2f, byWidth + ((byHeight - byWidth) * matchWidthOrHeight));
            case CanvasScaleMode.ShorterSide:
                return Math.Min(width, height) / Math.Min(referenceResolution.X, referenceResolution.Y);
            default:
                return scaleFactor;
        }
    }

    /// <summary>The canvas's size in canvas units on a screen of the given size.</summary>
    public Vector2 GetSize(int screenWidth, int screenHeight) =>
        new Vector2(Math.Max(screenWidth, 1), Math.Max(screenHeight, 1)) / GetScale(screenWidth, screenHeight);

    internal UIPlacement ScreenPlacement(int screenWidth, int screenHeight) =>
        UIPlacement.Screen(Math.Max(screenWidth, 0), Math.Max(screenHeight, 0), GetScale(screenWidth, screenHeight));

    protected internal override void OnEnable()
    {
        system = UISystem.Of(Engine!);
        system.Add(this);
    }

    protected internal override void OnDisable()
    {
        system?.Remove(this);
        system = null;
    }

    // The first canvas to update in a frame hands the pointer to the interface for everyone.
    protected internal override void Update() => system?.ProcessPointer();
}
