namespace Korrin.Blastlane;

/// <summary>The kind of a progression event: a level started, won or lost, or a free-form report.</summary>
public enum ProgressionStatus
{
    Undefined = 0,
    Start = 1,
    Complete = 2,
    Fail = 3,
}
