namespace Korrin.Platform.Effects;

/// <summary>
/// The particle systems that are running in one engine, for the drawing to walk by index. A system joins when it
/// is enabled and leaves when it is disabled or destroyed.
/// </summary>
public sealed class ParticleWorld
{
    readonly List<ParticleSystem> systems = [];

    ParticleWorld(int seed) => Random = new GameRandom(seed);

    /// <summary>
    /// The effects' own random source, seeded from the engine's seed: a seed still repeats every effect, and
    /// effects played or not never change the draws of the game itself.
    /// </summary>
    public GameRandom Random { get; }

    public int Count => systems.Count;

    public ParticleSystem this[int index] => systems[index];

    /// <summary>The engine's particle world, made on first use.</summary>
    public static ParticleWorld Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetSystem<ParticleWorld>() ?? engine.AddSystem(new ParticleWorld(unchecked((engine.Random.Seed * 31) + 17)));
    }

    /// <summary>Live particles over every system: a figure for diagnostics and benchmarks.</summary>
    public int TotalAlive
    {
        get
        {
            var total = 0;
            for (var i = 0; i < systems.Count; i++)
                total += systems[i].AliveCount;
            return total;
        }
    }

    internal void Join(ParticleSystem system)
    {
        if (!systems.Contains(system))
            systems.Add(system);
    }

    internal void Leave(ParticleSystem system) => systems.Remove(system);
}
