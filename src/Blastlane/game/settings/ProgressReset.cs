using Korrin.Platform.Storage;

namespace Korrin.Blastlane;

/// <summary>
/// Starts the player's progress over: money, upgrades, levels, unlocks and the tips already seen go, the
/// settings (everything under <see cref="BL_DesktopSettings.Prefix"/>) stay.
/// </summary>
public static class ProgressReset
{
    /// <summary>Removes every stored value that is not a setting; returns how many went.</summary>
    public static int Run(KeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var removed = 0;
        foreach (var (key, _) in store.Snapshot())
        {
            if (key.StartsWith(BL_DesktopSettings.Prefix, StringComparison.Ordinal))
                continue;
            store.DeleteKey(key);
            removed++;
        }

        store.RequestSave();
        return removed;
    }
}
