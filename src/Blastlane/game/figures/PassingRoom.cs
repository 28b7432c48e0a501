namespace Korrin.Blastlane;

/// <summary>
/// Whether a figure the character cannot break leaves it a way past. The character's middle goes at most
/// <see cref="SteerLimit"/> from the road's middle; it passes on a side when, steered there, its outer side still
/// clears the figure's footprint by <see cref="Margin"/>: the room from the footprint's side to the farthest the
/// character's outer side reaches must hold its whole width and the margin. The footprint (whole lanes) is at
/// least as wide as the figure's blocks, so a way found here is there on the road.
/// </summary>
// Immutable: template copies share it, as they do an asset.
[SharedReference]
public sealed class PassingRoom
{
    /// <summary>Spare room beside the character: more than a steering hand or the bot lands within.</summary>
    public const float DefaultMargin = 0.2f;

    /// <summary>World X of the steering's edge, either way from the middle.</summary>
    public float SteerLimit { get; init; }

    /// <summary>Half the character's touching width at model scale 1.</summary>
    public float HalfWidthAtScaleOne { get; init; }

    /// <summary>The character's model scale is <see cref="MinScale"/> + <see cref="ScaleMultiplier"/> × (size − 1).</summary>
    public float MinScale { get; init; } = 1f;

    public float ScaleMultiplier { get; init; }

    /// <summary>Width of one lane (and length of one cell) of a footprint.</summary>
    public float LaneWidth { get; init; } = 3f;

    public float Margin { get; init; } = DefaultMargin;

    /// <summary>The character's forward and fastest sideways speeds; with either at 0 nothing is checked between figures.</summary>
    public float ForwardSpeed { get; init; }

    public float SideSpeed { get; init; }

    /// <summary>Half the character's width at <paramref name="size"/>.</summary>
    public float HalfWidthAt(int size) => HalfWidthAtScaleOne * BL_PlayerSize.ScaleAt(MinScale, ScaleMultiplier, size);

    /// <summary>
    /// The lines (the character's middle X) on which a character of <paramref name="size"/> passes the figure:
    /// left of it up to <c>LeftEnd</c>, right of it from <c>RightStart</c>, each within the steering.
    /// </summary>
    public (float LeftEnd, float RightStart) PassingLines(in FigureSpot figure, int size)
    {
        var clear = (figure.Lanes * LaneWidth * 0.5f) + HalfWidthAt(size) + Margin;
        return (figure.X - clear, figure.X + clear);
    }

    /// <summary>True when a character of <paramref name="size"/> can pass <paramref name="figure"/> on one side at least.</summary>
    public bool LeavesWay(in FigureSpot figure, int size)
    {
        var (left, right) = PassingLines(figure, size);
        return left >= -SteerLimit || right <= SteerLimit;
    }

    /// <summary>
    /// True when a character that has passed <paramref name="before"/> (at <paramref name="sizeBefore"/>) can be
    /// steered onto a way past <paramref name="next"/> (at <paramref name="sizeNext"/>) in the road between them,
    /// and both leave a way.
    /// </summary>
    public bool LeavesWay(in FigureSpot before, int sizeBefore, in FigureSpot next, int sizeNext)
    {
        if (!LeavesWay(before, sizeBefore) || !LeavesWay(next, sizeNext))
            return false;
        if (ForwardSpeed <= 0f || SideSpeed <= 0f)
            return true;
        // The character's body must have left the first figure before it turns, and reach its line before the next.
        var run = next.NearZ - before.FarZ - (2f * HalfWidthAt(Math.Max(sizeBefore, sizeNext)));
        var sideways = run <= 0f ? 0f : run / ForwardSpeed * SideSpeed;
        return Steering(before, sizeBefore, next, sizeNext) <= sideways;
    }

    // The shortest sideways way from a line past the first figure to a line past the second.
    float Steering(in FigureSpot before, int sizeBefore, in FigureSpot next, int sizeNext)
    {
        var (leftA, rightA) = PassingLines(before, sizeBefore);
        var (leftB, rightB) = PassingLines(next, sizeNext);
        var best = float.PositiveInfinity;
        // Each side is the range [low, high] of lines; an empty side has low > high.
        Span<(float Low, float High)> a = [(-SteerLimit, MathF.Min(SteerLimit, leftA)), (MathF.Max(-SteerLimit, rightA), SteerLimit)];
        Span<(float Low, float High)> b = [(-SteerLimit, MathF.Min(SteerLimit, leftB)), (MathF.Max(-SteerLimit, rightB), SteerLimit)];
        foreach (var x in a)
        {
            if (x.Low > x.High)
                continue;
            foreach (var y in b)
            {
                if (y.Low > y.High)
                    continue;
                best = MathF.Min(best, MathF.Max(0f, MathF.Max(y.Low - x.High, x.Low - y.High)));
            }
        }

        return best;
    }
}
