using Korrin.Platform;
using Korrin.Blastlane.Content;
using Korrin.Platform.Rendering;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Content.Stage;

public sealed class RoadBuilderTests
{
    // Two coats of paint in one plane flicker through each other (the lane dashes and edge lines once ran through
    // the start line): every painted face at the paint's height covers road no other one covers, on roads of any
    // width, and the start line itself is whole.
    [Theory]
    [InlineData(4f)]
    [InlineData(2.5f)]
    [InlineData(6f)]
    public void No_two_coats_of_paint_lie_over_each_other(float halfWidth)
    {
        var world = new TestWorld();
        RoadBuilder.Build(world.Scene, halfWidth, 120f);
        var faces = new List<(Vector2 Min, Vector2 Max)>();
        foreach (var piece in Root(world, "Markings").GetComponentsInChildren<MeshRenderer>())
            faces.AddRange(PaintFaces(piece.Mesh!));

        var startLine = 0f;
        for (var a = 0; a < faces.Count; a++)
        {
            var (min, max) = faces[a];
            if (min.Y >= RoadBuilder.StartLineZ - 1e-4f && max.Y <= RoadBuilder.StartLineZ + (halfWidth / 4f) + 1e-4f)
                startLine += (max.X - min.X) * (max.Y - min.Y);
            for (var b = a + 1; b < faces.Count; b++)
            {
                var overlapX = MathF.Min(max.X, faces[b].Max.X) - MathF.Max(min.X, faces[b].Min.X);
                var overlapZ = MathF.Min(max.Y, faces[b].Max.Y) - MathF.Max(min.Y, faces[b].Min.Y);
                Assert.False(overlapX > 1e-4f && overlapZ > 1e-4f,
                    $"paint at x {min.X:0.##}..{max.X:0.##}, z {min.Y:0.##}..{max.Y:0.##} lies over paint at x {faces[b].Min.X:0.##}..{faces[b].Max.X:0.##}, z {faces[b].Min.Y:0.##}..{faces[b].Max.Y:0.##}");
            }
        }

        // Two rows of squares across the road, each a sixteenth of its width deep.
        Assert.Equal(halfWidth * 2f * (halfWidth / 4f), startLine, 0.01f);
    }

    // The upward faces at the paint's top, as rectangles on the road (X, Z); a face is two triangles in a row.
    static IEnumerable<(Vector2 Min, Vector2 Max)> PaintFaces(Mesh mesh)
    {
        var vertices = mesh.Vertices.ToArray();
        var normals = mesh.Normals.ToArray();
        var triangles = mesh.Triangles.ToArray();
        for (var i = 0; i + 6 <= triangles.Length; i += 6)
        {
            var first = triangles[i];
            if (normals[first].Y < 0.99f || MathF.Abs(vertices[first].Y - 0.02f) > 0.005f)
                continue;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var k = 0; k < 6; k++)
            {
                var v = vertices[triangles[i + k]];
                min = Vector2.Min(min, new Vector2(v.X, v.Z));
                max = Vector2.Max(max, new Vector2(v.X, v.Z));
            }

            yield return (min, max);
        }
    }

    static Node Root(TestWorld world, string name)
    {
        for (var i = 0; i < world.Scene.RootCount; i++)
        {
            if (world.Scene.GetRoot(i).Name == name)
                return world.Scene.GetRoot(i);
        }

        throw new InvalidOperationException($"The scene has no {name}.");
    }

    // The paint comes in pieces that the view can leave out one by one; together they run the road's whole length,
    // the longest level's too, and no piece is longer than a piece should be.
    [Theory]
    [InlineData(120f)]
    [InlineData(RoadBuilder.MaxLevelLength)]
    public void The_road_paint_is_cut_into_short_pieces_that_cover_the_whole_road(float level)
    {
        var world = new TestWorld();
        RoadBuilder.Build(world.Scene, 4f, level);
        var markings = Root(world, "Markings");

        var pieces = markings.GetComponentsInChildren<MeshRenderer>();
        var minZ = float.MaxValue;
        var maxZ = float.MinValue;
        foreach (var piece in pieces)
        {
            var bounds = piece.Mesh!.Bounds;
            Assert.InRange(bounds.Max.Z - bounds.Min.Z, 0f, RoadBuilder.PieceLength + 2.5f);
            minZ = MathF.Min(minZ, bounds.Min.Z);
            maxZ = MathF.Max(maxZ, bounds.Max.Z);
        }

        Assert.True(pieces.Count > 1);
        Assert.Equal(-RoadBuilder.BehindStart, minZ, 0.01f);
        Assert.Equal(level + RoadBuilder.BeyondEnd, maxZ, 0.01f);
        Assert.Equal(RoadBuilder.MaxLevelLength, LevelData.MaxRoadLength);
    }
}
