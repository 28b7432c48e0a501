using Korrin.Platform.Storage;

namespace Korrin.Blastlane;

/// <summary>The player's sound and music switches, kept in the store (1 on, 0 off; on until switched off).</summary>
public static class SoundSettings
{
    public const string SoundKey = "blastlane.settings.sound";
    public const string MusicKey = "blastlane.settings.music";

    public static bool IsOn(KeyValueStore store, string key)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.GetInt(key, 1) != 0;
    }

    public static void Set(KeyValueStore store, string key, bool on)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetInt(key, on ? 1 : 0);
        store.RequestSave();
    }
}
