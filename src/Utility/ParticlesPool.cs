using Korrin.Platform.Logging;

namespace Korrin.Utility;

/// <summary>A pool of particle effects.</summary>
public class ParticlesPool : SimplePool
{
    /// <summary>
    /// A free effect, now busy; none when all are busy. A pooled object that is not a <see cref="Particle"/> also
    /// gives none (and stays busy): the template is wrong.
    /// </summary>
    public Particle? GetFreeParticle()
    {
        var poolObject = GetFreeObject();
        if (poolObject is null || poolObject is Particle)
            return (Particle?)poolObject;
        Log.Error($"Particles pool on '{Name}' holds a {poolObject.GetType().Name}, which is not a {nameof(Particle)}.");
        return null;
    }
}
