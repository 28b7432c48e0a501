using Korrin.Platform.Logging;

namespace Korrin.Platform.Assets;

/// <summary>
/// Stored assets and templates, looked up by path ("levels/3", "sounds/coin"). An asset can be stored ready-made
/// or as a factory that makes it on first use; either way one path gives one object for the whole run.
/// </summary>
public sealed class AssetStore
{
    readonly Dictionary<string, object> assets = new(StringComparer.Ordinal);
    readonly Dictionary<string, Func<object?>> factories = new(StringComparer.Ordinal);

    public void Add(string path, object asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(asset);
        factories.Remove(path);
        assets[path] = asset;
    }

    /// <summary>Stores a factory that makes the asset the first time it is loaded (for example from a data file).</summary>
    public void AddFactory(string path, Func<object?> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(factory);
        assets.Remove(path);
        factories[path] = factory;
    }

    public bool Contains(string path) => assets.ContainsKey(path) || factories.ContainsKey(path);

    /// <summary>
    /// The asset stored at <paramref name="path"/>, or none when nothing is stored there. An asset of another type
    /// than asked for also gives none, with an error line that names both.
    /// </summary>
    public T? Load<T>(string path) where T : class
    {
        if (string.IsNullOrEmpty(path))
            return null;
        if (!assets.TryGetValue(path, out var asset))
        {
            if (!factories.Remove(path, out var factory))
                return null;
            try
            {
                asset = factory();
            }
            catch (Exception e)
            {
                Log.Exception($"Loading asset '{path}' failed", e);
                return null;
            }

            if (asset is null)
                return null;
            assets[path] = asset;
        }

        if (asset is T typed)
            return typed.Exists() ? typed : null;
        Log.Error($"Asset '{path}' is a {asset.GetType().Name}, not a {typeof(T).Name}.");
        return null;
    }
}
