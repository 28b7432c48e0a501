namespace Korrin.Levels;

/// <summary>A pair of size gates that takes the place of the figure at <see cref="Slot"/> (from 0): the runner passes through one of the two.</summary>
public sealed record GatePlan(int Slot, string Left, string Right);
