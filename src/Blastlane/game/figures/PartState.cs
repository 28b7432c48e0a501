namespace Korrin.Blastlane;

/// <summary>Whether and how a block of a live figure came loose. It only ever moves away from <see cref="Spawned"/>.</summary>
public enum PartState
{
    /// <summary>In place.</summary>
    Spawned = 0,

    /// <summary>Touched by the character.</summary>
    BrokenByPlayer = 1,

    /// <summary>Fell because nothing held it up from the ground any more.</summary>
    BrokenByBroker = 2,
}
