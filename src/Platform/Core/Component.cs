namespace Korrin.Platform;

/// <summary>
/// A piece of a node. Components of a running node are created (<see cref="Awake"/>) once, enabled and disabled
/// as the node is shown and hidden, and destroyed with it. A component on a template never runs.
/// </summary>
public abstract class Component : EngineObject
{
    Node? node;
    internal bool awoken;
    internal bool enabledInLife;

    protected Component() : base(string.Empty) { }

    /// <summary>The node this component belongs to.</summary>
    public Node Node => node ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node.");

    internal bool IsAttached => node is not null;

    public override string Name
    {
        get => node?.Name ?? GetType().Name;
        set => Node.Name = value;
    }

    public Scene? Scene => node?.Scene;

    /// <summary>The engine running this component; none while it is on a template.</summary>
    public Engine? Engine => node?.Scene?.Engine;

    /// <summary>Whether this component counts as enabled by itself; plain components always do.</summary>
    internal virtual bool EnabledSelf => true;

    /// <summary>True while the component's node runs and the component is enabled.</summary>
    public bool IsActiveAndEnabled => enabledInLife;

    internal void AttachTo(Node owner) => node = owner;

    /// <summary>Called once, when the component first runs (its node is in a running scene and active).</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called each time the component starts running: after <see cref="Awake"/>, and on every re-enable.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Called each time the component stops running: hidden, disabled or about to be destroyed.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Called once, when a component that has run is destroyed.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Called on a fresh copy right after its fields were copied from the original, before it runs; engine
    /// components reset their per-object resources here.
    /// </summary>
    protected internal virtual void OnCopied() { }

    /// <summary>Destroys an object at the destroy step of this frame, or <paramref name="delay"/> seconds later.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed)
            return;
        var engine = EngineOf(target) ?? Engine.Current;
        if (engine is null)
            Lifecycle.DestroyDetached(target);
        else
            engine.Destroy(target, delay);
    }

    internal static Engine? EngineOf(EngineObject target) =>
        target switch
        {
            Node n => n.Engine,
            Component c => c.Engine,
            _ => null,
        };

    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy.node = null;
        copy.awoken = false;
        copy.enabledInLife = false;
        copy.ResetRuntimeState();
        return copy;
    }

    internal virtual void ResetRuntimeState() { }
}
