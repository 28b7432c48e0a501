namespace Korrin.Blastlane.Content;

/// <summary>One upgrade entry: its name in the start window and its prices (entry k is the price of level k to k + 1).</summary>
public sealed record UpgradeTuning(string Name, IReadOnlyList<int> Prices)
{
    public const int MaxLevels = 100;

    public static UpgradeTuning Read(DataObject data) =>
        new(
            data.Text("name", 24, "Upgrade"),
            data.IntList("prices", 1, MaxLevels, 0, 1_000_000_000, [0]));
}
