namespace Korrin.Platform.UI;

/// <summary>A rectangle on the screen in pixels: <see cref="X"/>, <see cref="Y"/> is its top-left corner.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public float Left => X;
    public float Top => Y;
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));
    public Vector2 Size => new(Width, Height);

    /// <summary>True when the rectangle covers no area (a zero or negative size).</summary>
    public bool IsEmpty => Width <= 0f || Height <= 0f;

    /// <summary>Whether a point lies inside, edges included; an empty rectangle contains nothing.</summary>
    public bool Contains(Vector2 point) =>
        !IsEmpty && point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})";
}
