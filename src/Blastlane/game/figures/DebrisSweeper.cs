using Korrin.Platform.Physics;
using Korrin.Platform.Rendering;

namespace Korrin.Blastlane;

/// <summary>
/// Keeps what a burst leaves from hiding the character and the road ahead. The blocks of a broken figure shrink
/// away once the character has run past them, before the camera that follows it gets there: loose ones from the
/// character's middle on, those still standing from a little farther back, where the character can no longer
/// touch them. A loose block that has lain still for <see cref="RestDelay"/> shrinks away wherever it lies. A
/// loose block that has gone goes back to the block pool; a standing one stays in its figure, hidden, so the
/// figure's support is what it was. Which blocks come loose, and when, is not changed.
/// </summary>
public class DebrisSweeper : Behaviour
{
    /// <summary>The live figures and the character come from here.</summary>
    public BL_FiguresGenerator? Generator { get; set; }

    /// <summary>A loose block starts to shrink this far behind the character's middle.</summary>
    public float LooseBehind { get; set; }

    /// <summary>A block still standing starts to shrink this far behind: past the back of the largest character.</summary>
    public float StandingBehind { get; set; } = 1f;

    /// <summary>Over this much more road behind the character a passed block shrinks to nothing.</summary>
    public float PassedSpan { get; set; } = 1.5f;

    /// <summary>A loose block slower than this (m/s) lies still.</summary>
    public float RestSpeed { get; set; } = 0.5f;

    /// <summary>Seconds a loose block lies still before it starts to shrink, and seconds it takes to shrink.</summary>
    public float RestDelay { get; set; } = 0.5f;

    public float RestShrink { get; set; } = 0.35f;

    protected override void Update()
    {
        var generator = Generator;
        if (!generator.Exists())
            return;
        var playerZ = generator.playerPosition.Z;
        var dt = Time.DeltaTime;
        var figures = generator.activeFigures;
        for (var i = 0; i < figures.Count; i++)
        {
            // Only a broken figure leaves loose blocks and remains: a stronger one ends the run where it stands.
            if (figures[i] is { } figure && figure.Exists() && figure.isBroken && !figure.isEndGameFigure)
                Sweep(figure, playerZ, dt);
        }
    }

    void Sweep(BL_Figure figure, float playerZ, float dt)
    {
        var parts = figure.parts;
        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i] is not { } part || !part.transform.Exists() || part.shown <= 0f)
                continue;
            var node = part.transform;
            var loose = part.IsBroken;
            var shown = Passed(node.Position.Z, playerZ, loose ? LooseBehind : StandingBehind);
            if (loose && node.GetComponent<Rigidbody>() is { } body)
            {
                // Once it has begun to shrink it goes on, even when the smaller box settles a little deeper.
                var still = part.shown < 1f || body.IsSleeping || body.Velocity.LengthSquared() < RestSpeed * RestSpeed;
                part.restTime = still ? part.restTime + dt : 0f;
                var rest = RestShrink > 0f ? (part.restTime - RestDelay) / RestShrink : (part.restTime >= RestDelay ? 1f : 0f);
                shown = MathF.Min(shown, 1f - Math.Clamp(rest, 0f, 1f));
            }

            if (shown >= part.shown)
                continue;
            part.shown = shown;
            if (shown > 0f)
            {
                node.LocalScale = new Vector3(shown);
                continue;
            }

            if (loose && figure.blockPool.Exists())
            {
                figure.ReleaseLooseBlock(i);
                continue;
            }

            // Kept where it stands (or without a pool to go to), only no longer drawn.
            node.LocalScale = new Vector3(MinScale);
            if (node.GetComponent<MeshRenderer>() is { } renderer)
                renderer.Enabled = false;
        }
    }

    // Small enough to vanish, big enough for the physics to keep a sound box.
    const float MinScale = 0.01f;

    // How much of a block at `z` shows once the character has run `behind` past it: 1 until then, 0 PassedSpan later.
    float Passed(float z, float playerZ, float behind)
    {
        var past = playerZ - behind - z;
        if (past <= 0f)
            return 1f;
        return PassedSpan > 0f ? MathF.Max(0f, 1f - (past / PassedSpan)) : 0f;
    }
}
