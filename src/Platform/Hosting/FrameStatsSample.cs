namespace Korrin.Platform.Hosting;

/// <summary>
/// What one window frame cost, for the frame statistics: its real duration, its work with drawing left out, its
/// drawing (and our own side of it), draw calls, awake physics bodies, bytes allocated on all threads, the
/// collections so far and the quality step it was drawn at.
/// </summary>
public readonly record struct FrameStatsSample(
    double FrameSeconds, double WorkSeconds, double DrawSeconds, double PrepareSeconds, int DrawCalls, int AwakeBodies,
    long AllocatedBytes, int Collections, RenderQuality Quality, RenderStep Step);
