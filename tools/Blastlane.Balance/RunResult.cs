namespace Korrin.Balance;

/// <summary>How one game process ended: its run, or why there is none; <see cref="LogPath"/> keeps what it printed.</summary>
internal sealed record RunResult(double Mistakes, int Seed, SeedRun? Run, string? Failure, string LogPath);
