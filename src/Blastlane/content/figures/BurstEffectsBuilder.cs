using Korrin.Platform.Effects;
using Korrin.Utility;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The burst effects: a pool of chip effects, all made while the scene loads, each a spray of chips that fall
/// back to the road and a little dust that drifts up and thins out. Their colours are set at every play.
/// </summary>
internal static class BurstEffectsBuilder
{
    /// <summary>Effects in flight at once: a touch every 0.2 s at most, each lasting 0.7 s, and a margin.</summary>
    public const int Effects = 6;

    public const int ChipsPerBlock = 10;
    public const int DustPerBlock = 6;

    const float ChipLifetime = 0.7f;
    const float DustLifetime = 0.55f;

    public static BL_BurstEffects Build(Scene scene)
    {
        var node = scene.CreateNode("Burst Effects");
        var pool = node.AddComponent<ParticlesPool>();
        pool.prefab = BuildEffect();
        pool.parent = node;
        pool.maxObjects = Effects;
        pool.countSpawnOnStart = Effects;
        var effects = node.AddComponent<BL_BurstEffects>();
        effects.pool = pool;
        return effects;
    }

    static Node BuildEffect()
    {
        var root = new Node("Chips");
        root.AddComponent<Korrin.Utility.Timer>();
        var effect = root.AddComponent<Particle>();

        var chips = new Node("Chips Sparks", root).AddComponent<ParticleSystem>();
        chips.Burst = ChipsPerBlock;
        chips.Duration = ChipLifetime;
        chips.Lifetime = ChipLifetime;
        chips.StartSpeed = 5f;
        chips.SpeedVariation = 0.45f;
        chips.Spread = 70f;
        chips.Radius = 0.25f;
        chips.Gravity = 1.6f;
        chips.StartSize = 0.16f;
        chips.EndSize = 0.06f;
        chips.MaxParticles = ChipsPerBlock * 2;

        var dust = new Node("Chips Dust", root).AddComponent<ParticleSystem>();
        dust.Burst = DustPerBlock;
        dust.Duration = DustLifetime;
        dust.Lifetime = DustLifetime;
        dust.StartSpeed = 1.2f;
        dust.SpeedVariation = 0.5f;
        dust.Spread = 100f;
        dust.Radius = 0.35f;
        dust.Gravity = -0.05f;
        dust.StartSize = 0.26f;
        dust.EndSize = 0.02f;
        dust.MaxParticles = DustPerBlock * 2;

        effect.particles = [chips, dust];
        return root;
    }
}
