namespace Korrin.Platform.Animation;

/// <summary>The six box limbs of a blocky figure, in the order poses list them.</summary>
public enum Limb
{
    Body,
    Head,
    ArmLeft,
    ArmRight,
    LegLeft,
    LegRight,
}
