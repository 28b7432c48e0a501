namespace Korrin.Blastlane;

/// <summary>
/// A pair of size gates across the road as the bot sees it: where they stand (Z), where they meet and where they
/// end across the road (world X), the size each would give the character, and whether the bot mistakes the worse
/// one for the better.
/// </summary>
public readonly record struct SeenGates(float Z, float SplitX, float MinX, float MaxX, int LeftSize, int RightSize, bool Misjudged = false)
{
    /// <summary>The side the bot goes for: -1 the left gate, +1 the right one, 0 when both give the same size.</summary>
    public int ChosenSide
    {
        get
        {
            if (LeftSize == RightSize)
                return 0;
            var better = LeftSize > RightSize ? -1 : 1;
            return Misjudged ? -better : better;
        }
    }

    /// <summary>The middle of the gate on <paramref name="side"/> (-1 left, +1 right).</summary>
    public float MiddleOf(int side) => side < 0 ? (MinX + SplitX) * 0.5f : (SplitX + MaxX) * 0.5f;

    /// <summary>True when a character whose middle is at <paramref name="x"/> runs through the gate on <paramref name="side"/>.</summary>
    public static bool IsOnSide(float x, float splitX, int side) => side < 0 ? x < splitX : x >= splitX;
}
