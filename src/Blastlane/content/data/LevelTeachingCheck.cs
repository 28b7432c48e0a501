using Korrin.Platform.Logging;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The teaching settings of the levels against the figures there are: a level that holds stronger figures back
/// needs a figure the smallest character breaks, or its opening would fall back to any figure, a stronger one too.
/// </summary>
public static class LevelTeachingCheck
{
    /// <summary>Logs one error per level whose teaching settings cannot hold; <paramref name="levels"/> is indexed from level 1.</summary>
    public static void Run(LevelCatalog levels, IReadOnlyList<BL_FigurePrefabInfo> infos)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(infos);
        var weakest = int.MaxValue;
        foreach (var info in infos)
            weakest = Math.Min(weakest, info.armor);
        var all = levels.GetAll();
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] is not { } level)
                continue;
            var file = levels.FileOf(i + 1);
            if (level.OpeningBreakableFigures > level.MaxFiguresOnLevel)
            {
                Log.Error($"Data file '{file}', field 'openingBreakableFigures': {level.OpeningBreakableFigures} is more than the level's " +
                    $"{level.MaxFiguresOnLevel} figures (field 'maxFiguresOnLevel').");
            }

            if (level.TeachesFigures && infos.Count > 0 && !ArmorRule.Breaks(1, weakest))
            {
                var field = level.OpeningBreakableFigures > 0 ? "openingBreakableFigures" : "strongAfterFirstGrowth";
                Log.Error($"Data file '{file}', field '{field}': needs a figure of armour 1 in {FigureInfoLoader.FileName}, whose weakest has armour {weakest}.");
            }
        }
    }
}
