/*
 * Describes one level and serialises it by hand to JSON with a fixed field order and layout.
 * ToJson passes each value, already formatted by Of or Quote, to Field, which appends it with a
 * trailing comma. LevelFiles compares this text with the files on disk, so a change of order,
 * spacing or number format makes existing files count as different.
 */
using System.Globalization;
using System.Text;
using Korrin.Blastlane.Content;

namespace Korrin.Levels;

/// <summary>One level as the curve designs it; <see cref="ToJson"/> writes it as a level file, leaving out what is at its default.</summary>
public sealed record LevelPlan(int Number, string Name, int Figures, float Gap)
{
    public int OpeningBreakable { get; init; }
    public bool StrongAfterFirstGrowth { get; init; }
    public int StrongShare { get; init; } = LevelData.DefaultStrongShare;
    public int SteelShare { get; init; }
    public float PersonsShare { get; init; } = 1f;
    /// <summary>
    /// Null and an empty list give the same file: the field is left out.
    /// </summary>
    public IReadOnlyList<int>? FinishArmor { get; init; }
    public IReadOnlyList<GatePlan> Gates { get; init; } = [];

    /// <summary>Just long enough for the figures and the finish zone beyond the last.</summary>
    public float RoadLength => LevelData.NeededRoad(Figures, Gap);

    public string ToJson()
    {
        var json = new StringBuilder();
        json.Append("{\n");
        Field(json, "name", Quote(Name));
        Field(json, "maxFiguresOnLevel", Of(Figures));
        Field(json, "roadLength", Of(RoadLength));
        if (OpeningBreakable > 0)
            Field(json, "openingBreakableFigures", Of(OpeningBreakable));
        if (StrongAfterFirstGrowth)
            Field(json, "strongAfterFirstGrowth", "true");
        if (StrongShare != LevelData.DefaultStrongShare)
            Field(json, "strongShare", Of(StrongShare));
        if (SteelShare > 0)
            Field(json, "steelShare", Of(SteelShare));
        // Exact comparison suffices: a gap set to the default is left out, and any other value is
        // written.
        if (Gap != LevelData.DefaultFigureGap)
            Field(json, "figureGap", Of(Gap));
        if (PersonsShare < 1f)
            Field(json, "personsShare", Of(PersonsShare));
        if (FinishArmor is { Count: > 0 } armor)
            Field(json, "finishArmor", "[" + string.Join(", ", armor.Select(Of)) + "]");
        if (Gates.Count > 0)
        {
            var gates = Gates.Select(g => $"    {{ \"slot\": {Of(g.Slot)}, \"left\": {Quote(g.Left)}, \"right\": {Quote(g.Right)} }}");
            Field(json, "gates", "[\n" + string.Join(",\n", gates) + "\n  ]");
        }

        // The last field has no comma after it.
        json.Length -= 2;
        // The comma and line break of the last field are cut by now, so the closing brace needs
        // its own line break.
        json.Append("\n}\n");
        return json.ToString();
    }

    /// <summary>
    /// Each field must end in exactly these two characters, as ToJson cuts two at the end. The
    /// value goes in as it is, so text has to pass through Quote first.
    /// </summary>
    static void Field(StringBuilder json, string name, string value) => json.Append("  \"").Append(name).Append("\": ").Append(value).Append(",\n");

    /// <summary>
    /// Backslashes go first; in the other order the one added before a quote would itself be
    /// doubled and the string would end early.
    /// </summary>
    static string Quote(string text) => "\"" + text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal) + "\"";

    static string Of(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// At most two decimals, none when whole: 15 stays 15 and 13.5 stays 13.5. The invariant
    /// culture keeps the decimal point that JSON requires.
    /// </summary>
    static string Of(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
