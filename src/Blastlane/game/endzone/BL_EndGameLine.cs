namespace Korrin.Blastlane;

/// <summary>A multiplier line of the finish zone; the persons standing in it are below its node.</summary>
public class BL_EndGameLine : Component
{
    /// <summary>What the run's score is multiplied by when a person of this line stops the character.</summary>
    public float scoreMultiplier = 1f;
}
