namespace Korrin.Platform.Hosting;

/// <summary>
/// Runs the engine's frames with a fixed frame time and no window: tests, the autoplay run and benchmarks.
/// </summary>
public sealed class HeadlessHost(Engine engine, float frameTime = 1f / 60f)
{
    public Engine Engine { get; } = engine;
    public float FrameTime { get; } = frameTime;

    /// <summary>Runs <paramref name="frames"/> frames (or fewer, when the game asks to quit).</summary>
    public int Step(int frames = 1)
    {
        var ran = 0;
        while (ran < frames && !Engine.IsQuitRequested)
        {
            Engine.RunFrame(FrameTime);
            ran++;
        }

        return ran;
    }

    /// <summary>
    /// Runs until <paramref name="maxFrames"/> frames have run (none: no limit), the game quits, cancellation, or
    /// one of the <paramref name="hooks"/> is done. The hooks take part in every frame, in list order.
    /// </summary>
    public int Run(int? maxFrames, IReadOnlyList<IFrameHook>? hooks = null, CancellationToken cancellation = default)
    {
        var ran = 0;
        while ((maxFrames is null || ran < maxFrames) && !Engine.IsQuitRequested && !cancellation.IsCancellationRequested
            && !FrameHooks.AnyDone(hooks))
        {
            FrameHooks.RunFrame(Engine, FrameTime, hooks);
            ran++;
        }

        return ran;
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of game time.</summary>
    public int RunFor(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime));
}
