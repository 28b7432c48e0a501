namespace Korrin.Blastlane;

/// <summary>
/// Where the game reports the player's progress. The game checks no result: an implementation deals with its own
/// failures. The launcher registers one as an engine system; <see cref="BL_Analytics"/> finds it there.
/// </summary>
public interface IAnalyticsSdk
{
    /// <summary>Called at every load of the game scene; calling it again must be harmless.</summary>
    void Initialize();

    void ProgressionEvent(ProgressionStatus status, string progression, int score);

    void ProgressionEvent(ProgressionStatus status, string progression01, string progression02, string progression03);
}
