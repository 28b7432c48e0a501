using System.Globalization;

namespace Korrin.Levels;

/// <summary>The level files of a folder against the curve: written, or compared.</summary>
public static class LevelFiles
{
    public static string FileName(int number) => $"level_{number.ToString(CultureInfo.InvariantCulture)}.json";

    /// <summary>Writes every level of <paramref name="levels"/> into <paramref name="folder"/>.</summary>
    public static void Write(string folder, IReadOnlyList<LevelPlan> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        Directory.CreateDirectory(folder);
        foreach (var level in levels)
            File.WriteAllText(Path.Combine(folder, FileName(level.Number)), level.ToJson());
    }

    /// <summary>
    /// The files of <paramref name="folder"/> that differ from the curve, are missing, or are level files beyond
    /// its last level (which the game would play after it); none when the folder holds exactly the curve.
    /// </summary>
    public static IReadOnlyList<string> Differences(string folder, IReadOnlyList<LevelPlan> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var differences = new List<string>();
        foreach (var level in levels)
        {
            var path = Path.Combine(folder, FileName(level.Number));
            if (!File.Exists(path))
                differences.Add($"{FileName(level.Number)} is missing");
            else if (File.ReadAllText(path).ReplaceLineEndings("\n") != level.ToJson())
                differences.Add($"{FileName(level.Number)} differs from the curve");
        }

        if (File.Exists(Path.Combine(folder, FileName(levels.Count + 1))))
            differences.Add($"{FileName(levels.Count + 1)} is beyond the curve's {levels.Count} levels");
        return differences;
    }
}
