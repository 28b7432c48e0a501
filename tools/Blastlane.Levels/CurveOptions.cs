namespace Korrin.Levels;

/// <summary>What the level curve makes: how many levels, and whether it places size gates.</summary>
public sealed record CurveOptions
{
    public int Levels { get; init; } = LevelCurve.DesignedLevels;

    /// <summary>Off, the curve places no size gates: for a look at the levels without them.</summary>
    public bool Gates { get; init; } = true;
}
