/*
 * Covers what happens on screen when the character bursts a figure: the camera's shake and the
 * coloured chips. The first test steers a real game scene until OnFigureBurst fires, then reads
 * the camera and the effects pool. The second calls PlayChips on its own, again and again, to show
 * that the pool neither grows nor allocates once its copies have been used.
 */
using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Rendering;
using Korrin.Tests.Game.Figures;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Content.Figures;

[Collection(ProcessWideState.Name)]
public class BurstEffectsTests
{
    [Fact]
    public void The_first_figure_the_character_bursts_shakes_the_camera_and_throws_chips_of_its_colour()
    {
        var world = new GameSceneWorld();
        BL_Figure? burst = null;
        // The ??= keeps the first figure burst, even if more follow before the loop sees it.
        world.Hub.figuresGenerator!.figureBroker!.OnFigureBurst += figure => burst ??= figure;
        world.Step(2);
        world.Click(world.StartWindow.btn_Play!.Node);
        var finger = new SteeringFinger(world);
        finger.Press();
        for (var frame = 0; frame < 60 * 20 && burst is null; frame++)
        {
            finger.Steer(BreakerSteering.TargetX(world), () => world.Step());
            world.Step();
        }

        Assert.NotNull(burst);
        var camera = world.Hub.camera!;
        // The offset is read on two frames in a row, as either one alone may happen to be zero.
        var shaken = camera.ShakeOffset != Vector3.Zero;
        world.Step();
        shaken |= camera.ShakeOffset != Vector3.Zero;
        Assert.True(shaken, "the camera did not shake");
        // The shake is laid over the followed position and must not move it: taking the offset
        // away has to give RestPosition exactly.
        Assert.Equal(camera.RestPosition, camera.Node.Position - camera.ShakeOffset);

        var effects = world.Find<BL_BurstEffects>();
        var chips = effects.pool!.objects.Cast<Korrin.Utility.Particle>().Where(p => p.isBusy).ToList();
        Assert.NotEmpty(chips);
        // Busy copies are the ones in play, and just one figure has burst so far, so their colour
        // must be that figure's.
        Assert.All(chips, p => Assert.Equal(burst.RandomColor, p.particles[0].StartColor));
        Assert.Contains(chips, p => p.particles[0].AliveCount > 0);

        world.Step(30); // half a second: the shake is over and the camera back where it follows to
        Assert.Equal(Vector3.Zero, camera.ShakeOffset);
        Assert.Equal(camera.RestPosition, camera.Node.Position);
    }

    [Fact]
    public void Chips_come_from_the_pool_made_with_the_scene_and_allocate_nothing_once_each_effect_has_played()
    {
        var game = new FigureGame(play: false);
        var effects = BurstEffectsBuilder.Build(game.Game.World.Scene);
        game.Step();
        var pool = effects.pool!;
        Assert.Equal(BurstEffectsBuilder.Effects, pool.objects.Count);

        void Burst(int i)
        {
            effects.PlayChips(new Vector3(i % 3, 1f, 10f), new Color(0.2f * (i % 5), 0.5f, 0.9f));
            game.Step(7); // a touch every 0.12 s: faster than the effects end, so every copy is in use
        }

        // Two rounds through the pool play each copy before measuring, so first-use costs fall
        // outside the count.
        for (var i = 0; i < 2 * BurstEffectsBuilder.Effects; i++)
            Burst(i);
        var allocated = Allocations.Least(() =>
        {
            for (var i = 0; i < 30; i++)
                Burst(i);
        });

        Assert.Equal(0L, allocated);
        // With more bursts than copies, the pool has to take back ones still playing instead of
        // making new ones.
        Assert.Equal(BurstEffectsBuilder.Effects, pool.objects.Count);
    }
}
