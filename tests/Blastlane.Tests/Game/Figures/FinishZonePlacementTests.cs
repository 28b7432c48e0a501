/*
 * Checks that the end zone appears once, and only when the level's last figure is made. AddEndGame
 * must run before StartScene, as a one-figure level places its zone in that first frame; StepAt
 * then moves the player by hand.
 */
using Korrin.Blastlane;
using Korrin.Platform;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.Figures;

[Collection(ProcessWideState.Name)]
public class FinishZonePlacementTests
{
    static BL_EndGame AddEndGame(FiguresFixture f, float offsetZ)
    {
        var endGame = f.Game.World.Add<BL_EndGame>("End Game");
        var template = new Node("Zone");
        template.SetActive(false);
        template.AddComponent<BL_EndGameObj>();
        endGame.prefab = template;
        endGame.offsetZ = offsetZ;
        f.Game.Hub.endGame = endGame;
        // The fixture put the generator node at index 5 too, so this insert lands the end game
        // just ahead of it.
        f.Game.Hub.controllersObjects.Insert(5, endGame.Node);
        return endGame;
    }

    [Theory]
    [InlineData(3, 15f, 57f)] // the third figure stands at 42
    [InlineData(1, 10f, 22f)] // a level of one figure places the zone as soon as the level is loaded
    public void The_last_figure_places_the_zone_on_the_road_s_middle_offset_beyond_it_once(int figures, float offsetZ, float zoneZ)
    {
        var f = new FiguresFixture(maxFigures: figures);
        var endGame = AddEndGame(f, offsetZ);
        BL_Figure? last = null;
        // Each new figure overwrites the last; subscribed before StartScene, or the only figure of
        // a one-figure level would be missed.
        f.Spawner.OnSpawnThisFigure += figure => last = figure;
        f.StartScene();

        // Runs on to 95, well past both zones, so a second placement would show in the count
        // below.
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
        var endGame = AddEndGame(f, 15f);
        f.StartScene();

        f.StepAt(31f); // the third figure, at 42, is made from 17 on; the fourth from 32

        Assert.Equal(3, f.Spawner.countSpawnedFigures);
        Assert.Null(endGame.EndGameOnScene);
        // The fourth figure stands at 57, so the zone lands at 57 + 15 = 72.
        f.StepAt(32f);
        Assert.Equal(72f, endGame.EndGameOnScene!.Node.Position.Z);
    }
}
