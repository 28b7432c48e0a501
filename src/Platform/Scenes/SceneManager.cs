using Korrin.Platform.Logging;

namespace Korrin.Platform;

/// <summary>
/// Scenes registered by name and built on load. Loads and unloads are asynchronous: asked for in one frame, they
/// are carried out at the start of a later frame, and the returned operation then reports done.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Name of the scene that holds the nodes kept across scene loads.</summary>
    public const string PersistentSceneName = "DontDestroyOnLoad";

    readonly Engine engine;
    readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    readonly List<Scene> loaded = [];
    readonly List<PendingOperation> pending = [];
    Scene? persistent;
    Scene? active;

    enum OperationKind { Load, Unload }

    readonly record struct PendingOperation(OperationKind Kind, string Name, LoadSceneMode Mode, AsyncOperation Operation);

    internal SceneManager(Engine engine) => this.engine = engine;

    /// <summary>Raised when a scene has been built and its nodes have started running.</summary>
    public event EventHandler<SceneEventArgs>? SceneLoaded;

    /// <summary>Scenes loaded since the engine started: a frame that moves it built a scene.</summary>
    public int LoadsCompleted { get; private set; }

    /// <summary>Raised before a scene's nodes are destroyed on unload.</summary>
    public event EventHandler<SceneEventArgs>? SceneUnloading;

    /// <summary>Raised after a scene's nodes have been destroyed on unload.</summary>
    public event EventHandler<SceneEventArgs>? SceneUnloaded;

    /// <summary>Registers (or replaces) the builder that fills a scene of this name when it is loaded.</summary>
    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        builders[name] = build;
    }

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>The loaded scenes, in load order, without the scene of kept nodes.</summary>
    public int LoadedCount => loaded.Count;
    public Scene GetLoaded(int index) => loaded[index];

    /// <summary>The scene that new top-level nodes go to when no other is named: the oldest loaded scene.</summary>
    public Scene? ActiveScene => active;

    public Scene? GetScene(string name)
    {
        foreach (var scene in loaded)
        {
            if (scene.Name == name)
                return scene;
        }

        return null;
    }

    public AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Replace) =>
        Enqueue(OperationKind.Load, name, mode);

    public AsyncOperation UnloadSceneAsync(string name) => Enqueue(OperationKind.Unload, name, LoadSceneMode.Additive);

    AsyncOperation Enqueue(OperationKind kind, string name, LoadSceneMode mode)
    {
        var operation = new AsyncOperation();
        pending.Add(new(kind, name ?? string.Empty, mode, operation));
        return operation;
    }

    /// <summary>Loads a scene at once, for hosts and tests that set up the first scene before any frame.</summary>
    public Scene? LoadNow(string name, LoadSceneMode mode = LoadSceneMode.Replace)
    {
        var error = Load(name, mode, out var scene);
        if (error is not null)
            Log.Error(error);
        return scene;
    }

    /// <summary>Moves a top-level node into the scene of nodes kept across loads.</summary>
    public void DontDestroyOnLoad(Node node)
    {
        if (node.IsDestroyed)
            return;
        var root = node;
        while (root.Parent is not null)
            root = root.Parent;
        if (root != node)
            Log.Warning($"'{node.Name}' is not a top-level node; its top-level node '{root.Name}' is kept across loads instead.");
        root.MoveToScene(Persistent);
    }

    /// <summary>The scene of nodes kept across loads, once one was kept; none before.</summary>
    public Scene? KeptScene => persistent;

    internal Scene Persistent
    {
        get
        {
            if (persistent is null)
            {
                persistent = new Scene(engine, PersistentSceneName, isPersistent: true) { IsLoaded = true };
                persistent.StartRunning();
            }

            return persistent;
        }
    }

    /// <summary>Carries out the operations asked for before this frame.</summary>
    internal void RunPending()
    {
        if (pending.Count == 0)
            return;
        var count = pending.Count;
        for (var i = 0; i < count; i++)
        {
            var op = pending[i];
            var error = op.Kind == OperationKind.Load ? Load(op.Name, op.Mode, out _) : Unload(op.Name);
            if (error is not null)
                Log.Error(error);
            op.Operation.Complete(error);
        }

        pending.RemoveRange(0, count);
    }

    string? Load(string name, LoadSceneMode mode, out Scene? scene)
    {
        scene = null;
        if (!builders.TryGetValue(name, out var build))
            return $"Scene '{name}' cannot be loaded: no scene of that name is registered.";

        if (mode == LoadSceneMode.Replace)
        {
            for (var i = loaded.Count - 1; i >= 0; i--)
                Unload(loaded[i].Name);
        }

        scene = new Scene(engine, name);
        loaded.Add(scene);
        active ??= scene;
        try
        {
            build(scene);
        }
        catch (Exception e)
        {
            Log.Exception($"Building scene '{name}' failed", e);
        }

        scene.IsLoaded = true;
        scene.StartRunning();
        LoadsCompleted++;
        SceneLoaded?.Invoke(this, new SceneEventArgs(scene));
        return null;
    }

    string? Unload(string name)
    {
        var scene = GetScene(name);
        if (scene is null)
            return $"Scene '{name}' cannot be unloaded: it is not loaded.";
        SceneUnloading?.Invoke(this, new SceneEventArgs(scene));
        loaded.Remove(scene);
        if (active == scene)
            active = loaded.Count > 0 ? loaded[0] : null;
        scene.DestroyAll();
        SceneUnloaded?.Invoke(this, new SceneEventArgs(scene));
        return null;
    }

    /// <summary>Unloads everything, the kept nodes included; the engine does this when it shuts down.</summary>
    internal void UnloadAll()
    {
        for (var i = loaded.Count - 1; i >= 0; i--)
            Unload(loaded[i].Name);
        persistent?.DestroyAll();
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in loaded)
        {
            var found = scene.FindComponent<T>(includeInactive);
            if (found is not null)
                return found;
        }

        return persistent?.FindComponent<T>(includeInactive);
    }

    public void FindComponents<T>(ICollection<T> results, bool includeInactive = false) where T : class
    {
        foreach (var scene in loaded)
            scene.FindComponents(results, includeInactive);
        persistent?.FindComponents(results, includeInactive);
    }
}
