namespace Korrin.Platform.Rendering;

/// <summary>
/// What drawing needs of one listed renderer, kept side by side with the others in <see cref="RenderWorld"/>: its
/// node's world matrix and the mesh's box there (read again only after the node has told its render world that it
/// moved), and its mesh and material slots (set by the renderer whenever it changes them).
/// </summary>
internal struct RenderEntry
{
    public Matrix4x4 Transform;
    public Bounds Bounds;
    public Node Node;
    public Mesh? Mesh;
    public Material[] Slots;

    // The only slot of most renderers, kept here so the frame's walk need not open the slot list.
    public Material? Single;

    // The matrix and box must be read again: the entry is new, its mesh changed or its node moved.
    public bool Unread;

    /// <summary>Reads the node's world matrix, and the mesh's box there, again.</summary>
    public void Refresh()
    {
        Transform = Node.WorldMatrix;
        Bounds = Mesh is null ? default : Mesh.Bounds.Transformed(Transform);
        Unread = false;
    }
}
