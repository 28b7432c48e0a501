namespace Korrin.Platform;

/// <summary>
/// Stand-in for reading single particles until particle systems keep their own: every live particle sits at
/// the system's node, small and white.
/// </summary>
public static class ParticleSystemParticles
{
    public static ParticleState GetParticle(this ParticleSystem system, int index)
    {
        ArgumentNullException.ThrowIfNull(system);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        return new ParticleState(system.Node.Position, 0.15f, Color.White);
    }
}
