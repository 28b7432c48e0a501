using System.Collections;
using Korrin.Platform.Logging;

namespace Korrin.Utility;

/// <summary>
/// Unloads one scene by name, then loads one, through the engine's asynchronous scene operations. One loader per
/// process, on a node kept across loads, so that the sequence goes on while the scene that asked for it is unloaded.
/// A request made while an unload or a load is in progress is ignored.
/// </summary>
public class SceneLoader : Behaviour
{
    static SceneLoader? __instance;

    /// <summary>True while an unload is in progress.</summary>
    public static bool isUnLoading { get; private set; }

    /// <summary>True while a load is in progress.</summary>
    public static bool isLoading { get; private set; }

    public static bool isLoading_Or_UnLoading => isUnLoading || isLoading;

    public static bool isAnyAction => isLoading_Or_UnLoading;

    static SceneLoader? instance
    {
        get
        {
            var engine = Engine.Current;
            if (engine is null)
            {
                Log.Error("SceneLoader: no engine is running, so no scene can be loaded or unloaded.");
                return null;
            }

            if (CanRun(__instance, engine))
                return __instance;

            // The held loader is gone, hidden or belongs to an engine that has stopped: whatever sequence it ran can
            // never finish, so its flags must not block the requests of this engine.
            ClearFlags();
            __instance = FindActive(engine) ?? Create(engine);
            return __instance;
        }
    }

    public static void UnLoadScene(string? unLoadScene) => instance?.UnLoadSceneMethod(unLoadScene);

    public static void LoadScene(string? loadScene, bool isAdditive) => instance?.LoadSceneMethod(loadScene, isAdditive);

    public static void LoadScene(string? unLoadScene, string? loadScene, bool isAdditive) =>
        instance?.LoadSceneMethod(unLoadScene, loadScene, isAdditive);

    void UnLoadSceneMethod(string? unLoadScene) => StartSequence(unLoadScene, null, false);

    void LoadSceneMethod(string? loadScene, bool isAdditive) => StartSequence(null, loadScene, isAdditive);

    void LoadSceneMethod(string? unLoadScene, string? loadScene, bool isAdditive) =>
        StartSequence(unLoadScene, loadScene, isAdditive);

    void StartSequence(string? unLoadScene, string? loadScene, bool isAdditive)
    {
        if (isLoading_Or_UnLoading)
            return;
        StartRoutine(UnloadAndLoad_Cor(unLoadScene, loadScene, isAdditive));
    }

    IEnumerator UnloadAndLoad_Cor(string? unLoadScene, string? loadScene, bool isAdditive)
    {
        try
        {
            if (!string.IsNullOrEmpty(unLoadScene))
            {
                DebugLog("UnLoadScene: " + unLoadScene);
                isUnLoading = true;
                // A scene that is not loaded completes with an error that the engine has already logged.
                yield return Engine!.Scenes.UnloadSceneAsync(unLoadScene);
                isUnLoading = false;
            }

            if (!string.IsNullOrEmpty(loadScene))
            {
                DebugLog("LoadScene (" + (isAdditive ? "Additive" : "Single") + "): " + loadScene);
                isLoading = true;
                yield return Engine!.Scenes.LoadSceneAsync(loadScene, isAdditive ? LoadSceneMode.Additive : LoadSceneMode.Replace);
                isLoading = false;
            }
        }
        finally
        {
            // Also when a step fails or the loader is stopped mid-sequence (hidden, destroyed): never stay stuck.
            ClearFlags();
        }
    }

    static bool CanRun(SceneLoader? loader, Engine engine) =>
        loader.Exists() && loader.Engine == engine && loader.Node.ActiveInHierarchy && loader.Scene is { IsRunning: true };

    static SceneLoader? FindActive(Engine engine)
    {
        var found = engine.Scenes.FindComponent<SceneLoader>();
        return CanRun(found, engine) ? found : null;
    }

    static SceneLoader Create(Engine engine)
    {
        var node = engine.Scenes.ActiveScene?.CreateNode() ?? new Node();
        var loader = node.AddComponent<SceneLoader>();
        node.Name = "SceneLoader";
        engine.Scenes.DontDestroyOnLoad(node);
        return loader;
    }

    static void ClearFlags()
    {
        isUnLoading = false;
        isLoading = false;
    }

    static void DebugLog(string log) => _ = log;
}
