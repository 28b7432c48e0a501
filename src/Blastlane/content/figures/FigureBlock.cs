namespace Korrin.Blastlane.Content;

/// <summary>
/// One block of a shape, in grid cells: column <see cref="X"/> from the left, layer <see cref="Y"/> from the road
/// up, row <see cref="Z"/> from the front. <see cref="Slots"/> is 1 for a plain block and 2 for one with an accent;
/// <see cref="Line"/> is where it was written, for messages.
/// </summary>
public readonly record struct FigureBlock(int X, int Y, int Z, int Slots, int Line);
