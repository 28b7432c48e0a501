namespace Korrin.Blastlane;

/// <summary>The support walk's mark on a block, cleared before every walk.</summary>
public enum CheckState
{
    /// <summary>Not reached yet.</summary>
    None = 0,

    /// <summary>Reached, but the block is loose and carries nothing.</summary>
    AlreadyBroken = 1,

    /// <summary>Reached and held up from the ground.</summary>
    Stay = 2,
}
