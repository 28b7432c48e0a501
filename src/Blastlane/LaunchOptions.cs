namespace Korrin.Blastlane;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions(bool Headless, int? Frames, int? Seed, string? DataDir);
