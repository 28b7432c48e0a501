namespace Korrin.Blastlane;

/// <summary>
/// Where a figure stands on the road as far as getting past it goes: the middle of its footprint across the road
/// (world X), how many lanes wide the footprint is, and where it begins and ends along the road (world Z).
/// </summary>
public readonly record struct FigureSpot(float X, int Lanes, float NearZ, float FarZ);
