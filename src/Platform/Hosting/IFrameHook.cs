namespace Korrin.Platform.Hosting;

/// <summary>
/// Takes part in every frame a host runs, from outside the game: a bot that sets scripted input, a recorder, a
/// replay that dictates the frame times, a meter, a rule that ends the run. Hooks are called in list order.
/// </summary>
public interface IFrameHook
{
    /// <summary>
    /// Before the frame, before its input is read: may change scripted input, and may replace the frame's time
    /// (the host's fixed or measured one) with another.
    /// </summary>
    void BeforeFrame(ref float frameTime);

    /// <summary>After the frame, with what it cost.</summary>
    void AfterFrame(in FrameCost cost);

    /// <summary>True once the run should end; the host asks after every frame.</summary>
    bool IsDone { get; }
}
