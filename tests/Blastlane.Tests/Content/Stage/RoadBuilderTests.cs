using Korrin.Blastlane.Content;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Content.Stage;

public sealed class RoadBuilderTests
{
    [Fact]
    public void The_longest_level_allowed_is_painted_in_one_mesh_and_a_little_longer_would_not_fit()
    {
        var world = new TestWorld();

        RoadBuilder.Build(world.Scene, 4f, RoadBuilder.MaxLevelLength);

        // The limit is the mesh's, not a guess far below it.
        var tooLong = Assert.Throws<InvalidOperationException>(() => RoadBuilder.Build(world.Scene, 4f, RoadBuilder.MaxLevelLength + 30f));
        Assert.Contains("Road markings", tooLong.Message, StringComparison.Ordinal);
        Assert.Equal(LevelData.MaxRoadLength, RoadBuilder.MaxLevelLength);
        Assert.True(RoadBuilder.MaxLevelLength > 1500f, $"{RoadBuilder.MaxLevelLength}");
    }
}
