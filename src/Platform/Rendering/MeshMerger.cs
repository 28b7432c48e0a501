namespace Korrin.Platform.Rendering;

/// <summary>
/// Builds one mesh out of many boxes (or other meshes), each with its own colour kept in the vertex colours, so
/// that a whole block figure is drawn with one mesh and one material.
/// </summary>
public sealed class MeshMerger
{
    readonly MeshBuilder builder = new();

    public MeshMerger() => builder.KeepColors();

    /// <summary>Boxes added so far.</summary>
    public int BoxCount { get; private set; }

    /// <summary>Four corners on each of a box's six faces.</summary>
    public const int VerticesPerBox = 24;

    /// <summary>The most boxes one merged mesh holds.</summary>
    public const int MaxBoxes = Mesh.MaxVertices / VerticesPerBox;

    public int VertexCount => builder.VertexCount;

    /// <summary>Adds an axis-aligned box of <paramref name="size"/> centred on <paramref name="center"/>.</summary>
    public MeshMerger AddBox(Vector3 center, Vector3 size, Color color) =>
        AddBox(Matrix4x4.CreateTranslation(center), size, color);

    /// <summary>Adds a box of <paramref name="size"/> placed by <paramref name="transform"/> (rotation, translation).</summary>
    public MeshMerger AddBox(in Matrix4x4 transform, Vector3 size, Color color) => AddBox(transform, size, color, BoxFaces.All);

    /// <summary>Adds only the <paramref name="faces"/> of an axis-aligned box; the rest are never seen.</summary>
    public MeshMerger AddBox(Vector3 center, Vector3 size, Color color, BoxFaces faces) =>
        AddBox(Matrix4x4.CreateTranslation(center), size, color, faces);

    /// <summary>Adds only the <paramref name="faces"/> of a box placed by <paramref name="transform"/>.</summary>
    public MeshMerger AddBox(in Matrix4x4 transform, Vector3 size, Color color, BoxFaces faces)
    {
        builder.AddBox(transform, size, color, faces);
        BoxCount++;
        return this;
    }

    /// <summary>Adds a copy of <paramref name="mesh"/> placed by <paramref name="transform"/>, its colours tinted by <paramref name="color"/>.</summary>
    public MeshMerger Add(Mesh mesh, in Matrix4x4 transform, Color color)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var offset = builder.VertexCount;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        // Normals follow the inverse transpose, so a stretched part keeps its faces lit the right way.
        Matrix4x4.Invert(transform, out var inverse);
        var normalTransform = Matrix4x4.Transpose(inverse);
        for (var i = 0; i < vertices.Length; i++)
        {
            var tint = colors.IsEmpty ? color : Multiply(colors[i], color);
            var normal = Vector3.Normalize(Vector3.TransformNormal(normals[i], normalTransform));
            builder.AddVertex(Vector3.Transform(vertices[i], transform), normal, tint);
        }

        var triangles = mesh.Triangles;
        for (var i = 0; i < triangles.Length; i += 3)
            builder.AddTriangle(offset + triangles[i], offset + triangles[i + 1], offset + triangles[i + 2]);
        return this;
    }

    /// <summary>
    /// The merged mesh. Throws, naming it, when it would have more vertices than one mesh can hold (about 2,700
    /// boxes): split such a figure into parts.
    /// </summary>
    public Mesh Build(string name)
    {
        if (builder.VertexCount > Mesh.MaxVertices)
        {
            throw new InvalidOperationException(
                $"Merged mesh '{name}' would have {builder.VertexCount} vertices ({BoxCount} boxes); one mesh holds at most {Mesh.MaxVertices} ({MaxBoxes} boxes). Split it into parts.");
        }

        return builder.Build(name);
    }

    static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
