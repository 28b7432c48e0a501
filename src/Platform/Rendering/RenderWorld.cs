namespace Korrin.Platform.Rendering;

/// <summary>
/// What there is to draw in one engine: the running, enabled mesh renderers, shadow discs, cameras and lights. They join when
/// they are enabled and leave when they are disabled or destroyed, so the window walks these lists every frame
/// instead of searching the scene. Index the lists (a foreach over an interface would allocate).
/// </summary>
public sealed class RenderWorld
{
    readonly List<MeshRenderer> renderers = [];
    RenderEntry[] entries = new RenderEntry[256];
    readonly List<Camera> cameras = [];
    readonly List<Light> lights = [];
    readonly List<ShadowDisc> shadows = [];

    /// <summary>The render world of <paramref name="engine"/>, added on first use.</summary>
    public static RenderWorld Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetSystem<RenderWorld>() ?? engine.AddSystem(new RenderWorld());
    }

    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    // The listed renderers' drawing data, in the same order as Renderers: the frame's walk reads this array
    // rather than chasing each renderer, node and material list over the heap.
    internal Span<RenderEntry> Entries => entries.AsSpan(0, renderers.Count);

    /// <summary>Enabled cameras in the order they were enabled; the first one draws the frame.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Enabled lights in the order they were enabled; the first one lights the scene.</summary>
    public IReadOnlyList<Light> Lights => lights;

    /// <summary>Enabled shadow discs, in no particular order.</summary>
    public IReadOnlyList<ShadowDisc> Shadows => shadows;

    public Camera? MainCamera => cameras.Count > 0 ? cameras[0] : null;

    public Light? MainLight => lights.Count > 0 ? lights[0] : null;

    /// <summary>
    /// Makes room for <paramref name="count"/> listed renderers, for a level's load that parks hidden blocks to
    /// show in play: the lists then grow in the load rather than in a frame of play.
    /// </summary>
    public void EnsureCapacity(int count)
    {
        if (count > entries.Length)
            Array.Resize(ref entries, Math.Max(count, entries.Length * 2));
        renderers.EnsureCapacity(count);
    }

    // Renderers come and go by the thousand when figures burst: each one keeps its place in the list, and
    // leaving moves the last renderer into the hole.
    internal void Add(MeshRenderer renderer)
    {
        if (renderer.worldSlot >= 0)
            return;
        var slot = renderers.Count;
        if (slot == entries.Length)
            Array.Resize(ref entries, entries.Length * 2);
        renderer.worldSlot = slot;
        renderers.Add(renderer);
        var node = renderer.Node;
        entries[slot] = new RenderEntry { Node = node, Slots = [] };
        node.drawnBy = this;
        node.drawnRenderers++;
        Redress(renderer);
    }

    /// <summary>Takes a listed renderer's mesh and material slots again after it changed them.</summary>
    internal void Redress(MeshRenderer renderer)
    {
        var slot = renderer.worldSlot;
        if (slot < 0 || slot >= renderers.Count || renderers[slot] != renderer)
            return;
        ref var entry = ref entries[slot];
        entry.Mesh = renderer.Mesh;
        entry.Slots = renderer.SharedMaterials;
        entry.Single = entry.Slots.Length == 1 ? entry.Slots[0] : null;
        entry.Unread = true;
    }

    // A node of listed renderers moved (or its parent did): their matrices are read again before the next draw.
    internal void NoteMoved(Node node)
    {
        var components = node.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer { worldSlot: var slot } renderer && slot >= 0 && slot < renderers.Count && renderers[slot] == renderer)
                entries[slot].Unread = true;
        }
    }

    internal void Remove(MeshRenderer renderer)
    {
        var slot = renderer.worldSlot;
        if (slot < 0 || slot >= renderers.Count || renderers[slot] != renderer)
            return;
        var node = entries[slot].Node;
        if (--node.drawnRenderers <= 0)
        {
            node.drawnRenderers = 0;
            node.drawnBy = null;
        }

        var last = renderers.Count - 1;
        if (slot != last)
        {
            var moved = renderers[last];
            renderers[slot] = moved;
            entries[slot] = entries[last];
            moved.worldSlot = slot;
        }

        renderers.RemoveAt(last);
        entries[last] = default; // let go of the node, renderer, mesh and materials
        renderer.worldSlot = -1;
    }

    internal void Add(Camera camera) => AddOnce(cameras, camera);

    internal void Remove(Camera camera) => cameras.Remove(camera);

    internal void Add(Light light) => AddOnce(lights, light);

    internal void Remove(Light light) => lights.Remove(light);

    // A few dozen characters at most: a plain list will do.
    internal void Add(ShadowDisc shadow) => AddOnce(shadows, shadow);

    internal void Remove(ShadowDisc shadow) => shadows.Remove(shadow);

    static void AddOnce<T>(List<T> list, T member)
    {
        if (!list.Contains(member))
            list.Add(member);
    }
}
