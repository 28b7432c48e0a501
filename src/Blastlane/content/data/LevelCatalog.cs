using System.Globalization;
using System.Text.RegularExpressions;
using Korrin.Platform.Assets;
using Korrin.Platform.Logging;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The level files of a folder, level_1.json to level_N.json, served as level templates through the asset store
/// at <see cref="AssetPrefix"/> followed by the number (the level controller's <c>levelsPath</c>). Each file is
/// read once, when first needed; a bad one is reported with its file and field and gives no template.
/// </summary>
public sealed partial class LevelCatalog
{
    /// <summary>Where level n's template is stored: this text followed by n.</summary>
    public const string AssetPrefix = "levels/level_";

    readonly string folder;
    readonly string assetsFolder;
    readonly Dictionary<int, LevelData?> read = [];

    LevelCatalog(string folder, string assetsFolder, int count)
    {
        this.folder = folder;
        this.assetsFolder = assetsFolder;
        Count = count;
    }

    /// <summary>How many levels there are: the files numbered 1 to this without a gap.</summary>
    public int Count { get; }

    public string Folder => folder;

    /// <summary>The file of level <paramref name="number"/>.</summary>
    public string FileOf(int number) => Path.Combine(folder, $"level_{number.ToString(CultureInfo.InvariantCulture)}.json");

    /// <summary>
    /// Finds the level files; a gap in their numbers is reported with the missing file, and the levels after it are
    /// not played. The files, and the folder itself, must not lead out of <paramref name="assetsFolder"/> (the level
    /// folder itself when none) through a link.
    /// </summary>
    public static LevelCatalog Scan(string folder, string? assetsFolder = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        assetsFolder ??= folder;
        var numbers = new SortedSet<int>();
        if (AssetPaths.ProblemOfFile(folder, assetsFolder) is { } outside)
        {
            Log.Error($"Level folder '{folder}' {outside} No level is played from it.");
            return new LevelCatalog(folder, assetsFolder, 0);
        }

        if (Directory.Exists(folder))
        {
            foreach (var path in Directory.EnumerateFiles(folder, "*.json"))
            {
                var match = LevelFileName().Match(Path.GetFileName(path));
                if (match.Success && int.TryParse(match.Groups[1].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
                    numbers.Add(number);
                else
                    Log.Warning($"Level folder '{folder}': '{Path.GetFileName(path)}' is not named like a level file (level_1.json, level_2.json ...); it is ignored.");
            }
        }

        var count = 0;
        while (numbers.Contains(count + 1))
            count++;

        var catalog = new LevelCatalog(folder, assetsFolder, count);
        if (count == 0)
        {
            Log.Error($"Level folder '{folder}': the first level file '{catalog.FileOf(1)}' is missing; there is no level to play.");
        }
        else if (numbers.Max > count)
        {
            Log.Error($"Level folder '{folder}': the level file '{catalog.FileOf(count + 1)}' is missing, so only levels 1 to {count} are played " +
                $"and the files after the gap ({string.Join(", ", numbers.Where(n => n > count + 1))}) are not.");
        }

        return catalog;
    }

    /// <summary>Level <paramref name="number"/>'s data, read from its file the first time; none for a bad file (reported once).</summary>
    public LevelData? Get(int number)
    {
        if (number < 1 || number > Count)
            return null;
        if (read.TryGetValue(number, out var known))
            return known;
        var level = DataFile.Read(FileOf(number), LevelData.Read, out var file, assetsFolder);
        file.LogErrors();
        if (level is null)
            Log.Error($"Level {number} has no template: its file '{file.Path}' has to be mended first.");
        read[number] = level;
        return level;
    }

    /// <summary>Every level's data, in order, with none for the bad files.</summary>
    public IReadOnlyList<LevelData?> GetAll()
    {
        var all = new LevelData?[Count];
        for (var n = 1; n <= Count; n++)
            all[n - 1] = Get(n);
        return all;
    }

    /// <summary>The road length the longest readable level needs; <paramref name="fallback"/> when none is readable.</summary>
    public float LongestRoad(float fallback)
    {
        var longest = 0f;
        foreach (var level in GetAll())
        {
            if (level is not null && level.RoadLength > longest)
                longest = level.RoadLength;
        }

        return longest > 0f ? longest : fallback;
    }

    /// <summary>Stores a factory for every level's template, so that a level file is read when its level is first played.</summary>
    public void RegisterTemplates(AssetStore assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        for (var n = 1; n <= Count; n++)
        {
            var number = n;
            assets.AddFactory(AssetPrefix + number.ToString(CultureInfo.InvariantCulture), () => BuildTemplate(Get(number)));
        }
    }

    /// <summary>A level template: a node with the level's root component carrying the file's settings.</summary>
    public static Node? BuildTemplate(LevelData? data)
    {
        if (data is null)
            return null;
        var template = new Node(data.Name);
        var level = template.AddComponent<BL_Level>();
        level.maxFiguresOnLevel = data.MaxFiguresOnLevel;
        level.levelName = data.Name;
        level.openingBreakableFigures = data.OpeningBreakableFigures;
        level.strongAfterFirstGrowth = data.StrongAfterFirstGrowth;
        level.gates = [.. data.Gates];
        level.strongShare = data.StrongShare;
        level.steelShare = data.SteelShare;
        level.distanceBetweenFigures = data.FigureGap;
        level.personsShare = data.PersonsShare;
        level.finishArmor = data.FinishArmor is { Count: > 0 } armor ? [.. armor] : null;
        return template;
    }

    [GeneratedRegex(@"^level_([1-9][0-9]{0,5})\.json$", RegexOptions.CultureInvariant)]
    private static partial Regex LevelFileName();
}
