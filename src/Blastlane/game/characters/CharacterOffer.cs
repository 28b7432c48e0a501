using Korrin.Utility;

namespace Korrin.Blastlane;

/// <summary>One character of the shop: its name, the lock that sells it for money, and its look.</summary>
// Immutable: template copies share it, as they do an asset.
[SharedReference]
public sealed record CharacterOffer(string Name, Liso_ByCurrency Liso, CharacterLook Look)
{
    public int Price => Liso.price;

    /// <summary>True when it can be worn: free from the start, or paid for.</summary>
    public bool IsUnlocked => Liso.available;
}
