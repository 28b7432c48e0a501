/*
 * Drives a ScaleTweener component through whole frames of a TestWorld and checks the scale it
 * gives its node. The nested Fixture sets up a one-second run from scale 1 to 2 and counts the
 * Finished events, so a scale of 1.5 means half way. Tests change the settings they care about
 * first, then call Replay, step the world and read Scale, IsPlaying and Finished.
 */
using System.Numerics;
using Korrin.Platform;
using Korrin.Platform.Tweening;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Tweening;

public class ScaleTweenerTests
{
    sealed class Fixture
    {
        // 1/64 s frames add up exactly, so 64 frames are exactly one duration.
        public readonly TestWorld World = new(1f / 64f);
        public readonly ScaleTweener Tweener;
        public int Finished;

        public Fixture(ScaleTweener.LoopStyle style = ScaleTweener.LoopStyle.Once)
        {
            Tweener = World.Add<ScaleTweener>("Pulse");
            Tweener.From = new Vector3(1f);
            Tweener.To = new Vector3(2f);
            Tweener.Duration = 1f;
            Tweener.Style = style;
            Tweener.Finished += (_, _) => Finished++;
        }

        public float Scale => Tweener.Node.LocalScale.X;

        /// <summary>
        /// Both calls are needed: the reset puts the start scale in place but does not play, and
        /// PlayForward sets it going.
        /// </summary>
        public void Replay()
        {
            Tweener.ResetToBeginning();
            Tweener.PlayForward();
        }
    }

    [Fact]
    public void Reset_shows_the_start_frame_at_once_and_does_not_play()
    {
        var f = new Fixture();
        // A scale unlike both From and To, so that the reset shows without a frame being stepped.
        f.Tweener.Node.LocalScale = new Vector3(5f);

        f.Tweener.ResetToBeginning();
        Assert.Equal(new Vector3(1f), f.Tweener.Node.LocalScale);

        f.World.Step(32);
        Assert.Equal(1f, f.Scale);
        Assert.False(f.Tweener.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Play_forward_reaches_the_end_after_its_duration_and_stops(bool startDisabled)
    {
        var f = new Fixture();
        // The disabled case must give the same run, so Replay alone has to get a disabled tweener
        // playing.
        f.Tweener.Enabled = !startDisabled;
        f.Replay();

        f.World.Step(32);
        Approx.Equal(1.5f, f.Scale);
        Assert.True(f.Tweener.IsPlaying);
        Assert.Equal(0, f.Finished);

        f.World.Step(32);
        Assert.Equal(2f, f.Scale);
        Assert.False(f.Tweener.IsPlaying);
        Assert.Equal(1, f.Finished);

        // Stopped means hands off: a scale set afterwards stays.
        f.Tweener.Node.LocalScale = new Vector3(7f);
        f.World.Step(64);
        Assert.Equal(7f, f.Scale);
        Assert.Equal(1, f.Finished);
    }

    [Fact]
    public void Replaying_half_way_starts_again_from_the_beginning()
    {
        var f = new Fixture();
        f.Replay();
        f.World.Step(32);

        f.Replay();
        Assert.Equal(1f, f.Scale);

        f.World.Step(32);
        Approx.Equal(1.5f, f.Scale);
        // The first run would have ended on this frame, 64 frames after its start. No Finished
        // event here shows that the replay dropped it.
        Assert.Equal(0, f.Finished);

        f.World.Step(32);
        Assert.Equal(2f, f.Scale);
        Assert.Equal(1, f.Finished);
    }

    [Fact]
    public void Curve_shapes_the_blend()
    {
        var f = new Fixture();
        f.Tweener.Curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        f.Replay();

        f.World.Step(16);

        // A quarter of the way the smoothstep gives 3/16 - 2/64 = 0.15625, added to the start
        // scale of 1.
        Approx.Equal(1.15625f, f.Scale);
    }

    [Fact]
    public void Play_reverse_runs_from_the_end_back_to_the_start()
    {
        var f = new Fixture();
        f.Tweener.PlayReverse();
        // The direction is set before the reset, because the reset goes to the start of the
        // current direction: scale 2 when playing in reverse.
        f.Tweener.ResetToBeginning();
        Assert.Equal(2f, f.Scale);

        f.World.Step(16);
        Approx.Equal(1.75f, f.Scale);

        f.World.Step(48);
        Assert.Equal(1f, f.Scale);
        Assert.Equal(1, f.Finished);
    }

    /// <summary>
    /// Frames divided by 64 give the rounds played. Loop jumps back to 1 after each: 208 frames are
    /// 3.25 rounds, so 1.25. PingPong turns round instead: at 3.25 rounds it is a quarter into a
    /// way back, so 2 - 0.25 = 1.75.
    /// </summary>
    [Theory]
    [InlineData(ScaleTweener.LoopStyle.Loop, 32, 1.5f)]
    [InlineData(ScaleTweener.LoopStyle.Loop, 80, 1.25f)]
    [InlineData(ScaleTweener.LoopStyle.Loop, 208, 1.25f)]
    [InlineData(ScaleTweener.LoopStyle.PingPong, 64, 2f)]
    [InlineData(ScaleTweener.LoopStyle.PingPong, 80, 1.75f)]
    [InlineData(ScaleTweener.LoopStyle.PingPong, 128, 1f)]
    [InlineData(ScaleTweener.LoopStyle.PingPong, 144, 1.25f)]
    [InlineData(ScaleTweener.LoopStyle.PingPong, 208, 1.75f)]
    public void Repeating_styles_keep_playing(ScaleTweener.LoopStyle style, int frames, float scale)
    {
        var f = new Fixture(style);
        f.Replay();

        f.World.Step(frames);

        Approx.Equal(scale, f.Scale);
        Assert.True(f.Tweener.IsPlaying);
        // Reaching the end of a round is not a finish for these styles.
        Assert.Equal(0, f.Finished);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 1.5f)]
    public void Only_a_tweener_that_ignores_time_scale_plays_while_the_game_is_paused(bool ignoreTimeScale, float scale)
    {
        var f = new Fixture();
        f.Tweener.IgnoreTimeScale = ignoreTimeScale;
        // Stopped before the replay, so the scaled tweener gets no time at all and stays at the 1
        // that the reset wrote.
        f.World.Time.TimeScale = 0f;
        f.Replay();

        f.World.Step(32);

        Approx.Equal(scale, f.Scale);
    }

    [Fact]
    public void Animates_its_target_instead_of_its_own_node_when_given_one()
    {
        var f = new Fixture();
        var other = f.World.CreateNode("Other");
        f.Tweener.Target = other;
        f.Replay();

        f.World.Step(64);

        Assert.Equal(new Vector3(2f), other.LocalScale);
        // Its own node keeps the scale it was made with, while the target goes to 2.
        Assert.Equal(Vector3.One, f.Tweener.Node.LocalScale);
    }

    [Fact]
    public void Zero_duration_jumps_to_the_end_on_the_first_frame()
    {
        var f = new Fixture();
        f.Tweener.Duration = 0f;
        f.Replay();

        // One frame is enough to write the end scale and raise Finished, with no length to divide
        // the time by.
        f.World.Step();

        Assert.Equal(2f, f.Scale);
        Assert.Equal(1, f.Finished);
    }
}
