namespace Korrin.Platform.Rendering;

/// <summary>
/// A component the engine's render world lists for as long as it is enabled (a camera, a light, a shadow disc):
/// it joins the world when enabled and leaves it when disabled or destroyed.
/// </summary>
public abstract class RenderWorldMember : Component
{
    [NotCopied]
    RenderWorld? world;

    protected internal override void OnEnable()
    {
        world = RenderWorld.Of(Engine!);
        Join(world);
    }

    protected internal override void OnDisable()
    {
        if (world is not null)
            Leave(world);
        world = null;
    }

    internal override void ResetRuntimeState() => world = null;

    /// <summary>Puts this member on the world's list of its kind.</summary>
    private protected abstract void Join(RenderWorld renderWorld);

    /// <summary>Takes this member off the world's list of its kind.</summary>
    private protected abstract void Leave(RenderWorld renderWorld);
}
