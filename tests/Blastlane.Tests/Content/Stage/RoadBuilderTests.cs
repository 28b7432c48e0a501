using Korrin.Platform;
using Korrin.Blastlane.Content;
using Korrin.Platform.Rendering;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Content.Stage;

public sealed class RoadBuilderTests
{
    // The paint comes in pieces that the view can leave out one by one; together they run the road's whole length,
    // the longest level's too, and no piece is longer than a piece should be.
    [Theory]
    [InlineData(120f)]
    [InlineData(RoadBuilder.MaxLevelLength)]
    public void The_road_paint_is_cut_into_short_pieces_that_cover_the_whole_road(float level)
    {
        var world = new TestWorld();
        RoadBuilder.Build(world.Scene, 4f, level);
        Node? markings = null;
        for (var i = 0; i < world.Scene.RootCount; i++)
        {
            if (world.Scene.GetRoot(i).Name == "Markings")
                markings = world.Scene.GetRoot(i);
        }

        Assert.NotNull(markings);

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
