using Korrin.Platform.Rendering;

namespace Korrin.Blastlane;

/// <summary>How a character looks: the colour of each part of the runner and the accessory it wears.</summary>
// Immutable: template copies share it, as they do an asset.
[SharedReference]
public sealed record CharacterLook(
    Color Shirt, Color Trousers, Color Skin, Color Hair, Color Shoes, CharacterAccessory Accessory, Color AccessoryColor);
