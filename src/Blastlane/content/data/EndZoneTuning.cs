using System.Globalization;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The finish zone's economy: its lines from the first to the last, each with the multiplier it shows and pays
/// when one of its persons stops the character, and the armour of its persons; and the multiplier of reaching
/// the zone's end.
/// </summary>
public sealed record EndZoneTuning(IReadOnlyList<int> Multipliers, IReadOnlyList<int> Armor, int FinishMultiplier)
{
    public const int MinLines = 6;

    /// <summary>More lines would not fit the room the levels leave for the zone.</summary>
    public const int MaxLines = 8;

    public static EndZoneTuning Read(DataObject data)
    {
        var fallback = Tuning.Default.EndZone;
        return new(
            data.IntList("multipliers", MinLines, MaxLines, 1, 1000, fallback.Multipliers),
            data.IntList("armor", MinLines, MaxLines, 1, 100, fallback.Armor),
            data.WholeNumber("finishMultiplier", 1, 1000, fallback.FinishMultiplier));
    }

    /// <summary>Records what does not go together: the lines' lists of unequal length, a multiplier that does not rise, armour that falls.</summary>
    public void Check(DataObject root, int maxSize)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (Multipliers.Count != Armor.Count)
        {
            root.Error("endZone.armor", string.Format(CultureInfo.InvariantCulture,
                "lists {0} lines, but endZone.multipliers lists {1}; give every line both.", Armor.Count, Multipliers.Count));
            return;
        }

        for (var i = 1; i < Multipliers.Count; i++)
        {
            if (Multipliers[i] <= Multipliers[i - 1])
                root.Error($"endZone.multipliers[{i}]", $"is {Multipliers[i]}, but a line further on must pay more than the one before ({Multipliers[i - 1]}).");
            if (Armor[i] < Armor[i - 1])
                root.Error($"endZone.armor[{i}]", $"is {Armor[i]}, but a line further on must not be weaker than the one before ({Armor[i - 1]}).");
        }

        if (FinishMultiplier <= Multipliers[^1])
            root.Error("endZone.finishMultiplier", $"is {FinishMultiplier}, but reaching the end must pay more than the last line ({Multipliers[^1]}).");
        if (Armor[^1] > maxSize)
            root.Error($"endZone.armor[{Armor.Count - 1}]", $"is {Armor[^1]}, above size.maxSize {maxSize}: no character could ever reach the end.");
    }
}
