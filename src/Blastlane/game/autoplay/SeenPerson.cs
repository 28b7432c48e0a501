namespace Korrin.Blastlane;

/// <summary>
/// A resizer person beside the road: where it stands, how near the character must come to eat it, and how many
/// sizes eating it adds.
/// </summary>
public readonly record struct SeenPerson(float X, float Z, float Reach, int Growth = 0);
