namespace Korrin.Platform.Rendering;

/// <summary>
/// Which faces of a box a mesh gets, by the box's own axes: faces that lie against a wall or in the ground, or that
/// are too thin to see, can be left out, and each one saves four vertices.
/// </summary>
[Flags]
public enum BoxFaces
{
    None = 0,
    PositiveX = 1,
    NegativeX = 2,
    PositiveY = 4,
    NegativeY = 8,
    PositiveZ = 16,
    NegativeZ = 32,
    All = PositiveX | NegativeX | PositiveY | NegativeY | PositiveZ | NegativeZ,
}
