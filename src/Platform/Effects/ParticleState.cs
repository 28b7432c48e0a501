namespace Korrin.Platform;

/// <summary>One live particle as the window draws it: a small cube at a world position.</summary>
public readonly record struct ParticleState(Vector3 Position, float Size, Color Color);
