using Korrin.Utility;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The game's currencies as shared assets of the engine: money, crystals, the run's score and the three upgrade
/// levels, each under a key of its own in the persistent store. They are made once per engine and outlive the
/// scene, as the values they stand for do.
/// </summary>
public sealed record CurrencyAssets(Currency Money, Currency Crystals, Currency Score, Currency Upgrade1, Currency Upgrade2, Currency Upgrade3)
{
    // The store keys are the player's progress: renaming one loses what was saved under it.
    public const string MoneyKey = "blastlane.money";
    public const string CrystalsKey = "blastlane.crystals";
    public const string ScoreKey = "blastlane.runScore";
    public const string Upgrade1Key = "blastlane.upgrade.startSize";
    public const string Upgrade2Key = "blastlane.upgrade.growth";
    public const string Upgrade3Key = "blastlane.upgrade.resizerChance";

    const string AssetPath = "currencies/all";

    public IEnumerable<Currency> All => [Money, Crystals, Score, Upgrade1, Upgrade2, Upgrade3];

    /// <summary>The currencies of <paramref name="engine"/>, made on first use.</summary>
    public static CurrencyAssets Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Assets.Load<CurrencyAssets>(AssetPath) is { } known)
            return known;
        var made = new CurrencyAssets(
            Make("Money", MoneyKey),
            Make("Crystals", CrystalsKey),
            Make("Run score", ScoreKey),
            Make("Start size level", Upgrade1Key),
            Make("Growth level", Upgrade2Key),
            Make("Resizer chance level", Upgrade3Key));
        engine.Assets.Add(AssetPath, made);
        return made;
    }

    static Currency Make(string name, string key) => new() { Name = name, ppName = key };
}
