/*
 * Pins down how tweens behave when a TestWorld is stepped frame by frame: the values they write,
 * when their callbacks run and how they end. Tests start a tween through a node's Tween methods or
 * through Engine.Tweens.To, step a known number of frames, then compare values, recorded calls and
 * ActiveCount. Within a frame, tweens move after the components' Update and before a requested
 * destroy is carried out. The start value is read when the tween is made, and an ended tween
 * ignores further calls to complete it.
 */
using System.Numerics;
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Platform.Tweening;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Tweening;

public class TweenTests
{
    /// <summary>Every kind of placement tween a node offers.</summary>
    public enum Channel { Position, LocalPosition, PositionX, PositionY, PositionZ, LocalPositionX, LocalPositionY, LocalPositionZ, Rotation, LocalRotation, LocalScale }

    // 1/64 s adds up exactly in floats, so "after n frames" means exactly n/64 s of tween time.
    const float Frame = 1f / 64f;

    static TestWorld NewWorld() => new(Frame);

    /// <summary>
    /// A mover under a parent that is moved, turned and scaled, so that world and local values differ and a tween
    /// that writes the wrong one shows.
    /// </summary>
    static Node NewMover(TestWorld world)
    {
        var parent = world.CreateNode("Parent");
        // The quarter turn makes the parent's X and Z axes swap places in the world, and the scale
        // doubles lengths. A single-axis tween that confuses world and local therefore lands far
        // off.
        parent.SetLocalPlacement(new Vector3(10f, 0f, 0f), Rotations.FromEuler(0f, 90f, 0f), new Vector3(2f));
        return new Node("Mover", parent) { LocalPosition = new Vector3(1f, 2f, 3f) };
    }

    /// <summary>
    /// Three different numbers, none equal to the mover's local start (1, 2, 3), so a mixed-up axis
    /// cannot pass by chance.
    /// </summary>
    static readonly Vector3 Goal = new(5f, 6f, 7f);
    static readonly Quaternion GoalRotation = Rotations.FromEuler(20f, 30f, 0f);

    /// <summary>
    /// Starts the tween that belongs to the channel. The single-axis channels get only their own
    /// component of Goal, so expected values are the start position with that one component
    /// replaced.
    /// </summary>
    static Tween StartChannel(Node node, Channel channel, float duration) =>
        channel switch
        {
            Channel.Position => node.TweenPosition(Goal, duration),
            Channel.LocalPosition => node.TweenLocalPosition(Goal, duration),
            Channel.PositionX => node.TweenPositionX(Goal.X, duration),
            Channel.PositionY => node.TweenPositionY(Goal.Y, duration),
            Channel.PositionZ => node.TweenPositionZ(Goal.Z, duration),
            Channel.LocalPositionX => node.TweenLocalPositionX(Goal.X, duration),
            Channel.LocalPositionY => node.TweenLocalPositionY(Goal.Y, duration),
            Channel.LocalPositionZ => node.TweenLocalPositionZ(Goal.Z, duration),
            Channel.Rotation => node.TweenRotation(GoalRotation, duration),
            Channel.LocalRotation => node.TweenLocalRotation(GoalRotation, duration),
            Channel.LocalScale => node.TweenScale(Goal, duration),
            _ => throw new ArgumentOutOfRangeException(nameof(channel)),
        };

