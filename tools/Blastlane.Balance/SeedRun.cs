namespace Korrin.Balance;

/// <summary>One headless run of the game: its bot's mistake rate, its seed and the attempts it finished.</summary>
internal sealed record SeedRun(double Mistakes, int Seed, IReadOnlyList<Attempt> Attempts);
