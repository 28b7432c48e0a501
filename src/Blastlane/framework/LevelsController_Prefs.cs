namespace Korrin.GameTemplate;

/// <summary>
/// The level controller's three level numbers in the persistent store. Every read goes to the store and every
/// write is stored at once, so the numbers survive a scene reload or a crash.
/// </summary>
public class LevelsController_Prefs : Component
{
    public LC_PP_Settings settings = new();

    KeyValueStore Store => Engine?.Store ?? Prefs.Store;

    string Key(string name) => settings.pp_prefix_gameName + name;

    /// <summary>The level number the player is on, from 1 without upper bound.</summary>
    public virtual int currentLevel
    {
        get => Store.GetInt(Key(settings.pp_currentLevel), 1);
        set => Store.SetInt(Key(settings.pp_currentLevel), value);
    }

    /// <summary>The template number last loaded; -1 when the level placed in the scene was played.</summary>
    public virtual int loadedLevel
    {
        get => Store.GetInt(Key(settings.pp_loadedLevel), 0);
        set => Store.SetInt(Key(settings.pp_loadedLevel), value);
    }

    /// <summary>The highest level number ever completed: a lower value is never stored over it.</summary>
    public virtual int lastPassedLevel
    {
        get => Store.GetInt(Key(settings.pp_lastPassedLevel), 0);
        set
        {
            var key = Key(settings.pp_lastPassedLevel);
            if (value > Store.GetInt(key, 0))
                Store.SetInt(key, value);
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
        string[] names = [settings.pp_currentLevel, settings.pp_loadedLevel, settings.pp_lastPassedLevel];
        foreach (var name in names)
        {
            var oldKey = oldPrefix + name;
            var newKey = Key(name);
            if (store.HasKey(oldKey) && !store.HasKey(newKey))
                store.SetInt(newKey, store.GetInt(oldKey));
        }
    }
}
