using Korrin.Platform.Storage;

namespace Korrin.Blastlane;

/// <summary>
/// The player's sound settings, kept in the store: the sound and music switches (1 on, 0 off; on until switched
/// off) and the master, music and effects volumes (0 to 100 per cent; full until moved). A stored volume out of
/// range reads as the nearest end.
/// </summary>
public static class SoundSettings
{
    public const string SoundKey = "blastlane.settings.sound";
    public const string MusicKey = "blastlane.settings.music";
    public const string MasterVolumeKey = "blastlane.settings.volume.master";
    public const string MusicVolumeKey = "blastlane.settings.volume.music";
    public const string EffectsVolumeKey = "blastlane.settings.volume.effects";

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

    /// <summary>The volume stored under <paramref name="key"/>, from 0 to 1.</summary>
    public static float Volume(KeyValueStore store, string key)
    {
        ArgumentNullException.ThrowIfNull(store);
        return Math.Clamp(store.GetInt(key, 100), 0, 100) / 100f;
    }

    /// <summary>Keeps <paramref name="volume"/> (0 to 1, clamped) in whole per cent.</summary>
    public static void SetVolume(KeyValueStore store, string key, float volume)
    {
        ArgumentNullException.ThrowIfNull(store);
        var clamped = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        store.SetInt(key, (int)MathF.Round(clamped * 100f));
    }

    /// <summary>How loud the effects sound, the master volume included: 0 while the sound is switched off.</summary>
    public static float EffectsVolume(KeyValueStore store) =>
        IsOn(store, SoundKey) ? Volume(store, MasterVolumeKey) * Volume(store, EffectsVolumeKey) : 0f;

    /// <summary>How loud the music plays, the master volume included: 0 while the music is switched off.</summary>
    public static float MusicVolume(KeyValueStore store) =>
        IsOn(store, MusicKey) ? Volume(store, MasterVolumeKey) * Volume(store, MusicVolumeKey) : 0f;
}
