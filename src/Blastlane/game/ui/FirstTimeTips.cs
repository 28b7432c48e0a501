using Korrin.Platform.Storage;

namespace Korrin.Blastlane;

/// <summary>The tips a new player sees once, each kept in the store as shown (1) once it has been.</summary>
public static class FirstTimeTips
{
    /// <summary>The hint at the first stronger figure of the player's progress.</summary>
    public const string StrongFigureKey = "blastlane.tips.strongFigure";

    /// <summary>The controls in the start window, shown until the first run is played.</summary>
    public const string ControlsKey = "blastlane.tips.controls";

    public static bool WasShown(KeyValueStore store, string key)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.GetInt(key, 0) != 0;
    }

    public static void MarkShown(KeyValueStore store, string key)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!WasShown(store, key))
            store.SetInt(key, 1);
    }
}
