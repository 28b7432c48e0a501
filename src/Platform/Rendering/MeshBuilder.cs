namespace Korrin.Platform.Rendering;

/// <summary>Growing vertex and triangle lists for the primitive builders and the merger.</summary>
internal sealed class MeshBuilder
{
    readonly List<Vector3> vertices = [];
    readonly List<Vector3> normals = [];
    readonly List<Color> colors = [];
    readonly List<int> triangles = [];
    bool hasColors;

    public int VertexCount => vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        vertices.Add(position);
        normals.Add(normal);
        colors.Add(color);
        return vertices.Count - 1;
    }

    public int AddVertex(Vector3 position, Vector3 normal) => AddVertex(position, normal, Color.White);

    /// <summary>Keeps the per-vertex colours in the built mesh.</summary>
    public void KeepColors() => hasColors = true;

    public void AddTriangle(int a, int b, int c)
    {
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>
    /// Adds a triangle wound so that it faces the way its vertices' normals point; a triangle of no area is left
    /// out (the poles of a sphere make them).
    /// </summary>
    public void AddTriangleFacingNormals(int a, int b, int c)
    {
        var pa = vertices[a];
        var cross = Vector3.Cross(vertices[b] - pa, vertices[c] - pa);
        if (cross.LengthSquared() < 1e-14f)
            return;
        var facing = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(cross, facing) >= 0f)
            AddTriangle(a, b, c);
        else
            AddTriangle(a, c, b);
    }

    /// <summary>
    /// A flat rectangle around <paramref name="center"/> spanning ±<paramref name="halfU"/> and ±<paramref name="halfV"/>,
    /// facing along cross(halfU, halfV).
    /// </summary>
    public void AddQuad(Vector3 center, Vector3 halfU, Vector3 halfV, Color color)
    {
        var normal = Vector3.Normalize(Vector3.Cross(halfU, halfV));
        var first = AddVertex(center - halfU - halfV, normal, color);
        AddVertex(center + halfU - halfV, normal, color);
        AddVertex(center + halfU + halfV, normal, color);
        AddVertex(center - halfU + halfV, normal, color);
        AddTriangle(first, first + 1, first + 2);
        AddTriangle(first, first + 2, first + 3);
    }

    /// <summary>The six faces of a box, each with its own four vertices so that its edges stay sharp.</summary>
    public void AddBox(in Matrix4x4 transform, Vector3 size, Color color) => AddBox(transform, size, color, BoxFaces.All);

    /// <summary>Adds only the <paramref name="faces"/> of the box.</summary>
    public void AddBox(in Matrix4x4 transform, Vector3 size, Color color, BoxFaces faces)
    {
        var h = size * 0.5f;
        var center = Vector3.Transform(Vector3.Zero, transform);
        var x = Vector3.TransformNormal(new Vector3(h.X, 0f, 0f), transform);
        var y = Vector3.TransformNormal(new Vector3(0f, h.Y, 0f), transform);
        var z = Vector3.TransformNormal(new Vector3(0f, 0f, h.Z), transform);
        // For each face: two edge vectors whose cross product points out of the box.
        if ((faces & BoxFaces.PositiveX) != 0)
            AddQuad(center + x, y, z, color);
        if ((faces & BoxFaces.NegativeX) != 0)
            AddQuad(center - x, z, y, color);
        if ((faces & BoxFaces.PositiveY) != 0)
            AddQuad(center + y, z, x, color);
        if ((faces & BoxFaces.NegativeY) != 0)
            AddQuad(center - y, x, z, color);
        if ((faces & BoxFaces.PositiveZ) != 0)
            AddQuad(center + z, x, y, color);
        if ((faces & BoxFaces.NegativeZ) != 0)
            AddQuad(center - z, y, x, color);
    }

    public Mesh Build(string name) =>
        new(name, [.. vertices], [.. normals], [.. triangles], hasColors ? [.. colors] : null);
}
