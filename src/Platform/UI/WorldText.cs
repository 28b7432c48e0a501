namespace Korrin.Platform;

/// <summary>
/// Text placed in the world at its node, always facing the camera: drawn over the scene at the point where its
/// node shows on the screen, smaller with distance, and not at all behind the camera.
/// </summary>
public class WorldText : Behaviour
{
    string text = string.Empty;

    [NotCopied]
    UISystem? system;

    [NotCopied]
    internal TextBuffer? drawBuffer;

    public string Text
    {
        get => text;
        set => text = value ?? string.Empty;
    }

    /// <summary>Height of a line in world units.</summary>
    public float Size { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>A drop shadow behind the text; clear (the default) for none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>
    /// Where the text shows on a screen of the given size. False when its node is behind the camera or nearer
    /// than the camera's near plane.
    /// </summary>
    public bool TryProject(Camera camera, int screenWidth, int screenHeight, out WorldTextPlacement placement)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var screen = camera.WorldToScreen(Node.Position, screenWidth, screenHeight);
        var distance = screen.Z;
        if (!(distance >= camera.nearClip) || !float.IsFinite(screen.X) || !float.IsFinite(screen.Y))
        {
            placement = default;
            return false;
        }

        // A world height of Size at this distance, on a screen whose height spans the vertical field of view.
        var pixelsPerUnit = Math.Max(screenHeight, 1) / (2f * MathF.Tan(camera.fieldOfView * MathF.PI / 360f) * distance);
        placement = new WorldTextPlacement(new Vector2(screen.X, screen.Y), Size * pixelsPerUnit, distance);
        return true;
    }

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
}
