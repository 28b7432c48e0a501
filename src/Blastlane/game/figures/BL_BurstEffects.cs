using Korrin.GameTemplate;
using Korrin.Platform.Logging;
using Korrin.Platform.Rendering;
using Korrin.Utility;

namespace Korrin.Blastlane;

/// <summary>
/// What a burst looks and feels like: chips and dust in the figure's colour fly from every block the character
/// knocks loose, and the camera gives a short shake when a figure bursts, a little harder for a bigger figure.
/// The effects come from a pool made while the scene loads.
/// </summary>
public class BL_BurstEffects : Behaviour, IController
{
    BL_MainController? mc;
    BL_FigureBroker? broker;

    /// <summary>The chip effects: each one's first system flies the chips, the others (if any) the dust.</summary>
    public ParticlesPool? pool;

    /// <summary>Shake of the smallest figure, in units the camera moves.</summary>
    public float shakeSmall = 0.05f;

    /// <summary>Shake of a figure of <see cref="blocksForLargeShake"/> blocks or more.</summary>
    public float shakeLarge = 0.14f;

    /// <summary>Figures of up to this many blocks shake the least.</summary>
    public int blocksForSmallShake = 40;

    public int blocksForLargeShake = 260;

    /// <summary>How much darker the chips grow over their life, and how much lighter than the figure the dust is.</summary>
    public float chipDarkening = 0.35f;

    public float dustLightening = 0.55f;

    [NotCopied] Action<BL_Figure.Part, bool>? onPartBroken;
    [NotCopied] Action<BL_Figure>? onFigureBurst;

    public void Init(IMainController mainController)
    {
        mc = mainController as BL_MainController;
        broker = mc.Exists() && mc.figuresGenerator.Exists() ? mc.figuresGenerator.figureBroker : null;
        if (!broker.Exists())
        {
            Log.Error($"{Name}: the hub has no figure broker; bursts show no chips and shake nothing.");
            return;
        }

        if (!pool.Exists())
            Log.Error($"{Name}: no pool is set; bursts show no chips.");
        onPartBroken ??= OnPartBroken;
        onFigureBurst ??= OnFigureBurst;
        broker.OnPartBroken -= onPartBroken;
        broker.OnPartBroken += onPartBroken;
        broker.OnFigureBurst -= onFigureBurst;
        broker.OnFigureBurst += onFigureBurst;
    }

    public void GameStateChanged(GameStateEnum state) { }

    // The pool is filled by now: each effect's particle buffers are made here, not at its first burst in play.
    public void LevelLoaded(Level level)
    {
        if (!pool.Exists())
            return;
        var effects = pool.objects;
        for (var i = 0; i < effects.Count; i++)
        {
            if (effects[i] is not Particle effect)
                continue;
            var systems = effect.particles;
            for (var s = 0; s < systems.Length; s++)
            {
                if (systems[s].Exists())
                    systems[s].Reserve(withChildren: true);
            }
        }
    }

    /// <summary>The camera's shake for a figure of <paramref name="blocks"/> blocks.</summary>
    public float ShakeFor(int blocks)
    {
        var span = blocksForLargeShake - blocksForSmallShake;
        var t = span > 0 ? Math.Clamp((blocks - blocksForSmallShake) / (float)span, 0f, 1f) : 1f;
        return shakeSmall + ((shakeLarge - shakeSmall) * t);
    }

    void OnFigureBurst(BL_Figure figure)
    {
        var camera = mc.Exists() ? mc.camera : null;
        if (camera.Exists())
            camera.Shake(ShakeFor(figure.parts.Length));
    }

    // Only the blocks the character hits: the ones that fall for want of support come loose in dozens at once.
    void OnPartBroken(BL_Figure.Part part, bool byPlayer)
    {
        if (byPlayer && part.transform.Exists())
            PlayChips(part.transform.Position, part.figure.Exists() ? part.figure.RandomColor : Color.White);
    }

    /// <summary>Chips and dust of <paramref name="colour"/> at <paramref name="position"/>; none while every effect is busy.</summary>
    public void PlayChips(Vector3 position, Color colour)
    {
        var effect = pool.Exists() ? pool.GetFreeParticle() : null;
        if (effect is null)
            return;
        Tint(effect, colour);
        effect.Node.Position = position;
        effect.Play();
    }

    void Tint(Particle effect, Color colour)
    {
        var systems = effect.particles;
        for (var i = 0; i < systems.Length; i++)
        {
            var system = systems[i];
            if (!system.Exists())
                continue;
            if (i == 0)
            {
                system.StartColor = colour;
                system.EndColor = Color.Lerp(colour, Color.Black, chipDarkening) with { A = colour.A };
            }
            else
            {
                system.StartColor = Color.Lerp(colour, Color.White, dustLightening) with { A = 1f };
                system.EndColor = Color.Lerp(colour, Color.White, dustLightening + ((1f - dustLightening) * 0.5f)) with { A = 1f };
            }
        }
    }

    protected override void OnDestroy()
    {
        if (broker is null)
            return;
        broker.OnPartBroken -= onPartBroken;
        broker.OnFigureBurst -= onFigureBurst;
    }
}
