using Korrin.Platform.Logging;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The finish zones the levels ask for against the tuning's: a level's armour must give every line of the zone
/// its persons, and the last line must stay within the character's reach, or no run could end at the zone's end.
/// </summary>
public static class LevelFinishCheck
{
    /// <summary>Logs one error per level whose finish armour does not fit <paramref name="tuning"/>.</summary>
    public static void Run(LevelCatalog levels, Tuning tuning)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(tuning);
        var lines = tuning.EndZone.Multipliers.Count;
        var maxSize = tuning.Size.MaxSize;
        var all = levels.GetAll();
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i]?.FinishArmor is not { Count: > 0 } armor)
                continue;
            var file = levels.FileOf(i + 1);
            if (armor.Count != lines)
                Log.Error($"Data file '{file}', field 'finishArmor': lists {armor.Count} lines, but the finish zone has {lines} (endZone.multipliers in {GameData.TuningFileName}).");
            else if (armor[^1] > maxSize)
                Log.Error($"Data file '{file}', field 'finishArmor[{armor.Count - 1}]': is {armor[^1]}, above size.maxSize {maxSize}: no character could ever reach the zone's end.");
        }
    }
}
