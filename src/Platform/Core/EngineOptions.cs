using Korrin.Platform.Assets;
using Korrin.Platform.Input;
using Korrin.Platform.Storage;

namespace Korrin.Platform;

/// <summary>What a host hands to a new engine; anything left out gets a quiet default.</summary>
public sealed class EngineOptions
{
    public IInput? Input { get; init; }
    public KeyValueStore? Store { get; init; }
    public AssetStore? Assets { get; init; }

    /// <summary>Seed of every random draw of the run.</summary>
    public int Seed { get; init; } = 1;
}
