/*
 * Pins down the save keys of the currencies and how long a set of them lives. CurrencyAssets.Of
 * yields the set that belongs to an engine, and the first test gathers keys used by other saved
 * values, from the shop and the level settings under both store prefixes, to prove that no
 * currency would overwrite one of them. The second ties the set's identity to the engine.
 */
using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Utility;

namespace Korrin.Tests.Content.Economy;

public class CurrencyAssetsTests
{
    [Fact]
    public void Every_currency_has_its_own_key_that_no_other_stored_value_uses()
    {
        var engine = new Engine();
        var currencies = CurrencyAssets.Of(engine).All.ToList();
        var levels = new LC_PP_Settings();
        string[] otherKeys =
        [
            Currency.ShopCurrencyKey,
            GameScene.StorePrefix + levels.pp_currentLevel,
            GameScene.StorePrefix + levels.pp_loadedLevel,
            GameScene.StorePrefix + levels.pp_lastPassedLevel,
            GameScene.LegacyStorePrefix + levels.pp_currentLevel,
            GameScene.LegacyStorePrefix + levels.pp_loadedLevel,
            GameScene.LegacyStorePrefix + levels.pp_lastPassedLevel,
        ];

        Assert.Equal(6, currencies.Count);
        Assert.All(currencies, c => Assert.False(string.IsNullOrWhiteSpace(c.ppName), c.Name));
        Assert.Equal(currencies.Count, currencies.Select(c => c.ppName).Distinct(StringComparer.Ordinal).Count());
        Assert.All(currencies, c => Assert.DoesNotContain(c.ppName, otherKeys));
        // A prefix check rules out the whole family of keys under it, with no list to keep up to
        // date.
        Assert.All(currencies, c => Assert.False(c.ppName.StartsWith(BL_DesktopSettings.Prefix, StringComparison.Ordinal), c.ppName));
    }

    [Fact]
    public void An_engine_keeps_one_set_of_currencies_across_scene_builds()
    {
        var engine = new Engine();

        Assert.Same(CurrencyAssets.Of(engine), CurrencyAssets.Of(engine));
        Assert.NotSame(CurrencyAssets.Of(engine), CurrencyAssets.Of(new Engine()));
    }
}
