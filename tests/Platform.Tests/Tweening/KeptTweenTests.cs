/*
 * Checks the node tween calls that take an earlier tween as their last argument and may play it
 * again instead of making a new one. Each test keeps the returned tween in a variable, hands it to
 * the next call and steps a TestWorld at 1/64 s per frame. Passing null starts without one. A
 * restart resets ease and callbacks, so they are set again after each call that should not use the
 * defaults.
 */
using System.Numerics;
using Korrin.Platform;
using Korrin.Platform.Tweening;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Tweening;

public class KeptTweenTests
{
    const float Frame = 1f / 64f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Restarted_tween_moves_as_a_new_one_would(bool scale)
    {
        var world = new TestWorld(Frame);
        var kept = world.CreateNode("Kept");
        var fresh = world.CreateNode("Fresh");
        NodeTween? tween = null;
        for (var play = 1; play <= 3; play++)
        {
            // Goals 2, 4 and 6 with linear ease: the position reaches 1, then 2.5, then 6, as each
            // play starts from the value the last one left.
            var to = new Vector3(play * 2f);
            tween = scale ? kept.TweenScale(to, 8 * Frame, tween) : kept.TweenLocalPosition(to, 8 * Frame, tween);
            tween.SetEase(Ease.Linear);
            (scale ? fresh.TweenScale(to, 8 * Frame) : fresh.TweenLocalPosition(to, 8 * Frame)).SetEase(Ease.Linear);
            // Restarted halfway, from wherever the last play left it.
            world.Step(play == 3 ? 8 : 4);
            Assert.Equal(scale ? fresh.LocalScale : fresh.LocalPosition, scale ? kept.LocalScale : kept.LocalPosition);
        }

        Assert.False(tween!.IsActive);
        Assert.Equal(0, world.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Tween_restarted_by_its_own_completion_carries_on_in_the_next_frame_with_fresh_callbacks()
    {
        var world = new TestWorld(Frame);
        var node = world.CreateNode();
        var calls = new List<string>();
        NodeTween? tween = null;
        void Second() => calls.Add("second");
        void First()
        {
            calls.Add("first");
            // The end value is already written when the completion runs, so this restart starts
            // from One.
            tween = node.TweenLocalPosition(Vector3.Zero, 2 * Frame, tween);
            tween.OnComplete(Second);
        }

        tween = node.TweenLocalPosition(Vector3.One, 2 * Frame, null);
        tween.SetEase(Ease.Linear).OnComplete(First);

        world.Step(2);
        Assert.Equal(Vector3.One, node.LocalPosition);
        // The restarted tween must still be counted here, although it completed in this very
        // frame.
        Assert.Equal(1, world.Engine.Tweens.ActiveCount);
        world.Step();
        Assert.Equal(new Vector3(0.25f), node.LocalPosition); // OutQuad again, halfway: the ease was reset
        world.Step();

        // First appears once: the restart dropped it, and only Second runs at the second end.
        Assert.Equal(["first", "second"], calls);
        Assert.Equal(Vector3.Zero, node.LocalPosition);
    }

    [Fact]
    public void Tween_of_another_node_or_channel_is_not_taken_over()
    {
        var world = new TestWorld(Frame);
        var node = world.CreateNode("A");
        var position = node.TweenLocalPosition(Vector3.One, 1f, null);

        var scale = node.TweenScale(Vector3.One * 2f, 1f, position);
        var other = world.CreateNode("B").TweenLocalPosition(Vector3.One, 1f, position);

        Assert.NotSame(position, scale);
        Assert.NotSame(position, other);
        // Three running tweens show that the position tween passed in was neither stopped nor
        // changed.
        Assert.Equal(3, world.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Replaying_a_kept_tween_allocates_nothing()
    {
        var world = new TestWorld(Frame);
        var node = world.CreateNode();
        NodeTween? tween = null;
        // Made once out here, so that the loop hands over the same delegate each time.
        Action landed = () => { };
        void Play()
        {
            for (var i = 0; i < 20; i++)
            {
                tween = node.TweenLocalPosition(new Vector3(i), 2 * Frame, tween);
                tween.OnComplete(landed);
                world.Step(3);
            }
        }

        // A first run outside the measurement takes the one-time costs, such as making the tween
        // that later calls reuse.
        Play();
        Assert.Equal(0L, Allocations.Least(Play));
    }
}
