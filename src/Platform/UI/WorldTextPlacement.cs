namespace Korrin.Platform.UI;

/// <summary>
/// Where a <see cref="WorldText"/> shows this frame: the centre of its text in screen pixels, the height of a
/// line in pixels, and its distance in front of the camera.
/// </summary>
public readonly record struct WorldTextPlacement(Vector2 Center, float LineHeight, float Distance);
