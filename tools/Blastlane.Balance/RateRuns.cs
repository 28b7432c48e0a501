namespace Korrin.Balance;

/// <summary>The runs of one mistake rate of the bot, one per seed.</summary>
internal sealed record RateRuns(double Mistakes, IReadOnlyList<SeedRun> Runs);
