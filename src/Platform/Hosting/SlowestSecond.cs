namespace Korrin.Platform.Hosting;

/// <summary>
/// Finds, as frames end, the one-second stretch with the fewest frames: over every second that starts at a
/// frame's end, no earlier than the seconds to skip, and ends within the run, the frames that end inside it. Only
/// the frames of the last second are held, so memory follows the highest frame rate, not the run's length.
/// </summary>
public sealed class SlowestSecond
{
    readonly double skipSeconds;

    // The ends of the frames whose second is still open, oldest first, with their frame numbers: a ring.
    (double End, long Frame)[] open = new (double, long)[256];
    int openFirst;
    int openCount;

    long frames;
    double lastEnd;
    (int Frames, double StartSeconds)? closedFewest;

    public SlowestSecond(double skipSeconds = 0.0) => this.skipSeconds = skipSeconds;

    /// <summary>Managed memory held for the open second.</summary>
    public long Bytes => open.Length * (long)(sizeof(double) + sizeof(long));

    /// <summary>A frame ended, <paramref name="endSeconds"/> after the run's start (never earlier than the last one).</summary>
    public void Add(double endSeconds)
    {
        // Seconds that this frame ends past are complete: all their frames have been seen.
        while (openCount > 0 && open[openFirst].End + 1.0 < endSeconds)
        {
            Keep(ref closedFewest, (int)(frames - open[openFirst].Frame), open[openFirst].End);
            openFirst = (openFirst + 1) % open.Length;
            openCount--;
        }

        frames++;
        lastEnd = endSeconds;
        if (endSeconds < skipSeconds)
            return;
        if (openCount == open.Length)
            Grow();
        open[(openFirst + openCount) % open.Length] = (endSeconds, frames);
        openCount++;
    }

    /// <summary>The fewest frames in one second and when that second began; none for a run too short for one.</summary>
    public (int Frames, double StartSeconds)? Fewest
    {
        get
        {
            var fewest = closedFewest;
            // Open seconds that end exactly at the last frame are complete too.
            for (var k = 0; k < openCount; k++)
            {
                var (end, frame) = open[(openFirst + k) % open.Length];
                if (end + 1.0 > lastEnd)
                    break;
                Keep(ref fewest, (int)(frames - frame), end);
            }

            return fewest;
        }
    }

    static void Keep(ref (int Frames, double StartSeconds)? fewest, int frames, double startSeconds)
    {
        if (fewest is null || frames < fewest.Value.Frames)
            fewest = (frames, startSeconds);
    }

    void Grow()
    {
        var larger = new (double, long)[open.Length * 2];
        for (var k = 0; k < openCount; k++)
            larger[k] = open[(openFirst + k) % open.Length];
        open = larger;
        openFirst = 0;
    }
}
