namespace Korrin.Platform;

/// <summary>
/// What drawing needs of one listed renderer, kept side by side with the others in <see cref="RenderWorld"/>: its
/// mesh and material slots (set by the renderer when they change) and its node's world matrix and box (read again
/// only when the node's pose has moved on), so the frame's walk reads one array instead of chasing each
/// renderer, node and material list over the heap.
/// </summary>
internal struct RenderEntry
{
    public Matrix4x4 Transform;
    public Bounds Bounds;
    public Node Node;
    public MeshRenderer Renderer;
    public Mesh? Mesh;
    public Material[] Slots;

    // The node's pose counter when the matrix was read; Unread forces a read (the entry is new, or its mesh changed).
    public int SeenPose;
    public bool Unread;

    /// <summary>Reads the node's world matrix and the mesh's box there again when either may have changed.</summary>
    public void Refresh()
    {
        if (!Unread && SeenPose == Node.PoseVersion)
            return;
        Transform = Node.WorldMatrix;
        SeenPose = Node.PoseVersion;
        Bounds = Mesh is null ? default : Mesh.Bounds.Transformed(Transform);
        Unread = false;
    }
}
