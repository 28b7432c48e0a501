using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Tests.Content;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.Figures;

/// <summary>A whole first level of the real game scene, steered by a script that goes for every person it sees.</summary>
[Collection(ProcessWideState.Name)]
public class FiguresLevelRunTests
{
    const float PointerY = 500f;

    [Fact]
    public void A_steered_run_of_the_first_level_makes_passes_and_removes_every_figure_and_eats_persons()
    {
        var world = new GameSceneWorld();
        world.Currencies.Upgrade3.SetValue(10); // persons beside nearly every narrow figure
        var generator = world.Hub.figuresGenerator!;
        var side = generator.additionalGenerator!;
        var made = new List<BL_Figure>();
        var progress = new List<float>();
        var eaten = 0;
        generator.spawner!.OnSpawnThisFigure += made.Add;
        generator.passingChecker!.OnProgressValueChanged += progress.Add;
        world.Player.itemReciever!.OnRecieverGrubItem += item => eaten += item is BL_GrabbedItem_Resizer ? 1 : 0;
        var persons = new HashSet<Node>();
        using var log = new LogCapture();

        world.Step(2);
        world.Click(world.StartWindow.btn_Play!.Node);
        Assert.Equal(GameStateEnum.Game, world.Hub.GetGameState());

        var pointerX = 640f;
        world.Input.PointerPosition = new Vector2(pointerX, PointerY);
        world.Input.SetMouseButton(MouseButton.Left, true);
        var player = world.Player.Node;
        for (var frame = 0; frame < 60 * 20 && player.Position.Z < 90f; frame++)
        {
            pointerX = Steer(world, side, pointerX);
            world.Step();
            persons.UnionWith(side.items);
        }

        var level = world.Data.Levels.Get(1)!;
        Assert.True(player.Position.Z >= 90f);
        Assert.Equal(level.MaxFiguresOnLevel, made.Count);
        Assert.Equal(level.MaxFiguresOnLevel, generator.passingChecker.countPassedFigures);
        Assert.Equal(1f, progress[^1]);
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.False(generator.spawner.isSpawnerActive);
        Assert.All(made, figure => Assert.False(figure.Exists()));
        Assert.Empty(generator.activeFigures);
        Assert.Empty(world.Hub.spawnFolder!.GetComponentsInChildren<BL_Figure>(includeInactive: true));
        var offsets = FiguresGeneratorBuilder.Offsets(world.Data.Tuning.Road.HalfWidth);
        Assert.All(made, figure => Assert.Contains(figure.Node.Position.X, offsets.First(o => o.IsContainsSize(figure.fpi!.size)).offsetsX));

        Assert.True(eaten > 0, $"none of the {persons.Count} persons was eaten");
        Assert.Equal(1 + eaten, world.Player.sizer!.size); // one size step each: the second upgrade is at level 1
        Assert.Empty(world.Hub.spawnFolder.GetComponentsInChildren<BL_ResizerPerson>(includeInactive: true));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    // Drags toward the nearest person ahead, or back to the middle; the drag starts again from the middle of the
    // screen when the finger would leave it.
    static float Steer(GameSceneWorld world, BL_AdditionalGenerator side, float pointerX)
    {
        var player = world.Player.Node.Position;
        var targetX = 0f;
        var nearest = float.MaxValue;
        foreach (var item in side.items)
        {
            if (!item.Exists() || item.Position.Z < player.Z - 0.5f || item.Position.Z - player.Z >= nearest)
                continue;
            nearest = item.Position.Z - player.Z;
            targetX = item.Position.X;
        }

        var next = pointerX + Math.Clamp((targetX - player.X) * 60f, -18f, 18f);
        if (next is < 100f or > 1180f)
        {
            world.Input.SetMouseButton(MouseButton.Left, false);
            world.Step();
            next = 640f;
            world.Input.PointerPosition = new Vector2(next, PointerY);
            world.Input.SetMouseButton(MouseButton.Left, true);
            return next;
        }

        world.Input.PointerPosition = new Vector2(next, PointerY);
        return next;
    }
}