    [Theory]
    [InlineData(Channel.Position)]
    [InlineData(Channel.LocalPosition)]
    [InlineData(Channel.PositionX)]
    [InlineData(Channel.PositionY)]
    [InlineData(Channel.PositionZ)]
    [InlineData(Channel.LocalPositionX)]
    [InlineData(Channel.LocalPositionY)]
    [InlineData(Channel.LocalPositionZ)]
    [InlineData(Channel.Rotation)]
    [InlineData(Channel.LocalRotation)]
    [InlineData(Channel.LocalScale)]
    public void Each_channel_ends_exactly_on_its_goal_and_leaves_the_rest_alone(Channel channel)
    {
        var world = NewWorld();
        var node = NewMover(world);
        // Taken before the tween starts, since the single-axis cases build their expected result
        // from these.
        var world0 = node.Position;
        var local0 = node.LocalPosition;
        var rotation0 = node.LocalRotation;

        var tween = StartChannel(node, channel, 0.5f);
        world.Step(32);

        Assert.False(tween.IsActive);
        switch (channel)
        {
            case Channel.Position: Approx.Equal(Goal, node.Position); break;
            case Channel.LocalPosition: Approx.Equal(Goal, node.LocalPosition); break;
            case Channel.PositionX: Approx.Equal(world0 with { X = Goal.X }, node.Position); break;
            case Channel.PositionY: Approx.Equal(world0 with { Y = Goal.Y }, node.Position); break;
            case Channel.PositionZ: Approx.Equal(world0 with { Z = Goal.Z }, node.Position); break;
            case Channel.LocalPositionX: Approx.Equal(local0 with { X = Goal.X }, node.LocalPosition); break;
            case Channel.LocalPositionY: Approx.Equal(local0 with { Y = Goal.Y }, node.LocalPosition); break;
            case Channel.LocalPositionZ: Approx.Equal(local0 with { Z = Goal.Z }, node.LocalPosition); break;
            case Channel.Rotation: Approx.SameRotation(GoalRotation, node.Rotation); break;
            case Channel.LocalRotation: Approx.SameRotation(GoalRotation, node.LocalRotation); break;
            case Channel.LocalScale: Approx.Equal(Goal, node.LocalScale); break;
        }

        // The checks below cover the parts of the placement the channel must not touch. They
        // compare local values, because those are what the node would keep if left alone.
        if (channel is not (Channel.Rotation or Channel.LocalRotation))
            Approx.SameRotation(rotation0, node.LocalRotation);
        if (channel is Channel.Rotation or Channel.LocalRotation or Channel.LocalScale)
            Approx.Equal(local0, node.LocalPosition);
        if (channel is not Channel.LocalScale)
            Approx.Equal(Vector3.One, node.LocalScale);
    }

    [Theory]
    [InlineData(Channel.PositionX)]
    [InlineData(Channel.PositionY)]
    [InlineData(Channel.LocalPositionZ)]
    public void One_axis_tween_leaves_the_other_axes_to_other_movers(Channel channel)
    {
        var world = NewWorld();
        var node = NewMover(world);
        StartChannel(node, channel, 0.5f);
        // 10 frames here and 22 after the shift make the 32 frames of the half-second tween, so
        // the last step writes the goal.
        world.Step(10);

        // Another mover shifts the node on every axis while the tween runs; only the tweened axis is taken back.
        var moved = node.Position + new Vector3(100f, 100f, 100f);
        node.Position = moved;
        // Read back after the world move: the parent's turn and scale make the same shift a
        // different one in local terms.
        var movedLocal = node.LocalPosition;
        world.Step(22);

        switch (channel)
        {
            // The shifted coordinates are around 100, where floats are coarser and pass through
            // the parent's placement, hence the wider tolerance.
            case Channel.PositionX: Approx.Equal(moved with { X = Goal.X }, node.Position, 1e-3f); break;
            case Channel.PositionY: Approx.Equal(moved with { Y = Goal.Y }, node.Position, 1e-3f); break;
            case Channel.LocalPositionZ: Approx.Equal(movedLocal with { Z = Goal.Z }, node.LocalPosition, 1e-3f); break;
        }
    }

