using Korrin.Platform.Logging;

namespace Korrin.Blastlane.Content;

/// <summary>What <see cref="DataCheck.Run"/> found: how many files were read and every line said about them.</summary>
public sealed record DataCheckResult(int Files, IReadOnlyList<LogEntry> Problems);
