using System.Globalization;

namespace Korrin.Blastlane.Content;

/// <summary>
/// One fault found in a data file: the file, the line when it is known (1 for the first), and what is wrong.
/// Written the way compilers write theirs, so that editors can jump to it: "heart.shape:12: ...".
/// </summary>
public sealed record ContentError(string File, int? Line, string Message)
{
    public override string ToString() =>
        Line is { } line
            ? string.Create(CultureInfo.InvariantCulture, $"{File}:{line}: {Message}")
            : $"{File}: {Message}";
}
