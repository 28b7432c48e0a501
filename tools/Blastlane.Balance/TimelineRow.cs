namespace Korrin.Balance;

/// <summary>
/// One step of the progression, an upgrade level or an unlock, and the level each seed first played with it
/// (it was bought in the start window before that level); none where a seed never got it.
/// </summary>
internal sealed record TimelineRow(string What, IReadOnlyList<int?> LevelBySeed)
{
    /// <summary>The median over the seeds that got it.</summary>
    public double? MedianLevel => Figures.Median(LevelBySeed.Where(static level => level is not null).Select(static level => (double)level!.Value));
}
