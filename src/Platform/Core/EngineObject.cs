using System.Diagnostics.CodeAnalysis;

namespace Korrin.Platform;

/// <summary>
/// Base of everything the engine can destroy: nodes, components and shared data assets.
/// A destroyed object stays reachable through old references but reads as gone through <see cref="Existence.Exists"/>.
/// Every instance field of every kind of engine object is kept by the trimmer: template copies read them.
/// </summary>
[DynamicallyAccessedMembers(TemplateCopier.CopiedMembers)]
public abstract class EngineObject
{
    string name;

    protected EngineObject(string name) => this.name = name;

    public virtual string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    /// <summary>True once the engine has carried out a destroy of this object.</summary>
    public bool IsDestroyed { get; private set; }

    internal void MarkDestroyed() => IsDestroyed = true;

    public override string ToString() => $"{Name} ({GetType().Name})";
}
