/*
 * Checks that MeshMerger joins boxes and placed meshes into one mesh with colours on its vertices.
 * Each test adds parts to a merger and then calls Build with a name, which yields the mesh or
 * refuses with an error. The tests look at the finished mesh: its counts, bounds, colours, and the
 * directions of its normals and triangles.
 */
using Korrin.Platform;
using Korrin.Platform.Rendering;

namespace Korrin.Tests.Platform.Rendering;

public class MeshMergerTests
{
    static readonly Color Red = new(1f, 0f, 0f);
    static readonly Color Green = new(0f, 1f, 0f);

    [Fact]
    public void A_figure_of_boxes_becomes_one_mesh_with_each_boxs_colour_on_its_vertices()
    {
        var merger = new MeshMerger();
        for (var x = 0; x < 5; x++)
        {
            // The box is placed by its middle, so adding 0.5 rests the lowest row on y = 0. That
            // gives the bounds below: x from -0.5 to 4 + 0.5, y from 0 to 4.
            for (var y = 0; y < 4; y++)
                merger.AddBox(new Vector3(x, y + 0.5f, 0f), Vector3.One, (x + y) % 2 == 0 ? Red : Green);
        }

        var figure = merger.Build("Figure");

        Assert.Equal(20 * 24, figure.VertexCount);
        Assert.Equal(20 * 12, figure.TriangleCount);
        Assert.True(figure.HasColors);
        Assert.Equal(new Vector3(-0.5f, 0f, -0.5f), figure.Bounds.Min);
        Assert.Equal(new Vector3(4.5f, 4f, 0.5f), figure.Bounds.Max);
        // The first box's 24 vertices carry its colour, the second box's the next colour.
        Assert.All(figure.Colors[..24].ToArray(), c => Assert.Equal(Red, c));
        // Parts keep the order in which they were added. The second box is x = 0, y = 1, whose odd
        // sum makes it green.
        Assert.All(figure.Colors[24..48].ToArray(), c => Assert.Equal(Green, c));
        var firstBox = Bounds.Enclosing(figure.Vertices[..24]);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), firstBox.Center);
    }

    [Fact]
    public void A_placed_mesh_keeps_its_faces_turned_outwards_when_stretched_and_turned()
    {
        // Applied from left to right: stretch, turn, then move. An uneven stretch tilts normals
        // differently from positions, so transforming them like positions would leave them with
        // the wrong direction and length.
        var transform = Matrix4x4.CreateScale(1f, 3f, 1f)
                        * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.3f, 0f)
                        * Matrix4x4.CreateTranslation(10f, 0f, 0f);

        var merged = new MeshMerger().Add(Primitives.Sphere(), transform, Red).Build("Egg");

        var vertices = merged.Vertices;
        var normals = merged.Normals;
        // The sphere's middle after the move, (10, 0, 0). The stretched shape is still convex, so
        // whatever points away from here points outwards.
        var center = Vector3.Transform(Vector3.Zero, transform);
        for (var i = 0; i < vertices.Length; i++)
        {
            Assert.Equal(1f, normals[i].Length(), 3);
            Assert.True(Vector3.Dot(normals[i], vertices[i] - center) > 0f, $"normal {i} points inwards");
        }

        var t = merged.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            // The cross product follows the order of the corners, so this checks the winding
            // separately from the stored normals.
            var facing = Vector3.Cross(vertices[t[i + 1]] - vertices[t[i]], vertices[t[i + 2]] - vertices[t[i]]);
            Assert.True(Vector3.Dot(facing, vertices[t[i]] - center) > 0f, $"triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void Too_many_boxes_for_one_mesh_are_refused_with_a_hint_to_split()
    {
        var merger = new MeshMerger();
        // With <= the loop adds one box more than fit, at 24 vertices each. Adding them must
        // succeed; only Build refuses.
        for (var i = 0; i <= Mesh.MaxVertices / 24; i++)
            merger.AddBox(new Vector3(i, 0f, 0f), Vector3.One, Red);

        var error = Assert.Throws<InvalidOperationException>(() => merger.Build("Giant"));

        Assert.Contains("'Giant'", error.Message, StringComparison.Ordinal);
        Assert.Contains("Split", error.Message, StringComparison.Ordinal);
    }

    // Each face kept brings its four corners, lit the way it faces; the faces left out bring nothing.
    [Theory]
    [InlineData(BoxFaces.PositiveY, 1)]
    [InlineData(BoxFaces.PositiveY | BoxFaces.PositiveX | BoxFaces.NegativeX, 3)]
    [InlineData(BoxFaces.All, 6)]
    public void A_box_can_leave_out_the_faces_nobody_sees(BoxFaces faces, int kept)
    {
        // Three faces, for example, give 3 * 4 = 12 vertices and 3 * 6 = 18 indices, two triangles
        // per face.
        var mesh = new MeshMerger().AddBox(Vector3.Zero, new Vector3(2f, 1f, 4f), Red, faces).Build("Part");

        Assert.Equal(kept * 4, mesh.Vertices.Length);
        Assert.Equal(kept * 6, mesh.Triangles.Length);
        foreach (var normal in mesh.Normals)
        {
            // A box normal has a length of 1 along one axis, so 0.5 separates the cases clearly,
            // and what matches none of the first five faces -Z.
            var face = normal switch
            {
                { X: > 0.5f } => BoxFaces.PositiveX,
                { X: < -0.5f } => BoxFaces.NegativeX,
                { Y: > 0.5f } => BoxFaces.PositiveY,
                { Y: < -0.5f } => BoxFaces.NegativeY,
                { Z: > 0.5f } => BoxFaces.PositiveZ,
                _ => BoxFaces.NegativeZ,
            };
            Assert.True((faces & face) != 0, $"a {face} face was kept");
        }
    }
}
