using Korrin.Platform.Logging;

namespace Korrin.Utility;

/// <summary>Keys of the persistent store for assets whose key may be left empty in their data.</summary>
internal static class PersistentKey
{
    public const int GeneratedLength = 20;

    /// <summary>
    /// Returns <paramref name="key"/>, first filling it with a random key when it is empty. The generated key lives
    /// only in memory, so what is stored under it is not found again in a later run.
    /// </summary>
    public static string Ensure(ref string key, EngineObject owner)
    {
        if (string.IsNullOrEmpty(key))
        {
            key = Extensions.GetRandomPP(GeneratedLength);
            Log.Info($"{owner.GetType().Name} '{owner.Name}' has no ppName: its value is kept under the key '{key}' for this run only.");
        }

        return key;
    }
}
