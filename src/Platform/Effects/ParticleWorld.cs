namespace Korrin.Platform;

/// <summary>
/// The particle systems of one engine that may have live particles, for the window to draw without searching
/// the scene. Stand-in until the particle systems register themselves: the drawing reads only
/// <see cref="Systems"/>.
/// </summary>
public sealed class ParticleWorld
{
    readonly List<ParticleSystem> systems = [];

    /// <summary>The particle world of <paramref name="engine"/>, added on first use.</summary>
    public static ParticleWorld Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetSystem<ParticleWorld>() ?? engine.AddSystem(new ParticleWorld());
    }

    public List<ParticleSystem> Systems => systems;

    public void Add(ParticleSystem system)
    {
        if (!systems.Contains(system))
            systems.Add(system);
    }

    public void Remove(ParticleSystem system) => systems.Remove(system);
}
