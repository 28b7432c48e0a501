namespace Korrin.Blastlane;

/// <summary>Takes every report and keeps none: the stand-in when no analytics service is registered.</summary>
public sealed class NullAnalytics : IAnalyticsSdk
{
    public void Initialize() { }

    public void ProgressionEvent(ProgressionStatus status, string progression, int score) { }

    public void ProgressionEvent(ProgressionStatus status, string progression01, string progression02, string progression03) { }
}
