using System.Diagnostics.CodeAnalysis;

namespace Korrin.Platform;

// Components on a node and the look-ups over the node, its descendants and its ancestors.
public sealed partial class Node
{
    public int ComponentCount => components.Count;
    public Component GetComponentAt(int index) => components[index];

    /// <summary>Adds a new component; on a running node it is created (and enabled) at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds a component made elsewhere (for example by a loader); on a running node it is created at once.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.IsAttached)
            throw new InvalidOperationException($"Component {component.GetType().Name} already belongs to a node.");
        Attach(component);
        return component;
    }

    void Attach(Component component)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add a component to the destroyed node '{Name}'.");
        component.AttachTo(this);
        components.Add(component);
        if (running)
            scene!.Engine.Lifecycle.ComponentStarted(component);
    }

    internal void RemoveComponentInternal(Component component) => components.Remove(component);

    /// <summary>Adds a component copied from a template to this (not yet running) copy.</summary>
    internal void AddCopiedComponent(Component component)
    {
        component.AttachTo(this);
        components.Add(component);
    }

    /// <summary>The first component on this node that is a <typeparamref name="T"/> (class or interface), or none.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
                return match;
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends every component of this node that is a <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(ICollection<T> results) where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
                results.Add(match);
        }
    }

    /// <summary>
    /// The first <typeparamref name="T"/> on this node or below, depth first in child order. Inactive nodes are
    /// skipped (with their subtrees) unless <paramref name="includeInactive"/> is set.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }

        return null;
    }

    /// <summary>Appends every <typeparamref name="T"/> on this node and below, depth first in child order.</summary>
    public void GetComponentsInChildren<T>(ICollection<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return;
        GetComponents(results);
        foreach (var child in children)
            child.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>A new list of every <typeparamref name="T"/> on this node and below, depth first in child order.</summary>
    [SuppressMessage("Design", "CA1002", Justification = "The game's UIController keeps the list it gets as its own list of windows and prunes it.")]
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    /// <summary>The first <typeparamref name="T"/> on this node or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var n = this; n is not null; n = n.parent)
        {
            if (!includeInactive && !n.activeInHierarchy)
                continue;
            var found = n.GetComponent<T>();
            if (found is not null)
                return found;
        }

        return null;
    }
}
