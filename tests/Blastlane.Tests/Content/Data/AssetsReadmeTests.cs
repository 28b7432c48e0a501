using System.Globalization;
using Korrin.Blastlane;
using Korrin.Blastlane.Content;

namespace Korrin.Tests.Content.Data;

/// <summary>The designers' README gives the limits the data checks enforce, so that a file written by it is not refused.</summary>
public class AssetsReadmeTests
{
    // One line, so that a sentence wrapped in the file reads whole.
    static readonly Lazy<string> Text = new(() => string.Join(' ', File.ReadAllLines(Path.Combine(GameData.DefaultFolder, "README.md"))));

    /// <summary>How far past its anchor a limit may be written.</summary>
    const int Reach = 200;

    static string Of(float value) => value.ToString(CultureInfo.InvariantCulture);

    public static TheoryData<string, string> Limits => new()
    {
        { "| `name` | the level's name", "(1 to 40 characters)" },
        { "| `maxFiguresOnLevel` |", $"(1 to {LevelData.MaxFigures})" },
        { "then a whole number from", $"from {SizeGateRule.MinNumber} to {SizeGateRule.MaxNumber}" },
        { "| `roadLength` |", $"({Of(LevelData.MinRoadLength)} to {Of(LevelData.MaxRoadLength)}" },
        { "`checkTime` (seconds", $"a list of up to {SceneryTuning.MaxRows} rows" },
        { "| `countOnStart` |", $"(1 to {SceneryRowTuning.MaxCount})" },
        { "| `shifts` |", $"1 to {SceneryRowTuning.MaxShifts} placements" },
        { "a file over", $"a file over {DataText.MaxFileBytes / (1024 * 1024)} MB" },
        { "must reach at least", $"at least {Of(SceneryTuning.MinLeadAhead)} ahead" },
        { "no object may reach onto the road", $"`road.halfWidth` + {Of(SceneryTuning.RoadClearance)}" },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void The_readme_gives_the_enforced_limit(string anchor, string limit)
    {
        var text = Text.Value;
        var at = text.IndexOf(anchor, StringComparison.Ordinal);

        Assert.True(at >= 0 && text.IndexOf(anchor, at + 1, StringComparison.Ordinal) < 0, $"the README holds '{anchor}' {(at < 0 ? "nowhere" : "more than once")}");
        var said = text.Substring(at, Math.Min(Reach, text.Length - at));
        Assert.True(said.Contains(limit, StringComparison.Ordinal), $"the README says '{said}...', but the checks enforce {limit}");
    }
}
