using System.Globalization;
using System.Text.Unicode;

namespace Korrin.Platform.Hosting;

/// <summary>
/// The frame statistics as lines of text, summed up over the last <see cref="RefreshSeconds"/> of frames (means,
/// and the worst frame's work) and written anew at that pace, so they can be read. The text is UTF-8 with each
/// line ended by a zero byte, written into one buffer made up front: taking up frames allocates nothing.
/// </summary>
public sealed class FrameStatsText
{
    public const double RefreshSeconds = 0.5;
    public const int MaxLines = 6;

    const int LineCapacity = 64;

    readonly byte[] bytes = new byte[MaxLines * LineCapacity];
    readonly int[] lineStarts = new int[MaxLines];
    double seconds;
    double work;
    double worstWork;
    double draw;
    double prepare;
    long allocated;
    int frames;

    public FrameStatsText()
    {
        // Until the first refresh, every line is empty.
        for (var i = 0; i < MaxLines; i++)
            lineStarts[i] = i * LineCapacity;
    }

    /// <summary>The lines, each ended by a zero byte, starting at <see cref="LineStart"/>.</summary>
    public ReadOnlySpan<byte> Bytes => bytes;

    public int LineCount => MaxLines;

    public int LineStart(int line) => lineStarts[line];

    /// <summary>Times the text was written anew.</summary>
    public int Refreshes { get; private set; }

    /// <summary>The text of one line, for tests and logs (allocates).</summary>
    public string Line(int line)
    {
        var start = lineStarts[line];
        var end = Array.IndexOf(bytes, (byte)0, start);
        return System.Text.Encoding.UTF8.GetString(bytes, start, end - start);
    }

    public void Add(in FrameStatsSample sample)
    {
        frames++;
        seconds += sample.FrameSeconds;
        work += sample.WorkSeconds;
        worstWork = Math.Max(worstWork, sample.WorkSeconds);
        draw += sample.DrawSeconds;
        prepare += sample.PrepareSeconds;
        allocated += sample.AllocatedBytes;
        if (seconds < RefreshSeconds)
            return;
        Write(sample);
        frames = 0;
        seconds = work = worstWork = draw = prepare = 0.0;
        allocated = 0;
    }

    void Write(in FrameStatsSample last)
    {
        var c = CultureInfo.InvariantCulture;
        var n = (double)frames;
        var step = last.Step;
        var quality = last.Quality switch
        {
            RenderQuality.High => "high",
            RenderQuality.Low => "low",
            _ => "auto",
        };
        WriteLine(0, Utf8.TryWrite(Span(0), c, $"{frames / seconds:F0} fps  {1000.0 * seconds / n:F1} ms/frame", out var w0), w0);
        WriteLine(1, Utf8.TryWrite(Span(1), c, $"work {1000.0 * work / n:F2} ms  worst {1000.0 * worstWork:F2}", out var w1), w1);
        WriteLine(2, Utf8.TryWrite(Span(2), c, $"draw {1000.0 * draw / n:F2} ms  ours {1000.0 * prepare / n:F2}", out var w2), w2);
        WriteLine(3, Utf8.TryWrite(Span(3), c, $"{last.DrawCalls} draw calls  {last.AwakeBodies} awake bodies", out var w3), w3);
        WriteLine(4, Utf8.TryWrite(Span(4), c, $"{allocated / n:F0} B/frame  {last.Collections} GCs", out var w4), w4);
        WriteLine(5, Utf8.TryWrite(Span(5), c, $"quality {quality}: {step.Samples}x {step.Scale * 100f:F0}%", out var w5), w5);
        Refreshes++;
    }

    // One byte short of the line's room, for its ending zero.
    Span<byte> Span(int line) => bytes.AsSpan(line * LineCapacity, LineCapacity - 1);

    void WriteLine(int line, bool fits, int written) => bytes[(line * LineCapacity) + (fits ? written : 0)] = 0;
}
