namespace Korrin.Levels;

/// <summary>What the level curve makes: how many levels, and whether it places size gates.</summary>
public sealed record CurveOptions
{
    public int Levels { get; init; } = LevelCurve.DesignedLevels;

    /// <summary>Size gates need a game that reads the levels' "gates" field; off, the curve places none.</summary>
    public bool Gates { get; init; }
}
