namespace Korrin.Platform.UI;

/// <summary>
/// Where a <see cref="WorldText"/> that lies in its node's plane is drawn this frame: the centre of its text and
/// the world directions of its lines' right and top, each one line's height long.
/// </summary>
public readonly record struct WorldTextFrame(Vector3 Center, Vector3 Right, Vector3 Up);
