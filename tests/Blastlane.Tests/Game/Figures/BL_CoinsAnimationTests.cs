/*
 * Plays coin bursts in a bare test world and checks where the coins are after a given number of
 * steps. A burst scatters its coins for 0.2 s, which is 12 steps, then flies them to the end point
 * for 0.3 s, which is 18 more. Pool builds the world and the pool, and Play takes a free effect
 * from it, sets its start point and starts it. Each test then steps the world to a chosen moment
 * and reads isBusy and the coin positions.
 */
using Korrin.Blastlane;
using Korrin.Platform;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.Figures;

public class BL_CoinsAnimationTests
{
    static readonly Vector3 Start = new(1f, 2f, 3f);
    static readonly Vector3 End = new(-4f, 6f, 1f);

    /// <summary>
    /// Leaving out randomOffset gives a zero offset, so the coins stay on the start point during
    /// the scatter and their positions can be predicted.
    /// </summary>
    static (TestWorld World, BL_CoinsAnimationsPool Pool) Pool(int coins, Vector3 randomOffset = default)
    {
        var world = new TestWorld();
        var pool = world.Add<BL_CoinsAnimationsPool>("Coins Pool");
        pool.prefab = CoinEffects.Template(coins, randomOffset, End);
        return (world, pool);
    }

    static BL_CoinsAnimation Play(BL_CoinsAnimationsPool pool)
    {
        var effect = (BL_CoinsAnimation)pool.GetFreeObject()!;
        // The start point has to be placed before PlayAnimation, which puts the coins on it within
        // the call itself.
        effect.startPoint!.Position = Start;
        effect.PlayAnimation();
        return effect;
    }

    [Fact]
    public void Without_scatter_every_coin_flies_from_the_start_to_the_end_and_the_effect_is_free_after_half_a_second()
    {
        var (world, pool) = Pool(coins: 3);
        var effect = Play(pool);
        Assert.All(effect.coins, c => Assert.True(c.ActiveSelf));
        Assert.All(effect.coins, c => Assert.Equal(Start, c.Position));

        // One step short of the 30 that make half a second, so the effect must still be busy.
        world.Step(29);
        Assert.True(effect.isBusy);
        Assert.All(effect.coins, c => Assert.True(c.ActiveSelf));

        world.Step(); // 0.2 s of scatter and 0.3 s of flight
        Assert.False(effect.isBusy);
        Assert.All(effect.coins, c =>
        {
            Assert.False(c.ActiveSelf);
            Assert.True(Vector3.Distance(End, c.Position) < 1e-4f);
        });
    }

    [Fact]
    public void An_effect_with_no_coin_to_fly_is_free_again_at_once()
    {
        var (_, empty) = Pool(coins: 0);
        Assert.False(Play(empty).isBusy);

        var (world, gone) = Pool(coins: 2);
        var effect = (BL_CoinsAnimation)gone.GetFreeObject()!;
        foreach (var coin in effect.coins)
            Korrin.Platform.Component.Destroy(coin);
        // The step comes between destroying the coins and playing, so the effect still has its two
        // entries but nothing left to fly.
        world.Step();
        effect.PlayAnimation();
        Assert.False(effect.isBusy);
    }

    [Fact]
    public void Coins_scatter_within_the_offset_around_the_start_before_they_fly_on()
    {
        var offset = new Vector3(1f, 0.5f, 0.25f);
        var (world, pool) = Pool(coins: 6, offset);
        var effect = Play(pool);

        world.Step(12);

        var spots = effect.coins.Select(c => c.Position).ToArray();
        Assert.All(spots, p =>
        {
            var d = Vector3.Abs(p - Start);
            Assert.True(d.X <= offset.X + 1e-4f && d.Y <= offset.Y + 1e-4f && d.Z <= offset.Z + 1e-4f, $"{p} is outside the scatter");
        });
        // More than one distinct spot shows that the coins don't all share one random offset.
        Assert.True(spots.Distinct().Count() > 1);
    }

    [Fact]
    public void Two_bursts_close_together_take_two_effects_and_both_are_free_once_landed()
    {
        var (world, pool) = Pool(coins: 2);
        var first = Play(pool);
        world.Step(12);
        var second = Play(pool);

        Assert.NotSame(first, second);
        Assert.True(first.isBusy && second.isBusy);
        // The first burst is now 42 steps old and the second exactly 30, so both have landed.
        world.Step(30);
        Assert.False(first.isBusy);
        Assert.False(second.isBusy);
        Assert.Same(first, pool.GetFreeObject());
    }

    [Fact]
    public void A_moving_end_point_is_followed_only_to_where_it_was_when_the_scatter_ended()
    {
        var (world, pool) = Pool(coins: 1);
        var effect = Play(pool);
        world.Step(12);

        // The end point moves by 5 units right after step 12, when the flight's target is already
        // taken.
        effect.endPoint!.Position = End + new Vector3(0f, 5f, 0f);
        world.Step(18);

        Assert.True(Vector3.Distance(End, effect.coins[0].Position) < 1e-4f);
    }

    [Fact]
    public void Coins_fly_in_the_effects_own_space_so_an_effect_that_moves_carries_them_along()
    {
        var (world, pool) = Pool(coins: 1);
        var camera = world.CreateNode("Camera");
        // The parent is set before the first effect is taken, so that the effect is made under the
        // camera.
        pool.parent = camera;
        var effect = Play(pool);
        world.Step(6);

        camera.Position += new Vector3(0f, 0f, 10f);
        // Read without a step in between, so only the parent's move can have changed it: from z 3
        // to z 13.
        var moved = effect.coins[0].Position;
        world.Step(24);

        Assert.True(moved.Z > 10f);
        Assert.True(Vector3.Distance(effect.endPoint!.Position, effect.coins[0].Position) < 1e-4f);
        Assert.Equal(End + new Vector3(0f, 0f, 10f), effect.endPoint.Position);
    }
}
