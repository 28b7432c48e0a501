namespace Korrin.Platform;

/// <summary>A loaded scene: a named set of root nodes, run by one engine.</summary>
public sealed class Scene
{
    readonly List<Node> roots = [];

    internal Scene(Engine engine, string name, bool isPersistent = false)
    {
        Engine = engine;
        Name = name;
        IsPersistent = isPersistent;
    }

    public string Name { get; }
    public Engine Engine { get; }

    /// <summary>The scene of nodes kept across scene loads; it is never unloaded.</summary>
    public bool IsPersistent { get; }

    /// <summary>True from the end of its load until its unload; the components of a running scene run.</summary>
    public bool IsRunning { get; private set; }

    public bool IsLoaded { get; internal set; }

    public int RootCount => roots.Count;
    public Node GetRoot(int index) => roots[index];

    /// <summary>Creates a new node at the top of this scene.</summary>
    public Node CreateNode(string name = "Node")
    {
        var node = new Node(name);
        node.MoveToScene(this);
        return node;
    }

    /// <summary>Moves a free-standing node (and its subtree) to the top of this scene.</summary>
    public void AddRoot(Node node)
    {
        if (node.IsDestroyed)
            throw new InvalidOperationException($"Cannot add the destroyed node '{node.Name}' to scene '{Name}'.");
        node.MoveToScene(this);
    }

    internal void AddRootInternal(Node node) => roots.Add(node);
    internal void RemoveRoot(Node node) => roots.Remove(node);

    internal void StartRunning()
    {
        IsRunning = true;
        for (var i = 0; i < roots.Count; i++)
            roots[i].RefreshActivation();
    }

    internal void DestroyAll()
    {
        var lifecycle = Engine.Lifecycle;
        while (roots.Count > 0)
            lifecycle.DestroyNow(roots[^1]);

        IsRunning = false;
        IsLoaded = false;
    }

    /// <summary>Appends every <typeparamref name="T"/> in this scene, roots in order, each depth first.</summary>
    public void FindComponents<T>(ICollection<T> results, bool includeInactive = false) where T : class
    {
        for (var i = 0; i < roots.Count; i++)
            roots[i].GetComponentsInChildren(results, includeInactive);
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        for (var i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }

        return null;
    }

    public override string ToString() => Name;
}
