namespace Korrin.Blastlane;

/// <summary>A resizer person beside the road: where it stands, and how near the character must come to eat it.</summary>
public readonly record struct SeenPerson(float X, float Z, float Reach);