    [Theory]
    [InlineData(null, 0.75f)] // the default ease, OutQuad: t(2 - t)
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    public void Halfway_the_value_follows_the_ease(Ease? ease, float expectedFraction)
    {
        var world = NewWorld();
        var node = world.CreateNode();
        var tween = node.TweenPosition(new Vector3(4f, 0f, 0f), 1f);
        // With null nothing is set, so the tween keeps its default ease.
        if (ease is { } e)
            tween.SetEase(e);

        world.Step(32);

        Approx.Equal(4f * expectedFraction, node.Position.X);
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void Start_value_is_taken_when_the_tween_is_made()
    {
        var world = NewWorld();
        var node = world.CreateNode();
        // Starts at 0, so half way is 2. Reading the start on the first step instead would take
        // the 100 set below and give 52.
        node.TweenPosition(new Vector3(4f, 0f, 0f), 1f).SetEase(Ease.Linear);
        node.Position = new Vector3(100f, 0f, 0f);

        world.Step(32);

        Approx.Equal(new Vector3(2f, 0f, 0f), node.Position);
    }

    [Theory]
    [InlineData(64)]
    [InlineData(60)] // 1/60 s does not add up exactly in floats: the count must still end on frame 60
    public void One_second_tween_takes_exactly_one_second_of_frames(int frames)
    {
        var world = new TestWorld(1f / frames);
        var node = world.CreateNode();
        var updates = 0;
        // Stays at -1 if the completion never runs, which no frame count can equal.
        var completedAt = -1;
        var tween = node.TweenPosition(Vector3.One, 1f)
            .OnUpdate(() => updates++)
            .OnComplete(() => completedAt = world.Time.FrameCount);

        // One frame short of the end, the tween must still be running; ending early from rounding
        // would show here.
        world.Step(frames - 1);
        Assert.True(tween.IsActive);
        Assert.True(tween.IsPlaying);
        Assert.True(node.Position.X < 1f);

        world.Step();
        Assert.False(tween.IsActive);
        Assert.False(tween.IsPlaying);
        Assert.Equal(frames, completedAt);
        // The last frame reports an update too, so there are as many updates as frames.
        Assert.Equal(frames, updates);
        Assert.Equal(0, world.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Kill_without_completing_leaves_the_value_and_runs_no_callbacks()
    {
        var world = NewWorld();
        var node = world.CreateNode();
        var calls = new CallRecorder();
        var tween = node.TweenPosition(new Vector3(4f, 0f, 0f), 1f)
            .OnUpdate(() => calls.Add("update"))
            .OnComplete(() => calls.Add("complete"));
        world.Step(16);
        var stoppedAt = node.Position;
        // Drops the updates of the first 16 frames, so that only calls made after the kill would
        // be found below.
        calls.Clear();

        tween.Kill();
        world.Step(64);

        Assert.Equal(stoppedAt, node.Position);
        Assert.Empty(calls.Calls);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsPlaying);
        Assert.Equal(0, world.Engine.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Complete_and_kill_with_completion_jump_to_the_end_and_complete_once(bool viaKill)
    {
        var world = NewWorld();
        var node = world.CreateNode();
        var completions = 0;
        var valueInComplete = Vector3.Zero;
        var tween = node.TweenPosition(new Vector3(4f, 0f, 0f), 1f).OnComplete(() =>
        {
            completions++;
            // Records what the callback sees, to prove that the end value is written before the
            // completion runs.
            valueInComplete = node.Position;
        });
        world.Step(16);

        if (viaKill)
            tween.Kill(complete: true);
        else
            tween.Complete();

        // No frame is stepped in between: the completion must run inside the call itself.
        Assert.Equal(1, completions);
        Approx.Equal(new Vector3(4f, 0f, 0f), valueInComplete);
        Assert.False(tween.IsActive);

        // The tween has already ended, so neither call may run the completion again.
        tween.Complete();
        tween.Kill(complete: true);
        world.Step(64);
        Assert.Equal(1, completions);
        Approx.Equal(new Vector3(4f, 0f, 0f), node.Position);
    }

    [Fact]
    public void Updates_come_before_the_single_completion_which_sees_the_end_value()
    {
        var world = NewWorld();
        var node = world.CreateNode();
        var calls = new CallRecorder();
        node.TweenPositionX(8f, 3 * Frame)
            .OnUpdate(() => calls.Add($"update {node.Position.X:0.##}"))
            .OnComplete(() => calls.Add($"complete {node.Position.X:0.##}"));

        // Goes on well past the third frame, so a late update or a second completion would show up
        // in the list.
        world.Step(10);

        // OutQuad at 1/3 and 2/3 of the way: 8 * 5/9 and 8 * 8/9.
        Assert.Equal(["update 4.44", "update 7.11", "update 8", "complete 8"], calls.Calls);
    }

    [Fact]
    public void Tweens_that_end_in_the_same_frame_complete_in_the_order_they_were_made()
    {
        var world = NewWorld();
        var calls = new CallRecorder();
        var first = world.CreateNode("First");
        first.TweenScale(2f, 1f).OnComplete(() => calls.Add("first"));
        var killed = world.CreateNode("Killed").TweenScale(2f, 1f).OnComplete(() => calls.Add("killed"));
        world.Step(32);

        // Made later and shorter, so it ends together with the first; the one killed in between leaves a gap.
        killed.Kill();
        world.CreateNode("Second").TweenScale(2f, 0.5f).OnComplete(() => calls.Add("second"));
        // Both end on frame 64: the first runs 64 frames from the start, the second 32 frames from
        // frame 32.
        world.Step(32);

        Assert.Equal(["first", "second"], calls.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rotation_takes_the_short_way_across_180_degrees(bool local)
    {
        var world = NewWorld();
        var node = world.CreateNode();
        node.EulerAngles = new Vector3(0f, 170f, 0f);
        var goal = Rotations.FromEuler(0f, -170f, 0f);
        // Starts at the largest float so that the first update replaces it. The negated Z of the
        // facing is 1 when the node looks straight back and falls towards -1 as it turns to the
        // front.
        var lowestForwardZ = float.MaxValue;
        var tween = local ? node.TweenLocalRotation(goal, 1f) : node.TweenRotation(goal, 1f);
        tween.SetEase(Ease.Linear).OnUpdate(() => lowestForwardZ = MathF.Min(lowestForwardZ, -node.Forward.Z));

        world.Step(32);
        // From 170 to 190 degrees, half way is 180. The long way would pass through 0 instead.
        Approx.Equal(180f, node.EulerAngles.Y, 1e-2f);

        // The short way is 20 degrees wide around 180: facing stays within 10 degrees of straight back.
        world.Step(32);
        Assert.True(lowestForwardZ >= MathF.Cos(10f * MathF.PI / 180f) - 1e-4f, $"Facing swung to {lowestForwardZ}.");
        Approx.SameRotation(goal, node.Rotation);
    }

    [Fact]
    public void Rotation_goal_with_the_opposite_quaternion_sign_does_not_spin_round()
    {
        var world = NewWorld();
        var node = world.CreateNode();
        // A quaternion and its negative stand for the same rotation. Blending straight towards the
        // negated one would turn 270 degrees the other way and be at -135 half way, not at 45.
        node.TweenRotation(-Rotations.FromEuler(0f, 90f, 0f), 1f).SetEase(Ease.Linear);

        world.Step(32);

        Approx.Equal(45f, node.EulerAngles.Y, 1e-2f);
    }

    public enum Doomed { TheNode, ItsParent, TargetComponent }

    /// <summary>
    /// An empty component that only serves as the target a value tween is tied to.
    /// </summary>
    sealed class Marker : Component { }

    [Theory]
    [InlineData(Doomed.TheNode)]
    [InlineData(Doomed.ItsParent)]
    [InlineData(Doomed.TargetComponent)]
    public void Tween_of_a_destroyed_target_ends_quietly(Doomed doomed)
    {
        var world = NewWorld();
        var parent = world.CreateNode("Parent");
        var node = new Node("Mover", parent);
        var marker = node.AddComponent<Marker>();
        var calls = new CallRecorder();
        var value = 0f;
        // The component case needs a value tween with the marker as its target, because node
        // tweens are tied to the node.
        var tween = doomed == Doomed.TargetComponent
            ? world.Engine.Tweens.To(() => value, v => value = v, 1f, 1f, marker)
            : node.TweenPosition(Vector3.One, 1f);
        tween.OnUpdate(() => calls.Add("update")).OnComplete(() => calls.Add("complete"));
        world.Step(16);

        // Opened before the destroy, so that a warning or error about the lost target would be
        // caught.
        using var log = new LogCapture();
        world.Engine.Destroy(doomed switch
        {
            Doomed.TheNode => node,
            Doomed.ItsParent => parent,
            _ => marker,
        });
        // The destroy is carried out after this frame's tween step, so the tween still moves once.
        world.Step();
        // Forgets the update of that one last move; from here on nothing may be called.
        calls.Clear();
        world.Step(64);

        Assert.Empty(calls.Calls);
        Assert.False(tween.IsActive);
        Assert.Equal(0, world.Engine.Tweens.ActiveCount);
        Assert.Empty(log.Entries);

        // Completing a tween whose target is gone must not bring its completion back.
        tween.Complete();
        Assert.Empty(calls.Calls);
    }

    /// <summary>
    /// 32 frames are 0.5 s of real time. A scaled tween gets that times the scale: 0.5 gives 0.25,
    /// and 2 gives a full second, which ends it. An unscaled one gets 0.5 whatever the scale.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 0f)]
    [InlineData(0f, true, 0.5f)]
    [InlineData(0.5f, false, 0.25f)]
    [InlineData(0.5f, true, 0.5f)]
    [InlineData(2f, false, 1f)]
    public void Time_scale_drives_scaled_tweens_but_not_unscaled_ones(float timeScale, bool unscaled, float expected)
    {
        var world = NewWorld();
        var value = 0f;
        var tween = world.Engine.Tweens.To(() => value, v => value = v, 1f, 1f)
            .SetEase(Ease.Linear)
            .SetUnscaled(unscaled);
        world.Time.TimeScale = timeScale;

        world.Step(32);

        Approx.Equal(expected, value);
        // Only the case that reaches 1 has used up its duration, so the expected value also tells
        // whether the tween is still active.
        Assert.Equal(expected < 1f, tween.IsActive);
    }

    [Fact]
    public void Paused_scaled_tween_holds_still_and_reports_no_updates_then_resumes()
    {
        var world = NewWorld();
        var node = world.CreateNode();
        var updates = 0;
        var tween = node.TweenPositionX(1f, 1f).SetEase(Ease.Linear).OnUpdate(() => updates++);
        world.Step(16);
        world.Time.TimeScale = 0f;
        updates = 0;

        // A pause screen may place the node itself; a tween whose clock stands still must not write over that.
        node.Position = new Vector3(-5f, 0f, 0f);
        world.Step(30);

        Assert.Equal(0, updates);
        Assert.Equal(-5f, node.Position.X);
        // Standing still does not count as stopped: the tween stays playing while the time scale
        // is 0.
        Assert.True(tween.IsPlaying);

        world.Time.TimeScale = 1f;
        // The 16 frames before the pause and these 48 make up the full second; the 30 paused ones
        // do not count.
        world.Step(48);
        Assert.Equal(48, updates);
        Assert.False(tween.IsActive);
        // The value is worked out from start and goal, not added to the current one, so the -5 set
        // during the pause leaves no trace.
        Assert.Equal(1f, node.Position.X);
    }

    /// <summary>
    /// NaN is a case of its own: comparisons such as elapsed &gt;= duration are false for it, so a
    /// tween relying on that alone would never end.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Tween_without_a_duration_completes_on_its_first_step(float duration)
    {
        var world = NewWorld();
        var node = world.CreateNode();
        var calls = new CallRecorder();
        var tween = node.TweenScale(3f, duration)
            .OnUpdate(() => calls.Add("update"))
            .OnComplete(() => calls.Add("complete"));
        // Making the tween writes nothing, even without a duration; the goal is only written by
        // the step.
        Assert.Equal(Vector3.One, node.LocalScale);
        Assert.True(tween.IsActive);

        world.Step();

        Assert.Equal(new Vector3(3f), node.LocalScale);
        Assert.Equal(["update", "complete"], calls.Calls);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Float_tween_reads_its_start_once_and_writes_through_the_setter()
    {
        var world = NewWorld();
        var value = 2f;
        var reads = 0;
        var tween = world.Engine.Tweens.To(() => { reads++; return value; }, v => value = v, 10f, 1f).SetEase(Ease.Linear);
        // Overwrites the value after the tween has read 2. Half way from 2 to 10 is 6; starting
        // from 100 would give 55.
        value = 100f;

        world.Step(32);
        Approx.Equal(6f, value);

        world.Step(32);
        Assert.Equal(10f, value);
        Assert.Equal(1, reads);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// Runs code from inside a component's Update, to place it at a known point within the frame.
    /// </summary>
    sealed class UpdateHook : Behaviour
    {
        public Action? OnFrame;

        protected internal override void Update()
        {
            OnFrame?.Invoke();
            // Makes the action run once. It is cleared after the call, so an action that sets
            // OnFrame itself would have its new one wiped.
            OnFrame = null;
        }
    }

    [Fact]
    public void Tween_made_during_update_moves_in_the_same_frame()
    {
        var world = NewWorld();
        var hook = world.Add<UpdateHook>();
        world.Step();
        hook.OnFrame = () => hook.Node.TweenPositionX(64f, 1f).SetEase(Ease.Linear);

        world.Step();

        // One frame of a 64-frame linear tween to 64 is exactly 1, so 0 here would mean that
        // tweens had moved before Update.
        Approx.Equal(1f, hook.Node.Position.X);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Tween_made_in_a_callback_first_moves_in_the_next_frame(bool fromComplete)
    {
        var world = NewWorld();
        var value = 0f;
        Tween? made = null;
        // OnUpdate calls this on both frames of the first tween; the null check keeps it to one
        // new tween.
        void Make() => made ??= world.Engine.Tweens.To(() => value, v => value = v, 64f, 1f).SetEase(Ease.Linear);
        var first = world.CreateNode().TweenScale(2f, 2 * Frame);
        if (fromComplete)
            first.OnComplete(Make);
        else
            first.OnUpdate(Make);

        world.Step(2);
        Assert.NotNull(made);
        var afterTwoFrames = value;
        world.Step();

        // Made in the first update, on frame 1, the tween moves on frame 2 and stands at 1. Made
        // on completion, on frame 2, it has not moved yet. One more frame adds 1 to either.
        Assert.Equal(fromComplete ? 0f : 1f, afterTwoFrames);
        Approx.Equal(fromComplete ? 1f : 2f, value);
        Assert.True(made.IsActive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Failing_callback_is_logged_and_other_tweens_go_on(bool failInComplete)
    {
        var world = NewWorld();
        var faulty = world.CreateNode("Faulty").TweenScale(2f, 2 * Frame);
        if (failInComplete)
            faulty.OnComplete(() => throw new InvalidOperationException("boom"));
        else
            faulty.OnUpdate(() => throw new InvalidOperationException("boom"));
        // Made after the faulty one, so an exception that escaped the tween step would keep this
        // one from moving in that frame.
        var other = world.CreateNode("Other");
        var otherCompleted = false;
        other.TweenScale(3f, 2 * Frame).OnComplete(() => otherCompleted = true);

        using var log = new LogCapture();
        world.Step(3);

        // The log entry must name the node, so that the failing callback can be traced to its
        // owner.
        Assert.True(log.Contains(LogLevel.Error, "Faulty"), log.ToString());
        Assert.True(otherCompleted);
        Assert.Equal(new Vector3(3f), other.LocalScale);
        Assert.False(faulty.IsActive);
        Assert.Equal(0, world.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Kill_all_stops_only_the_tweens_of_that_target()
    {
        var world = NewWorld();
        var node = world.CreateNode("Node");
        var bystander = world.CreateNode("Bystander");
        var completions = new CallRecorder();
        node.TweenScale(2f, 1f).OnComplete(() => completions.Add("scale"));
        node.TweenPosition(Vector3.One, 1f).OnComplete(() => completions.Add("position"));
        var other = bystander.TweenScale(2f, 1f);
        world.Step(8);

        // The return value is the number of tweens stopped. With complete set they jump to their
        // goals and run their completions in the order they were made.
        Assert.Equal(2, world.Engine.Tweens.KillAll(node, complete: true));

        Assert.Equal(["scale", "position"], completions.Calls);
        Assert.Equal(new Vector3(2f), node.LocalScale);
        Assert.True(other.IsActive);
        // Nothing of that node is left to stop, while the bystander's tween is still running.
        Assert.Equal(0, world.Engine.Tweens.KillAll(node));
    }
}
