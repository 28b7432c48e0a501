using System.Threading;

namespace Korrin.Platform.Rendering;

/// <summary>
/// A triangle mesh kept on the CPU: positions, normals, optional per-vertex colours and triangle indices. It never
/// changes once made, so the window can upload it once and keep it by <see cref="Id"/>. Triangles wind clockwise
/// seen from the side their normals face (the left-handed convention): for a triangle (a, b, c),
/// cross(b - a, c - a) points out of the surface.
/// </summary>
public sealed class Mesh : Asset
{
    /// <summary>The most vertices one mesh can have: the window draws with 16-bit indices.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    static int lastId;

    readonly Vector3[] vertices;
    readonly Vector3[] normals;
    readonly Color[]? colors;
    readonly int[] triangles;

    /// <summary>
    /// Makes a mesh from its arrays (kept, not copied: do not change them afterwards). Throws, naming the mesh,
    /// when the arrays do not fit together.
    /// </summary>
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] triangles, Color[]? colors = null) : base(name)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(triangles);
        if (vertices.Length > MaxVertices)
            throw new ArgumentException($"Mesh '{name}' has {vertices.Length} vertices; one mesh holds at most {MaxVertices}.", nameof(vertices));
        if (normals.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{name}' has {normals.Length} normals for {vertices.Length} vertices.", nameof(normals));
        if (colors is not null && colors.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{name}' has {colors.Length} colours for {vertices.Length} vertices.", nameof(colors));
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}' has {triangles.Length} triangle indices, not a multiple of 3.", nameof(triangles));
        for (var i = 0; i < triangles.Length; i++)
        {
            if ((uint)triangles[i] >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh '{name}': triangle index {i} is {triangles[i]}, outside its {vertices.Length} vertices.", nameof(triangles));
        }

        this.vertices = vertices;
        this.normals = normals;
        this.triangles = triangles;
        this.colors = colors;
        Bounds = Bounds.Enclosing(vertices);
        Id = Interlocked.Increment(ref lastId);
    }

    /// <summary>A number no other mesh of this process has: the key of its uploaded copy.</summary>
    public int Id { get; }

    public ReadOnlySpan<Vector3> Vertices => vertices;
    public ReadOnlySpan<Vector3> Normals => normals;

    /// <summary>The per-vertex colours, multiplied with the material's colour; empty when the mesh has none.</summary>
    public ReadOnlySpan<Color> Colors => colors;

    public bool HasColors => colors is not null;

    /// <summary>Three vertex indices per triangle.</summary>
    public ReadOnlySpan<int> Triangles => triangles;

    public int VertexCount => vertices.Length;
    public int TriangleCount => triangles.Length / 3;

    /// <summary>The box around every vertex, in the mesh's own space.</summary>
    public Bounds Bounds { get; }
}
