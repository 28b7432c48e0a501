using Korrin.Platform;
using Korrin.Platform.Tweening;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.Player;

public class BL_PlayerTweenSpeedTests
{
    // Frames of 0.25 s against a boost of 1 s: progress 0.25, 0.5, 0.75, 1.
    readonly TestWorld world = new(frameTime: 0.25f);
    readonly PlayerRig rig;

    public BL_PlayerTweenSpeedTests()
    {
        rig = new PlayerRig(world.CreateNode("Player"));
        rig.Speed.Init(rig.Player);
        rig.Speed.curve = AnimationCurve.Smooth((0f, 1f), (0.5f, 2f), (1f, 1f));
        rig.Mover.moveSpeedZ = 6f;
        rig.Mover.moveSpeedX = 10f;
        rig.Mover.maxMoveSpeedX = 4f;
        world.Step();
    }

    void AssertSpeeds(float factor)
    {
        Approx.Equal(6f * factor, rig.Mover.moveSpeedZ);
        Approx.Equal(10f * factor, rig.Mover.moveSpeedX);
        Approx.Equal(4f * factor, rig.Mover.maxMoveSpeedX);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // real time: a paused game still boosts
    public void A_boost_follows_the_curve_doubling_mid_way_and_ends_at_the_recorded_speeds(float timeScale)
    {
        world.Time.TimeScale = timeScale;

        rig.Speed.PlayTween(false);
        Assert.True(rig.Speed.isTweenNow); // the first step runs at once, at progress 0.25

        world.Step();
        AssertSpeeds(2f);
        world.Step(2);
        AssertSpeeds(1f);
        Assert.True(rig.Speed.isTweenNow); // over one frame after the last step
        world.Step();
        Assert.False(rig.Speed.isTweenNow);
        world.Step(3);
        AssertSpeeds(1f);
    }

    [Theory]
    [InlineData(false, 1f)] // ignored: the running boost ends at the first recorded speeds
    [InlineData(true, 2f)] // restarted from the boosted speeds, which the curve's end then keeps
    public void A_second_boost_during_one_is_ignored_unless_forced(bool force, float endFactor)
    {
        rig.Speed.PlayTween(false);
        world.Step();
        AssertSpeeds(2f);

        rig.Speed.PlayTween(force);
        world.Step(6);

        Assert.False(rig.Speed.isTweenNow);
        AssertSpeeds(endFactor);
    }

    [Fact]
    public void A_boost_cut_short_by_hiding_the_character_does_not_block_the_next_one()
    {
        rig.Speed.PlayTween(false);
        world.Step();

        rig.Root.SetActive(false);
        world.Step();
        rig.Root.SetActive(true);
        Assert.False(rig.Speed.isTweenNow);

        rig.Speed.PlayTween(false);
        Assert.True(rig.Speed.isTweenNow);
        world.Step();
        AssertSpeeds(2f * 2f); // started from the speeds the cut-short boost left
    }

    [Fact]
    public void A_boost_of_no_length_ends_at_once_at_the_curve_end()
    {
        rig.Speed.duration = 0f;

        rig.Speed.PlayTween(false);
        world.Step(2);

        Assert.False(rig.Speed.isTweenNow);
        AssertSpeeds(1f);
    }
}
