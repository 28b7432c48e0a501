using Korrin.Platform.Logging;
using Korrin.Platform.Rendering;

namespace Korrin.Utility;

/// <summary>Stored assets and templates by path, from the store of the engine running on this thread.</summary>
public static class ResourcesLoader
{
    /// <summary>The asset of type <typeparamref name="T"/> stored at <paramref name="path"/>, or none.</summary>
    public static T? Load<T>(string path) where T : class
    {
        var engine = Engine.Current;
        if (engine is null)
        {
            Log.Error($"ResourcesLoader: no engine is running, so '{path}' cannot be loaded.");
            return null;
        }

        return engine.Assets.Load<T>(path);
    }

    public static Sprite? LoadSprite(string path) => Load<Sprite>(path);

    public static Material? LoadMaterial(string path) => Load<Material>(path);

    /// <summary>A template node; copy it rather than changing it, since every user shares it.</summary>
    public static Node? LoadObject(string path) => Load<Node>(path);
}
