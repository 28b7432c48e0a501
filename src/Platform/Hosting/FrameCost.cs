namespace Korrin.Platform;

/// <summary>
/// What one frame cost: the time it was run with, the seconds of its work with drawing left out, the seconds of
/// drawing (0 without a window) and the bytes allocated meanwhile on all threads.
/// </summary>
public readonly record struct FrameCost(float FrameTime, double WorkSeconds, double DrawSeconds, long AllocatedBytes);
