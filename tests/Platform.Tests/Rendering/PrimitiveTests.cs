/*
 * Checks the meshes that Primitives builds and the rules the Mesh constructor enforces. Shapes
 * feeds two theories, one for size and position and one for the direction of normals and
 * triangles. The other tests cover the box's vertex count, refused sizes, refused mesh data and
 * the ids of meshes.
 */
using Korrin.Platform;
using Korrin.Platform.Rendering;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Rendering;

public class PrimitiveTests
{
    /// <summary>
    /// Each row has a name for failure messages, a function that builds the mesh inside the test,
    /// and the full size expected. A radius counts twice in the width, and a capsule's height
    /// includes its round ends: radius 0.5 and height 2 give (1, 2, 1). The short capsule has no
    /// straight part left between its ends.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, Vector3> Shapes => new()
    {
        { "box", () => Primitives.Box(new Vector3(2f, 1f, 4f)), new Vector3(2f, 1f, 4f) },
        { "unit box", Primitives.Box, Vector3.One },
        { "sphere", () => Primitives.Sphere(0.5f), Vector3.One },
        { "capsule", () => Primitives.Capsule(0.5f, 2f), new Vector3(1f, 2f, 1f) },
        { "short capsule", () => Primitives.Capsule(0.5f, 1f, segments: 8, rings: 4), new Vector3(1f, 1f, 1f) },
        { "cylinder", () => Primitives.Cylinder(0.25f, 3f), new Vector3(0.5f, 3f, 0.5f) },
        { "plane", () => Primitives.Plane(new Vector2(10f, 6f)), new Vector3(10f, 0f, 6f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_have_their_size_and_sit_on_the_origin(string shape, Func<Mesh> make, Vector3 size)
    {
        var mesh = make();

        Approx.Equal(size, mesh.Bounds.Size, what: shape);
        Approx.Equal(Vector3.Zero, mesh.Bounds.Center, what: shape);
    }

    // Every triangle must face the way its normals point, or the window culls the outside and shows the inside;
    // normals must be unit length and point away from the shape's middle, or the light falls on the wrong side.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Triangles_wind_to_face_along_their_outward_unit_normals(string shape, Func<Mesh> make, Vector3 size)
    {
        // Unused here, but the rows of Shapes carry three values and the method has to accept them
        // all.
        _ = size;
        var mesh = make();
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var triangles = mesh.Triangles;
        Assert.True(mesh.TriangleCount > 0, shape);

        for (var i = 0; i < normals.Length; i++)
        {
            Assert.Equal(1f, normals[i].Length(), 3);
            // The plane's vertices have y = 0, so their direction from the origin lies flat and
            // says nothing about an upward normal; y = 1 supplies the upward side.
            var outward = vertices[i] with { Y = shape == "plane" ? 1f : vertices[i].Y };
            // Measures from the nearest point of the segment y -0.5 to 0.5. The top of the tall
            // capsule, (0, 1, 0), becomes (0, 0.5, 0), pointing straight up.
            if (shape.Contains("capsule", StringComparison.Ordinal) || shape == "cylinder")
                outward = vertices[i] - new Vector3(0f, Math.Clamp(vertices[i].Y, -0.5f, 0.5f), 0f); // away from the axis
            // The small negative margin lets rounding pass where the two directions are at right
            // angles.
            Assert.True(Vector3.Dot(normals[i], outward) > -1e-4f, $"{shape}: normal {i} points inwards");
        }

        for (var t = 0; t < triangles.Length; t += 3)
        {
            var (a, b, c) = (triangles[t], triangles[t + 1], triangles[t + 2]);
            var facing = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            // A triangle with no area has no facing, so the next check would mean nothing; round
            // shapes risk this where a ring shrinks to a point.
            Assert.True(facing.LengthSquared() > 0f, $"{shape}: triangle {t / 3} has no area");
            Assert.True(Vector3.Dot(facing, normals[a] + normals[b] + normals[c]) > 0f, $"{shape}: triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void A_box_has_four_vertices_per_face_so_its_edges_stay_sharp()
    {
        var box = Primitives.Box();

        Assert.Equal(24, box.VertexCount);
        Assert.Equal(12, box.TriangleCount);
        Assert.False(box.HasColors);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(0.5f, 0.5f)] // shorter than it is wide
    public void Impossible_sizes_are_refused_with_the_shape_named(float radius, float height)
    {
        // ThrowsAny also accepts types derived from ArgumentException. In the last row, radius 0.5
        // needs a height of at least 1. NaN deserves its own row because comparisons such as NaN
        // <= 0 are false.
        var error = Assert.ThrowsAny<ArgumentException>(() => Primitives.Capsule(radius, height, name: "Player body"));

        Assert.Contains("Player body", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Meshes_that_do_not_fit_together_are_refused_with_their_name()
    {
        Vector3[] three = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];

        // Three vertices allow indices 0 to 2, so 3 is the first one out of range. The next case
        // gives one normal for three vertices.
        var badIndex = Assert.Throws<ArgumentException>(() => new Mesh("Shard", three, three, [0, 1, 3]));
        var badNormals = Assert.Throws<ArgumentException>(() => new Mesh("Shard", three, [Vector3.UnitZ], [0, 1, 2]));

        Assert.Contains("'Shard'", badIndex.Message, StringComparison.Ordinal);
        Assert.Contains("index", badIndex.Message, StringComparison.Ordinal);
        Assert.Contains("normals", badNormals.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_mesh_gets_an_id_of_its_own()
    {
        // Two boxes of the same shape still differ in id, so equal geometry does not make them the
        // same mesh.
        Assert.NotEqual(Primitives.Box().Id, Primitives.Box().Id);
    }
}
