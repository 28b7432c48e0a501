namespace Korrin.Platform.Hosting;

/// <summary>The summaries of one stretch of frames of play: their work, their drawing and their allocation.</summary>
internal sealed class FrameSummaries(double millisecondUnit)
{
    public SampleHistogram WorkMs { get; } = new(millisecondUnit);

    public SampleHistogram DrawMs { get; } = new(millisecondUnit);

    public SampleHistogram AllocatedBytes { get; } = new(1.0);

    public long Count => WorkMs.Count;

    public long Bytes => WorkMs.Bytes + DrawMs.Bytes + AllocatedBytes.Bytes;

    public void Add(in FrameCost cost)
    {
        WorkMs.Add(cost.WorkSeconds * 1000.0);
        DrawMs.Add(cost.DrawSeconds * 1000.0);
        AllocatedBytes.Add(cost.AllocatedBytes);
    }
}
