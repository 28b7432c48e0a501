namespace Korrin.Platform.Storage;

/// <summary>
/// The store of the engine running on this thread, for shared data assets (currencies, lock descriptions) that
/// belong to no node and so cannot ask their own engine.
/// </summary>
public static class Prefs
{
    public static KeyValueStore Store =>
        Engine.Current?.Store ?? throw new InvalidOperationException("No engine is running, so there is no store to read.");
}
