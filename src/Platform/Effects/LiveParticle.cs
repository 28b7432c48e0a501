namespace Korrin.Platform.Effects;

/// <summary>The simulated state of one particle.</summary>
internal struct LiveParticle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
}
