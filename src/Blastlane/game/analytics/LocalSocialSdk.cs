namespace Korrin.Blastlane;

/// <summary>
/// The social service on a machine without one: ready from the frame after <see cref="Init"/>, like a service
/// that starts in the background, and counting the activations it is told of.
/// </summary>
public sealed class LocalSocialSdk(GameTime? clock = null) : ISocialSdk
{
    // The frame in which Init was first called; -1 before that.
    int initFrame = -1;

    public int ActivateCount { get; private set; }

    public bool IsInitialized => initFrame >= 0 && (clock is null || clock.FrameCount > initFrame);

    public void Init()
    {
        if (initFrame < 0)
            initFrame = clock?.FrameCount ?? 0;
    }

    public void ActivateApp() => ActivateCount++;
}
