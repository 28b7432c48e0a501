namespace Korrin.Blastlane;

/// <summary>A pair of size gates a level places across the road in figure slot <paramref name="Slot"/> (from 0), instead of a figure.</summary>
// Immutable: template copies share it, as they do an asset.
[SharedReference]
public sealed record SizeGatePlan(int Slot, SizeGateRule Left, SizeGateRule Right);
