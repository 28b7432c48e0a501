using Korrin.Platform.Rendering;

namespace Korrin.Platform.UI;

/// <summary>
/// Text placed in the world at its node, drawn in the 3D scene (under the screen interface), so whatever solid
/// stands in front of it hides it. By default it faces the camera: upright on the screen at the point where its
/// node shows, smaller with distance, and not at all behind the camera. Text that does not face the camera lies
/// in its node's plane instead, like paint or a sign: its lines run along the node's +X with their tops towards
/// +Y, and it reads right to someone looking along the node's +Z.
/// </summary>
public class WorldText : Behaviour
{
    /// <summary>How far, in line heights, a text facing the camera is drawn towards it.</summary>
    public const float BillboardPull = 0.6f;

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

    /// <summary>True (the default): upright, turned to the camera. False: in the node's plane, in the scene.</summary>
    public bool FacesCamera { get; set; } = true;

    /// <summary>
    /// Where the text shows on a screen of the given size, facing the camera. False when its node is behind the
    /// camera or nearer than the camera's near plane.
    /// </summary>
    public bool TryProject(Camera camera, int screenWidth, int screenHeight, out WorldTextPlacement placement)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var screen = camera.WorldToScreen(Node.Position, screenWidth, screenHeight);
        var distance = screen.Z;
        if (!(distance >= camera.NearClip) || !float.IsFinite(screen.X) || !float.IsFinite(screen.Y))
        {
            placement = default;
            return false;
        }

        // A world height of Size at this distance, on a screen whose height spans the vertical field of view.
        var pixelsPerUnit = Math.Max(screenHeight, 1) / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * distance);
        placement = new WorldTextPlacement(new Vector2(screen.X, screen.Y), Size * pixelsPerUnit, distance);
        return true;
    }

    /// <summary>
    /// Where the text facing the camera is drawn in the world: square to the camera's view, along its right and up,
    /// as large on the screen as <see cref="TryProject"/> places it. It is drawn a little nearer to the camera than
    /// its node (and as much smaller), so the object it labels does not cut into it while anything standing
    /// farther in front still hides it. False where <see cref="TryProject"/> is.
    /// </summary>
    public bool TryBillboard(Camera camera, int screenWidth, int screenHeight, out WorldTextPlacement placement, out WorldTextFrame frame)
    {
        if (!TryProject(camera, screenWidth, screenHeight, out placement))
        {
            frame = default;
            return false;
        }

        var eye = camera.Node.Position;
        var center = Node.Position;
        var distance = Vector3.Distance(center, eye);
        // Never past half way to the near plane, so a label close to the lens is not clipped by it.
        var depth = placement.Distance;
        var shrink = MathF.Max(1f - (Size * BillboardPull / distance), (depth + camera.NearClip) / (2f * depth));
        var view = camera.Node;
        frame = new WorldTextFrame(eye + ((center - eye) * shrink), view.Right * (Size * shrink), view.Up * (Size * shrink));
        return true;
    }

    /// <summary>
    /// Where the text lies in the world, in its node's plane. False when the camera sees that plane from behind:
    /// the text would read mirrored.
    /// </summary>
    public bool TryPlaceInWorld(Camera camera, out WorldTextFrame frame)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var node = Node;
        var center = node.Position;
        if (Vector3.Dot(center - camera.Node.Position, node.Forward) <= 0f)
        {
            frame = default;
            return false;
        }

        frame = new WorldTextFrame(center, node.Right * Size, node.Up * Size);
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
