namespace Korrin.Platform.Rendering;

/// <summary>
/// Builders of the simple shapes, centred on the origin with Y up. The sizes by default match the usual unit
/// shapes of game engines: a 1-unit cube, a sphere of diameter 1, capsule and cylinder 2 tall and 1 wide, a
/// 10 x 10 plane.
/// </summary>
public static class Primitives
{
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        RequirePositive(size.X, name, "width");
        RequirePositive(size.Y, name, "height");
        RequirePositive(size.Z, name, "depth");
        var builder = new MeshBuilder();
        builder.AddBox(Matrix4x4.Identity, size, Color.White);
        return builder.Build(name);
    }

    /// <summary>A unit cube.</summary>
    public static Mesh Box() => Box(Vector3.One);

    /// <summary>A flat rectangle on the ground (Y = 0) facing up, <paramref name="size"/> along X and Z.</summary>
    public static Mesh Plane(Vector2 size, string name = "Plane")
    {
        RequirePositive(size.X, name, "width");
        RequirePositive(size.Y, name, "length");
        var builder = new MeshBuilder();
        builder.AddQuad(Vector3.Zero, new Vector3(0f, 0f, size.Y * 0.5f), new Vector3(size.X * 0.5f, 0f, 0f), Color.White);
        return builder.Build(name);
    }

    public static Mesh Plane() => Plane(new Vector2(10f, 10f));

    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16, string name = "Sphere")
    {
        RequirePositive(radius, name, "radius");
        RequireAtLeast(segments, 3, name, "segments");
        RequireAtLeast(rings, 2, name, "rings");
        var builder = new MeshBuilder();
        var rows = new (float Theta, float OffsetY)[rings + 1];
        for (var i = 0; i <= rings; i++)
            rows[i] = (MathF.PI * i / rings, 0f);
        AddRoundRows(builder, rows, radius, segments);
        return builder.Build(name);
    }

    /// <summary>A capsule along Y: <paramref name="height"/> from end to end, both ends rounded.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int rings = 16, string name = "Capsule")
    {
        RequirePositive(radius, name, "radius");
        RequireAtLeast(segments, 3, name, "segments");
        RequireAtLeast(rings, 2, name, "rings");
        if (height < 2f * radius)
            throw new ArgumentException($"Capsule '{name}': height {height} is less than its diameter {2f * radius}.", nameof(height));
        var half = rings / 2;
        var straight = (height * 0.5f) - radius;
        // A sphere cut at its equator, the halves pushed apart; the two equator rows make the straight part.
        var rows = new List<(float Theta, float OffsetY)>(rings + 2);
        for (var i = 0; i <= half; i++)
            rows.Add((MathF.PI * 0.5f * i / half, straight));
        var lower = rings - half;
        for (var i = 0; i <= lower; i++)
            rows.Add((MathF.PI * 0.5f * (1f + (i / (float)lower)), -straight));
        var builder = new MeshBuilder();
        AddRoundRows(builder, [.. rows], radius, segments);
        return builder.Build(name);
    }

    /// <summary>A closed cylinder along Y, <paramref name="height"/> tall.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24, string name = "Cylinder")
    {
        RequirePositive(radius, name, "radius");
        RequirePositive(height, name, "height");
        RequireAtLeast(segments, 3, name, "segments");
        var builder = new MeshBuilder();
        var top = height * 0.5f;

        // The side: its own vertices with normals pointing straight out, so the rim stays sharp against the caps.
        var side = builder.VertexCount;
        for (var j = 0; j <= segments; j++)
        {
            var (sin, cos) = MathF.SinCos(2f * MathF.PI * j / segments);
            var normal = new Vector3(cos, 0f, sin);
            builder.AddVertex(new Vector3(cos * radius, top, sin * radius), normal);
            builder.AddVertex(new Vector3(cos * radius, -top, sin * radius), normal);
        }

        for (var j = 0; j < segments; j++)
        {
            var a = side + (j * 2);
            builder.AddTriangleFacingNormals(a, a + 1, a + 3);
            builder.AddTriangleFacingNormals(a, a + 3, a + 2);
        }

        AddCap(builder, top, Vector3.UnitY, radius, segments);
        AddCap(builder, -top, -Vector3.UnitY, radius, segments);
        return builder.Build(name);
    }

    /// <summary>
    /// A flat disc on the ground (Y = 0) facing up, of radius 1, whose vertex alpha falls from 1 at the centre to 0
    /// at the rim: drawn dark and blended, a soft round shadow.
    /// </summary>
    public static Mesh SoftDisc(int segments = 24, string name = "Soft disc")
    {
        RequireAtLeast(segments, 3, name, "segments");
        // Rings of radius and alpha: a solid middle with a smooth edge, like a blurred spot.
        ReadOnlySpan<(float Radius, float Alpha)> rings = [(0.45f, 0.9f), (0.75f, 0.45f), (1f, 0f)];
        var builder = new MeshBuilder();
        builder.KeepColors();
        var center = builder.AddVertex(Vector3.Zero, Vector3.UnitY, Color.White);
        var perRing = segments + 1;
        foreach (var (radius, alpha) in rings)
        {
            for (var j = 0; j <= segments; j++)
            {
                var (sin, cos) = MathF.SinCos(2f * MathF.PI * j / segments);
                builder.AddVertex(new Vector3(cos * radius, 0f, sin * radius), Vector3.UnitY, Color.White.WithAlpha(alpha));
            }
        }

        for (var j = 0; j < segments; j++)
            builder.AddTriangleFacingNormals(center, center + 1 + j, center + 2 + j);
        for (var r = 0; r < rings.Length - 1; r++)
        {
            for (var j = 0; j < segments; j++)
            {
                var a = center + 1 + (r * perRing) + j;
                var b = a + perRing;
                builder.AddTriangleFacingNormals(a, b, b + 1);
                builder.AddTriangleFacingNormals(a, b + 1, a + 1);
            }
        }

        return builder.Build(name);
    }

    static void AddCap(MeshBuilder builder, float y, Vector3 normal, float radius, int segments)
    {
        var center = builder.AddVertex(new Vector3(0f, y, 0f), normal);
        for (var j = 0; j <= segments; j++)
        {
            var (sin, cos) = MathF.SinCos(2f * MathF.PI * j / segments);
            builder.AddVertex(new Vector3(cos * radius, y, sin * radius), normal);
        }

        for (var j = 0; j < segments; j++)
            builder.AddTriangleFacingNormals(center, center + 1 + j, center + 2 + j);
    }

    // Rows of latitude from the top (theta 0) to the bottom (theta pi), each raised by its offset; neighbouring
    // rows are joined by bands of triangles.
    static void AddRoundRows(MeshBuilder builder, (float Theta, float OffsetY)[] rows, float radius, int segments)
    {
        var first = builder.VertexCount;
        var perRow = segments + 1;
        foreach (var (theta, offsetY) in rows)
        {
            var (sinTheta, cosTheta) = MathF.SinCos(theta);
            for (var j = 0; j <= segments; j++)
            {
                var (sinPhi, cosPhi) = MathF.SinCos(2f * MathF.PI * j / segments);
                var normal = new Vector3(sinTheta * cosPhi, cosTheta, sinTheta * sinPhi);
                builder.AddVertex((normal * radius) + new Vector3(0f, offsetY, 0f), normal);
            }
        }

        for (var i = 0; i < rows.Length - 1; i++)
        {
            for (var j = 0; j < segments; j++)
            {
                var a = first + (i * perRow) + j;
                var b = a + perRow;
                builder.AddTriangleFacingNormals(a, b, b + 1);
                builder.AddTriangleFacingNormals(a, b + 1, a + 1);
            }
        }
    }

    static void RequirePositive(float value, string name, string what)
    {
        if (!(value > 0f) || !float.IsFinite(value))
            throw new ArgumentOutOfRangeException(what, value, $"Mesh '{name}': {what} must be a positive number, not {value}.");
    }

    static void RequireAtLeast(int value, int least, string name, string what)
    {
        if (value < least)
            throw new ArgumentOutOfRangeException(what, value, $"Mesh '{name}': {what} must be at least {least}, not {value}.");
    }
}
