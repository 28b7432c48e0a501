/*
 * Fills an in-memory store with progress keys and settings keys, runs ProgressReset over it once,
 * and checks from the returned count and the remaining snapshot that the progress entries alone
 * are gone.
 */
using Korrin.Blastlane;
using Korrin.Platform.Storage;

namespace Korrin.Tests.Game.Settings;

public sealed class ProgressResetTests
{
    // Whatever the game stores outside its settings is progress, keys it will only add later (unlocks) included.
    [Fact]
    public void Every_value_outside_the_settings_goes_and_every_setting_stays()
    {
        var store = KeyValueStore.InMemory();
        string[] progress = ["blastlane.money", "shopcurrency", "blastlane.upgrade.growth", "blastlane_LevelsController_currentLevel", "blastlane.tips.controls", "blastlane.characters.robot"];
        string[] settings = [SoundSettings.MusicKey, SoundSettings.EffectsVolumeKey, QualitySettings.QualityKey, FrameSettings.FramesKey, BL_DesktopSettings.WindowXKey];
        foreach (var key in progress.Concat(settings))
            store.SetInt(key, 7);

        Assert.Equal(progress.Length, ProgressReset.Run(store));

        // Sequences are compared element by element, so the expected keys are sorted ordinally to
        // match the order in which the snapshot lists them.
        Assert.Equal(settings.Order(StringComparer.Ordinal), store.Snapshot().Select(e => e.Key));
        Assert.All(store.Snapshot(), e => Assert.Equal(7, e.Value));
    }
}
