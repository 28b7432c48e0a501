using System.Diagnostics.CodeAnalysis;

namespace Korrin.Platform.Rendering;

/// <summary>
/// Draws a mesh at its node with one material per slot (each slot draws the whole mesh). The materials are
/// shared with other renderers until this renderer's own are asked for: reading <see cref="Materials"/> or
/// <see cref="Material"/> gives this renderer its own copies, once, so that tinting it leaves the others alone.
/// Drawing takes the mesh and the slots when they are set: to put another material in one slot, set the slots
/// again rather than writing into the array read from them.
/// </summary>
public class MeshRenderer : Component
{
    Mesh? shape;
    Material[] slots = [];
    bool ownsCopies;

    // The slot list of the other length, for renderers dressed in turn with one count and another (pooled blocks
    // of plain and two-coloured shapes): the change swaps the lists rather than making a new one.
    [NotCopied]
    Material[]? otherSlots;
    bool enabled = true;

    // Which list place this renderer has in its engine's render world; -1 while it is not in it.
    internal int worldSlot = -1;
    [NotCopied]
    RenderWorld? world;

    public Mesh? Mesh
    {
        get => shape;
        set
        {
            shape = value;
            world?.Redress(this);
        }
    }

    /// <summary>A renderer that is not enabled stays on its node but is not drawn.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (!IsActiveAndEnabled)
                return;
            if (value)
                Join();
            else
                Leave();
        }
    }

    /// <summary>
    /// The material slots as they are, shared with whoever else uses them (no copies are made). Setting them
    /// replaces the slots; a later read of <see cref="Materials"/> copies the new ones.
    /// </summary>
    [SuppressMessage("Performance", "CA1819", Justification = "The slot array itself: drawing takes it as it is, and buildings rewrite a slot in it on every move so that moving allocates nothing.")]
    public Material[] SharedMaterials
    {
        get => slots;
        set
        {
            slots = value is null ? [] : (Material[])value.Clone();
            ownsCopies = false;
            world?.Redress(this);
        }
    }

    /// <summary>The first slot as it is, shared.</summary>
    public Material? SharedMaterial
    {
        get => slots.Length > 0 ? slots[0] : null;
        set => SetFirst(value, owned: false);
    }

    /// <summary>
    /// This renderer's own materials: the first read copies every shared slot, later reads return the same
    /// copies. Setting them takes the given materials as this renderer's own, without copying.
    /// </summary>
    public IReadOnlyList<Material> Materials
    {
        get
        {
            MakeOwnCopies();
            return slots;
        }
        set
        {
            slots = value is null ? [] : [.. value];
            ownsCopies = true;
            world?.Redress(this);
        }
    }

    /// <summary>
    /// Sets every slot at once, as the renderer's own materials (<paramref name="own"/>) or shared ones, reusing
    /// the slot list when the count stays: for renderers dressed again and again, which should not allocate.
    /// </summary>
    public void AssignMaterials(ReadOnlySpan<Material> values, bool own)
    {
        if (slots.Length != values.Length)
        {
            var previous = slots;
            slots = otherSlots is { } other && other.Length == values.Length ? other : new Material[values.Length];
            if (previous.Length > 0)
                otherSlots = previous;
        }
        values.CopyTo(slots);
        ownsCopies = own;
        world?.Redress(this);
    }

    /// <summary>This renderer's own first material (copied on the first read); none when it has no slots.</summary>
    public Material? Material
    {
        get
        {
            MakeOwnCopies();
            return slots.Length > 0 ? slots[0] : null;
        }
        set => SetFirst(value, owned: true);
    }

    /// <summary>True once this renderer uses copies of its own rather than shared materials.</summary>
    public bool HasOwnMaterials => ownsCopies;

    /// <summary>The mesh's box moved to where the node is, in world space; none without a mesh.</summary>
    public Bounds? WorldBounds => Mesh is null ? null : Mesh.Bounds.Transformed(Node.WorldMatrix);

    void SetFirst(Material? value, bool owned)
    {
        if (value is null)
        {
            slots = [];
        }
        else if (slots.Length == 0)
        {
            slots = [value];
        }
        else
        {
            slots = (Material[])slots.Clone();
            slots[0] = value;
        }

        ownsCopies = owned;
        world?.Redress(this);
    }

    void MakeOwnCopies()
    {
        if (ownsCopies)
            return;
        var copies = new Material[slots.Length];
        for (var i = 0; i < slots.Length; i++)
            copies[i] = slots[i]?.Copy()!;
        slots = copies;
        ownsCopies = true;
        world?.Redress(this);
    }

    protected internal override void OnEnable()
    {
        if (enabled)
            Join();
    }

    protected internal override void OnDisable() => Leave();

    // A copy starts with the same materials, shared with the original until it asks for its own.
    protected internal override void OnCopied()
    {
        slots = (Material[])slots.Clone();
        ownsCopies = false;
        world?.Redress(this);
    }

    internal override void ResetRuntimeState()
    {
        worldSlot = -1;
        world = null;
    }

    void Join()
    {
        world = RenderWorld.Of(Engine!);
        world.Add(this);
    }

    void Leave()
    {
        world?.Remove(this);
        world = null;
    }
}
