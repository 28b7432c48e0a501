using Korrin.Blastlane;

namespace Korrin.Tests.TestSupport;

/// <summary>Keeps every report in memory, in order, for tests that inspect what was reported.</summary>
public sealed class MemoryAnalytics : IAnalyticsSdk
{
    /// <summary>One report: its status, its texts (one or three) and its score (none for the three-text form).</summary>
    public readonly record struct Report(ProgressionStatus Status, IReadOnlyList<string> Texts, int? Score)
    {
        public override string ToString() =>
            Score is { } score ? $"{Status} {string.Join("|", Texts)} {score}" : $"{Status} {string.Join("|", Texts)}";
    }

    readonly List<Report> reports = [];

    public int InitializeCount { get; private set; }

    public IReadOnlyList<Report> Reports => reports;

    public void Initialize() => InitializeCount++;

    public void ProgressionEvent(ProgressionStatus status, string progression, int score) =>
        reports.Add(new Report(status, [progression], score));

    public void ProgressionEvent(ProgressionStatus status, string progression01, string progression02, string progression03) =>
        reports.Add(new Report(status, [progression01, progression02, progression03], null));
}
