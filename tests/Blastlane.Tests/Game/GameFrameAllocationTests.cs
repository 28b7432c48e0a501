using Korrin.Platform;
using Korrin.Platform.Input;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game;

[Collection(ProcessWideState.Name)]
public class GameFrameAllocationTests
{
    // A frame of the run (the character running and steering, the camera following, the level timer counting)
    // must allocate nothing once it is going, or the collector will make the game stutter.
    [Fact]
    public void A_frame_of_the_run_allocates_nothing()
    {
        var game = new GameFixture();
        var input = game.World.Input;
        game.StartScene();
        game.Play();
        input.SetMouseButton(MouseButton.Left, true);
        for (var i = 0; i < 50; i++)
        {
            input.PointerPosition = new Vector2(300 + i, 300);
            game.Step();
        }

        var allocated = Allocations.During(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                input.PointerPosition = new Vector2(350 + (i % 20), 300);
                game.Step();
            }
        });

        Assert.Equal(0L, allocated);
        Assert.True(game.Rig.Root.Position.Z > 70f);
        Assert.NotEqual(0f, game.Rig.Root.Position.X);
        Assert.True(game.Analytic.LevelTime > 14f);
    }
}
