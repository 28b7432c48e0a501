using Korrin.Platform.Audio;
using Korrin.Platform.Logging;

namespace Korrin.Utility;

/// <summary>
/// One sound source per sound path, copied once from its template under the manager's node and shared by every
/// caller afterwards.
/// </summary>
public class AudioManager : Component
{
    static AudioManager? __instance;
    static readonly Dictionary<string, AudioSource> dict = new(StringComparer.Ordinal);
    static AudioSource? tempSource;
    static Node? tempObj;
    static Node? tempPrefab;

    /// <summary>The manager of the running engine, made on a new node of the active scene when there is none.</summary>
    public static AudioManager? instance
    {
        get
        {
            var engine = Engine.Current;
            if (engine is null)
            {
                Log.Error("AudioManager: no engine is running, so there is no manager.");
                return null;
            }

            if (__instance.Exists() && __instance.Engine == engine)
                return __instance;

            var node = engine.Scenes.ActiveScene?.CreateNode("AudioManager");
            if (node is null)
            {
                // Between scenes: keep the manager with the nodes that outlive loads rather than lose the sound.
                node = new Node("AudioManager");
                engine.Scenes.DontDestroyOnLoad(node);
            }

            __instance = node.AddComponent<AudioManager>();
            return __instance;
        }
        set => __instance = value;
    }

    /// <summary>The sound source for <paramref name="soundPath"/>, or none when no sound template is stored there.</summary>
    public static AudioSource? GetAudioSource(string soundPath)
    {
        if (soundPath.IsNullOrEmpty())
        {
            Log.Warning("AudioManager: a sound was asked for without a path.");
            return null;
        }

        if (dict.TryGetValue(soundPath, out tempSource))
        {
            if (IsLive(tempSource))
                return tempSource;
            // Its copy went with an unloaded scene (or an engine that has stopped): make a new one below.
            dict.Remove(soundPath);
        }

        try
        {
            tempPrefab = ResourcesLoader.LoadObject(soundPath);
            if (tempPrefab is null)
            {
                Log.Warning($"AudioManager: no sound template is stored at '{soundPath}'.");
                return null;
            }

            var manager = instance;
            if (manager is null)
                return null;
            tempObj = manager.Engine!.Instantiate(tempPrefab, manager.Node);
            tempSource = tempObj.GetComponent<AudioSource>();
            if (tempSource is null)
            {
                Log.Error($"AudioManager: the sound template at '{soundPath}' has no sound source.");
                Destroy(tempObj);
                return null;
            }

            dict[soundPath] = tempSource;
            return tempSource;
        }
        finally
        {
            // Scratch only: holding on would keep an unloaded scene's objects alive.
            tempSource = null;
            tempObj = null;
            tempPrefab = null;
        }
    }

    static bool IsLive(AudioSource source) => source.Exists() && source.Engine is { } engine && engine == Engine.Current;
}
