using Korrin.Platform.Logging;

namespace Korrin.Platform;

/// <summary>
/// A node of the scene graph: a name, an active flag, a layer, a place in the hierarchy, a placement in space and
/// the components that give it behaviour. A node outside every scene is a template: its components never run.
/// </summary>
public sealed partial class Node : EngineObject
{
    readonly List<Node> children = [];
    readonly List<Component> components = [];
    Node? parent;
    Scene? scene;
    bool activeSelf = true;
    bool activeInHierarchy = true;
    bool running;

    /// <summary>Creates a free-standing node, outside every scene (a template, until it is added to one).</summary>
    public Node(string name = "Node") : base(name) { }

    /// <summary>Creates a node as the last child of <paramref name="parent"/>, with an identity local placement.</summary>
    public Node(string name, Node parent) : base(name) => SetParent(parent, worldPositionStays: false);

    public Node? Parent => parent;
    public int ChildCount => children.Count;
    public Node GetChild(int index) => children[index];
    public IReadOnlyList<Node> Children => children;

    /// <summary>Makes room for <paramref name="count"/> children at once, for a node about to receive many of them.</summary>
    public void EnsureChildCapacity(int count) => children.EnsureCapacity(count);

    /// <summary>The scene this node belongs to; none for a template.</summary>
    public Scene? Scene => scene;

    /// <summary>The engine running this node's scene; none for a template.</summary>
    public Engine? Engine => scene?.Engine;

    public int Layer
    {
        get => layer;
        set
        {
            if (value == layer)
                return;
            layer = value;
            NoteShapeChange();
        }
    }

    int layer;

    public bool ActiveSelf => activeSelf;

    /// <summary>True when this node and all its ancestors are active.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>True while the node is in a running scene and active in the hierarchy: its behaviours run.</summary>
    internal bool IsRunning => running;

    public void SetActive(bool value)
    {
        if (IsDestroyed || activeSelf == value)
            return;
        activeSelf = value;
        RefreshActivation();
    }

    /// <summary>
    /// Moves this node under <paramref name="newParent"/> (or to the top of its scene when none), as the last child.
    /// With <paramref name="worldPositionStays"/> the node keeps its world placement; otherwise its local one.
    /// </summary>
    public void SetParent(Node? newParent, bool worldPositionStays = true)
    {
        if (IsDestroyed || newParent == parent)
            return;
        if (newParent is not null && (newParent.IsDestroyed || newParent.IsSelfOrDescendantOf(this)))
        {
            Log.Error($"Cannot move node '{Name}' under '{newParent.Name}': that would make a loop or use a destroyed node.");
            return;
        }

        Vector3 worldPosition = default, worldScale = default;
        Quaternion worldRotation = default;
        if (worldPositionStays)
        {
            worldPosition = Position;
            worldRotation = Rotation;
            worldScale = LossyScale;
        }

        if (parent is not null)
            parent.children.Remove(this);
        else
            scene?.RemoveRoot(this);

        parent = newParent;
        NoteShapeChange();
        if (newParent is not null)
        {
            newParent.children.Add(this);
            SetSceneRecursive(newParent.scene);
        }
        else
        {
            scene?.AddRootInternal(this);
        }

        MarkWorldDirty();
        if (worldPositionStays)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
        }

        RefreshActivation();
    }

    /// <summary>Places a root node into a scene, or moves it from one scene to another.</summary>
    internal void MoveToScene(Scene target)
    {
        if (parent is not null)
        {
            parent.children.Remove(this);
            parent = null;
            NoteShapeChange();
            MarkWorldDirty();
        }
        else
        {
            scene?.RemoveRoot(this);
        }

        target.AddRootInternal(this);
        SetSceneRecursive(target);
        RefreshActivation();
    }

    /// <summary>The first child with this name, or none.</summary>
    public Node? FindChild(string childName)
    {
        foreach (var child in children)
        {
            if (child.Name == childName)
                return child;
        }

        return null;
    }

    /// <summary>The descendant at a slash-separated path of child names ("arm/hand"), or none.</summary>
    public Node? Find(string path)
    {
        var current = this;
        foreach (var range in path.AsSpan().Split('/'))
        {
            var part = path.AsSpan()[range];
            if (part.IsEmpty)
                continue;
            current = current.FindChild(part);
            if (current is null)
                return null;
        }

        return current;
    }

    Node? FindChild(ReadOnlySpan<char> childName)
    {
        foreach (var child in children)
        {
            if (childName.SequenceEqual(child.Name))
                return child;
        }

        return null;
    }

    public bool IsSelfOrDescendantOf(Node ancestor)
    {
        for (var n = this; n is not null; n = n.parent)
        {
            if (n == ancestor)
                return true;
        }

        return false;
    }

    void SetSceneRecursive(Scene? value)
    {
        if (scene == value)
            return;
        scene = value;
        foreach (var child in children)
            child.SetSceneRecursive(value);
    }

    /// <summary>Recomputes the active and running flags of this subtree and runs the enable or disable steps.</summary>
    internal void RefreshActivation()
    {
        var parentActive = parent?.activeInHierarchy ?? true;
        var nowActive = parentActive && activeSelf;
        var nowRunning = nowActive && scene is { IsRunning: true } && !IsDestroyed;
        if (nowActive == activeInHierarchy && nowRunning == running)
            return;

        activeInHierarchy = nowActive;
        if (nowRunning != running)
        {
            running = nowRunning;
            var lifecycle = scene!.Engine.Lifecycle;
            if (nowRunning)
                lifecycle.NodeStarted(this);
            else
                lifecycle.NodeStopped(this);
        }

        // Children may be added or removed by the callbacks above, so walk by index.
        for (var i = 0; i < children.Count; i++)
            children[i].RefreshActivation();
    }

    internal List<Component> ComponentList => components;

    internal void DetachFromParentForDestroy()
    {
        if (parent is not null)
            parent.children.Remove(this);
        else
            scene?.RemoveRoot(this);
        parent = null;
    }

    internal void MarkSubtreeDestroyed()
    {
        foreach (var child in children)
            child.MarkSubtreeDestroyed();
        foreach (var component in components)
            component.MarkDestroyed();
        running = false;
        MarkDestroyed();
    }

    static float SafeDivide(float a, float b) => b == 0f ? a : a / b;
}
