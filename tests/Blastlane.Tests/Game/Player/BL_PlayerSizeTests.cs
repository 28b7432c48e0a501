using Korrin.Blastlane;
using Korrin.Platform;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.Player;

public class BL_PlayerSizeTests : SizedPlayerTests
{
    [Theory]
    [InlineData(10, 12, 10, true)] // at the top: stays, but the growth effect plays and listeners hear (10, 10)
    [InlineData(3, 3, 3, false)] // no growth shows the size-down effect
    [InlineData(3, 5, 5, true)]
    [InlineData(5, 2, 2, false)]
    [InlineData(2, -4, 1, false)] // clamped at the bottom
    public void Set_size_clamps_plays_the_effect_of_the_requested_change_and_always_announces(
        int from, int request, int expectedSize, bool grows)
    {
        StartAt(from);

        rig.Size.SetSize(request, true);

        Assert.Equal(expectedSize, rig.Size.size);
        Assert.Equal([(expectedSize, from)], heard);
        Assert.Equal(grows ? 1 : 0, rig.Up.PlayCount);
        Assert.Equal(grows ? 0 : 1, rig.Down.PlayCount);
        Assert.True(rig.Pulse.IsPlaying);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 6f)]
    [InlineData(10, 46f)]
    public void The_model_is_tweened_to_one_plus_five_per_step_above_size_one(int size, float scale)
    {
        rig.Size.SetSize(size, false);
        world.Step(5);
        Assert.True(size == 1 || rig.Model.LocalScale.X < scale); // still on its way

        world.Step(6);

        Approx.Equal(new Vector3(scale), rig.Model.LocalScale);
    }

    [Fact]
    public void An_interrupted_growth_carries_on_from_the_scale_it_reached()
    {
        rig.Size.SetSize(10, false);
        world.Step(5);
        var reached = rig.Model.LocalScale.X;

        rig.Size.SetSize(2, false);
        Assert.Equal(reached, rig.Model.LocalScale.X); // not thrown to the end of the first tween
        world.Step();
        Assert.InRange(rig.Model.LocalScale.X, 6f, reached);
        world.Step(10);
        Approx.Equal(new Vector3(6f), rig.Model.LocalScale);
    }

    [Fact]
    public void A_change_that_would_reach_zero_is_dropped_entirely_and_one_above_gives_size_one()
    {
        StartAt(3);
        var scale = rig.Model.LocalScale;

        rig.Size.ChangeSize(-3, 0f);
        world.Step(3);

        Assert.Equal(3, rig.Size.size);
        Assert.Empty(heard);
        Assert.Equal(0, rig.Up.PlayCount + rig.Down.PlayCount);
        Assert.Equal(scale, rig.Model.LocalScale);

        rig.Size.ChangeSize(-2, 0f);

        Assert.Equal(1, rig.Size.size);
        Assert.Equal([(1, 3)], heard);
        Assert.Equal(1, rig.Down.PlayCount);
    }

    [Fact]
    public void Two_delayed_changes_apply_separately_each_after_its_own_delay_to_the_size_of_that_moment()
    {
        StartAt(1);

        rig.Size.ChangeSize(1, 0.5f); // at 0.1 s of this test
        world.Step();
        rig.Size.ChangeSize(2, 0.5f); // at 0.2 s
        world.Step(3);
        Assert.Empty(heard);

        world.Step();
        Assert.Equal([(2, 1)], heard);
        world.Step();
        Assert.Equal([(2, 1), (4, 2)], heard);
        Assert.Equal(2, rig.Up.PlayCount);
    }

    [Fact]
    public void A_delayed_change_waits_game_time()
    {
        StartAt(1);
        world.Time.TimeScale = 0f;

        rig.Size.ChangeSize(1, 0.5f);
        world.Step(20);
        Assert.Equal(1, rig.Size.size);

        world.Time.TimeScale = 1f;
        world.Step(6);
        Assert.Equal(2, rig.Size.size);
    }

    // A listener leaving or joining while a change is told: the listeners of the change's start are told, in the
    // order they joined, and the change after it reaches only those still listening.
    [Fact]
    public void Listeners_that_leave_or_join_while_told_change_only_the_next_announcement()
    {
        StartAt(3);
        var calls = new List<string>();
        BL_PlayerSize.SizeChanged? second = null;
        BL_PlayerSize.SizeChanged late = (n, _) => calls.Add($"late {n}");
        BL_PlayerSize.SizeChanged first = (n, _) =>
        {
            calls.Add($"first {n}");
            rig.Size.OnSizeChanged -= second;
            rig.Size.OnSizeChanged += late;
        };
        second = (n, _) => calls.Add($"second {n}");
        rig.Size.OnSizeChanged += first;
        rig.Size.OnSizeChanged += second;

        rig.Size.SetSize(4, false);
        rig.Size.OnSizeChanged -= first;
        rig.Size.SetSize(5, false);

        Assert.Equal(["first 4", "second 4", "late 5"], calls);
        Assert.Equal([(4, 3), (5, 4)], heard);
    }

    // Figures listen while they stand and stop when they go, many times a level: once the list has its room,
    // that allocates nothing.
    [Fact]
    public void Listeners_joining_and_leaving_allocate_nothing_once_the_list_has_room()
    {
        var listeners = new BL_PlayerSize.SizeChanged[50];
        for (var i = 0; i < listeners.Length; i++)
            listeners[i] = (_, _) => { };

        void Cycle()
        {
            foreach (var listener in listeners)
                rig.Size.OnSizeChanged += listener;
            foreach (var listener in listeners)
                rig.Size.OnSizeChanged -= listener;
        }

        Cycle();

        Assert.Equal(0L, Allocations.Least(Cycle));
        Assert.Equal(1, rig.Size.ListenerCount);
    }
}
