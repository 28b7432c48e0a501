/*
 * Checks where and when the finish zone appears on the road as the spawner makes its figures. Each
 * test sets a figure limit and a zone offset, starts the scene, then moves the character forward
 * so that figures fall due. Figures stand at 12, 27, 42 and so on, and each is made once the
 * character is within 25 of it. The zone's Z is that of the last figure plus the offset.
 */
using Korrin.Blastlane;
using Korrin.Platform;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.Figures;

[Collection(ProcessWideState.Name)]
public class FinishZonePlacementTests
{
    [Theory]
    [InlineData(3, 15f, 57f)] // the third figure stands at 42
    [InlineData(1, 10f, 22f)] // a level of one figure places the zone as soon as the level is loaded
    public void The_last_figure_places_the_zone_on_the_road_s_middle_offset_beyond_it_once(int figures, float offsetZ, float zoneZ)
    {
        var f = new FiguresFixture(maxFigures: figures);
        var endGame = f.AddEndGame(offsetZ);
        BL_Figure? last = null;
        // Subscribed before the scene starts, because a level's first figure is already made while
        // it loads.
        f.Spawner.OnSpawnThisFigure += figure => last = figure;
        f.StartScene();

        // The third figure falls due at 17, so the steps from 25 to 95 would expose a second zone.
        for (var z = 0f; z < 100f; z += 5f)
            f.StepAt(z);

        var zone = endGame.EndGameOnScene;
        Assert.NotNull(zone);
        Assert.Equal(new Vector3(0f, 0f, zoneZ), zone.Node.Position);
        Assert.Equal(last!.Node.Position.Z + offsetZ, zone.Node.Position.Z);
        Assert.Single(f.Game.SpawnFolder.GetComponentsInChildren<BL_EndGameObj>(includeInactive: true));
    }

    [Fact]
    public void No_zone_is_placed_before_the_last_figure()
    {
        var f = new FiguresFixture(maxFigures: 4);
        var endGame = f.AddEndGame(15f);
        f.StartScene();

        f.StepAt(31f); // the third figure, at 42, is made from 17 on; the fourth from 32

        Assert.Equal(3, f.Spawner.countSpawnedFigures);
        Assert.Null(endGame.EndGameOnScene);
        f.StepAt(32f);
        // The fourth figure stands at 12 + 3 * 15 = 57, and the offset adds 15.
        Assert.Equal(72f, endGame.EndGameOnScene!.Node.Position.Z);
    }

    [Fact]
    public void A_level_without_figure_infos_places_the_zone_where_the_first_figure_would_have_stood()
    {
        var f = new FiguresFixture(maxFigures: 5);
        var endGame = f.AddEndGame(15f);
        f.Spawner.prefabInfos = [];
        f.StartScene();

        Assert.Empty(f.Generator.activeFigures);
        Assert.Equal(27f, endGame.EndGameOnScene!.Node.Position.Z); // the first figure's 12, and 15
    }

    [Fact]
    public void A_figure_that_cannot_be_made_mid_level_ends_the_road_with_the_zone_after_the_last_one_made()
    {
        var f = new FiguresFixture(maxFigures: 5);
        var endGame = f.AddEndGame(15f);
        f.StartScene();
        f.StepAt(5f); // the second figure, at 27, is made from 2 on
        Assert.Equal(2, f.Spawner.countSpawnedFigures);
        Assert.Null(endGame.EndGameOnScene);

        // Without this prefab the third figure, due from 17 on, cannot be made, so the second at
        // 27 stays last and the zone goes to 27 + 15.
        f.Spawner.figureOnScenePrefab = null;
        f.StepAt(20f);

        Assert.Equal(2, f.Spawner.countSpawnedFigures);
        Assert.False(f.Spawner.isSpawnerActive);
        Assert.Equal(42f, endGame.EndGameOnScene!.Node.Position.Z);
        f.StepAt(60f);
        Assert.Single(f.Game.SpawnFolder.GetComponentsInChildren<BL_EndGameObj>(includeInactive: true));
    }
}
