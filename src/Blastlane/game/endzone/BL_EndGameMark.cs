namespace Korrin.Blastlane;

/// <summary>
/// Where a multiplier band of the finish zone begins: the character reaches the band's multiplier by running past
/// this node's Z, or by being stopped by a person of the band's line before it got there.
/// </summary>
public class BL_EndGameMark : Component
{
    /// <summary>What the screen shows when the mark is reached ("x5!"), made with the zone so that play makes no text.</summary>
    public string? popText;

    /// <summary>The line whose band this is; none for the finish run, which no person guards.</summary>
    public BL_EndGameLine? line;
}
