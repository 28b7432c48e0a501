using Korrin.Platform.Logging;
using Korrin.Platform.Storage;

namespace Korrin.GameTemplate;

/// <summary>
/// The level controller's three level numbers in the persistent store. Every read goes to the store and every
/// write is stored at once, so the numbers survive a scene reload or a crash. A stored number out of its range
/// (a hand edit, a damaged file) is reported once, removed from the store and read as its default.
/// </summary>
public class LevelsController_Prefs : Component
{
    /// <summary>The highest last passed level: one more must still be a level number.</summary>
    public const int MaxLastPassedLevel = int.MaxValue - 1;

    public LC_PP_Settings settings = new();

    KeyValueStore Store => Engine?.Store ?? Prefs.Store;

    string Key(string name) => settings.pp_prefix_gameName + name;

    /// <summary>The level number the player is on, from 1 without upper bound.</summary>
    public virtual int currentLevel
    {
        get => Read(settings.pp_currentLevel, 1, minimum: 1, maximum: int.MaxValue);
        set => Store.SetInt(Key(settings.pp_currentLevel), value);
    }

    /// <summary>The template number last loaded; -1 when the level placed in the scene was played.</summary>
    public virtual int loadedLevel
    {
        get => Read(settings.pp_loadedLevel, 0, minimum: -1, maximum: int.MaxValue);
        set => Store.SetInt(Key(settings.pp_loadedLevel), value);
    }

    /// <summary>The highest level number ever completed: a lower value is never stored over it.</summary>
    public virtual int lastPassedLevel
    {
        get => Read(settings.pp_lastPassedLevel, 0, minimum: 0, maximum: MaxLastPassedLevel);
        set
        {
            if (value > lastPassedLevel)
                Store.SetInt(Key(settings.pp_lastPassedLevel), Math.Min(value, MaxLastPassedLevel));
        }
    }

    /// <summary>
    /// Takes over the level numbers stored under <paramref name="oldPrefix"/>: each number that has no key under
    /// the current prefix yet is copied to one. The old keys stay, and a number already under the current prefix
    /// is never overwritten, so progress is never lost, however often this runs.
    /// </summary>
    public void CopyFromPrefix(KeyValueStore store, string oldPrefix)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (oldPrefix == settings.pp_prefix_gameName)
            return;
        (string Name, int Minimum, int Maximum)[] numbers =
        [
            (settings.pp_currentLevel, 1, int.MaxValue),
            (settings.pp_loadedLevel, -1, int.MaxValue),
            (settings.pp_lastPassedLevel, 0, MaxLastPassedLevel),
        ];
        foreach (var (name, minimum, maximum) in numbers)
        {
            var oldKey = oldPrefix + name;
            var newKey = Key(name);
            if (!store.HasKey(oldKey) || store.HasKey(newKey))
                continue;
            var value = store.GetInt(oldKey);
            if (value >= minimum && value <= maximum)
            {
                store.SetInt(newKey, value);
                continue;
            }

            // Not taken over, and removed: it would otherwise be written back with every save.
            Log.Warning($"{Name}: the stored '{oldKey}' is {value}, outside {minimum} to {maximum}; it was removed, not taken over.");
            store.DeleteKey(oldKey);
        }
    }

    int Read(string name, int defaultValue, int minimum, int maximum)
    {
        var key = Key(name);
        var value = Store.GetInt(key, defaultValue);
        if (value >= minimum && value <= maximum)
            return value;
        // Removed, not kept: the bad number would otherwise be written back with the next save.
        Log.Warning($"{Name}: the stored '{key}' is {value}, outside {minimum} to {maximum}; it was removed and {defaultValue} is used.");
        Store.DeleteKey(key);
        return defaultValue;
    }
}
