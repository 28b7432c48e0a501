namespace Korrin.Platform.Hosting;

/// <summary>
/// What one frame cost: the time it was run with, the seconds of its work with drawing left out, the seconds of
/// drawing (0 without a window), the bytes allocated meanwhile on all threads, the garbage collections that ran
/// inside it and whether it loaded a scene (a frame that builds a level may allocate; the others should not).
/// </summary>
public readonly record struct FrameCost(
    float FrameTime, double WorkSeconds, double DrawSeconds, long AllocatedBytes, int Collections = 0, bool LoadedScene = false);
