using Korrin.Platform.Rendering;

namespace Korrin.Platform.Effects;

/// <summary>One live particle as drawing sees it: where it is in the world, how large and what colour.</summary>
public readonly record struct ParticleState(Vector3 Position, float Size, Color Color);
