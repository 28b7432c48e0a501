namespace Korrin.Blastlane;

/// <summary>The small extra a character wears on top of its colours; each reads from behind, where the camera is.</summary>
public enum CharacterAccessory
{
    None = 0,
    Cap = 1,
    Headband = 2,
    Cape = 3,
    TopHat = 4,
    Horns = 5,
    Antenna = 6,
    Crown = 7,
}
