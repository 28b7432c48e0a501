/*
 * Pins down when routines resume within a frame, how they wait, what ends them and how a kept one
 * is reused. Setup gives a world whose Runner has already lived through frame 1; a test starts
 * iterators on the Runner, steps the world and compares the marks they left. A mark carries the
 * frame number, and the Runner also marks its own Update and LateUpdate, so the list shows the
 * order inside a frame as well as the frame itself. The local iterators write to the same list,
 * which is why whole lists can be compared.
 */
using System.Collections;
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Routines;

public class RoutineTests
{
    /// <summary>Runs the routine it is given and records, with the frame number, where it got to.</summary>
    sealed class Runner : Behaviour
    {
        public readonly List<string> marks = [];

        /// <summary>
        /// Gives text such as "resumed@2". Engine must be set, so a mark can be made only once the
        /// node belongs to a world.
        /// </summary>
        public void Mark(string what) => marks.Add($"{what}@{Engine!.Time.FrameCount}");

        protected internal override void Update() => Mark("update");

        protected internal override void LateUpdate() => Mark("late");
    }

    static (TestWorld World, Runner Runner) Setup(float frameTime = 0.25f)
    {
        var world = new TestWorld(frameTime);
        var runner = world.Add<Runner>();
        world.Step(); // the runner has started: frame 1 is behind us
        runner.marks.Clear();
        return (world, runner);
    }

    /// <summary>
    /// No Step is made after the start, so the mark can only come from StartRoutine running the
    /// iterator up to its first yield.
    /// </summary>
    [Fact]
    public void The_first_step_runs_inside_the_start_call()
    {
        var (_, runner) = Setup();
        var routine = runner.StartRoutine(Steps());
        Assert.Equal(["first@1"], runner.marks);
        Assert.True(routine.IsRunning);

        IEnumerator Steps()
        {
            runner.Mark("first");
            yield return null;
        }
    }

    [Fact]
    public void Null_resumes_after_the_updates_of_the_next_frame()
    {
        var (world, runner) = Setup();
        runner.StartRoutine(Steps());
        world.Step(2);
        Assert.Equal(["update@2", "resumed@2", "late@2", "update@3", "late@3"], runner.marks);

        IEnumerator Steps()
        {
            yield return null;
            runner.Mark("resumed");
        }
    }

    /// <summary>
    /// Both waits start in frame 1. With the time scale at 0, frames 2 and 3 give the real wait its
    /// 0.5 seconds, while the scaled wait gains nothing through frame 5. At scale 1, frames 6 and 7
    /// add 0.25 each, hence "scaled@7".
    /// </summary>
    [Fact]
    public void Scaled_seconds_follow_the_time_scale_and_real_seconds_do_not()
    {
        var (world, runner) = Setup(frameTime: 0.25f);
        world.Time.TimeScale = 0f;
        runner.StartRoutine(Wait(new WaitForSecondsRealtime(0.5f), "real"));
        runner.StartRoutine(Wait(new WaitForSeconds(0.5f), "scaled"));

        world.Step(4);
        Assert.Contains("real@3", runner.marks);
        Assert.DoesNotContain(runner.marks, m => m.StartsWith("scaled", StringComparison.Ordinal));

        world.Time.TimeScale = 1f;
        world.Step(2);
        Assert.Contains("scaled@7", runner.marks);

        IEnumerator Wait(object wait, string name)
        {
            yield return wait;
            runner.Mark(name);
        }
    }

    /// <summary>
    /// A wait of zero seconds is already over when it is yielded, yet it must act as null does; a
    /// loop around it would otherwise never let the frame end.
    /// </summary>
    [Fact]
    public void A_zero_second_wait_still_waits_for_the_next_frame()
    {
        var (world, runner) = Setup();
        runner.StartRoutine(Steps());
        world.Step();
        Assert.Equal(["update@2", "resumed@2", "late@2"], runner.marks);

        IEnumerator Steps()
        {
            yield return new WaitForSeconds(0f);
            runner.Mark("resumed");
        }
    }

    /// <summary>
    /// The second wait is yielded while the end of frame 2 is being handled. Resuming it in that
    /// same pass would give "end again@2", so it has to be left for frame 3.
    /// </summary>
    [Fact]
    public void End_of_frame_resumes_after_the_late_updates_and_again_only_in_the_next_frame()
    {
        var (world, runner) = Setup();
        runner.StartRoutine(Steps());
        world.Step(2);
        Assert.Equal(["update@2", "late@2", "end@2", "update@3", "late@3", "end again@3"], runner.marks);

        IEnumerator Steps()
        {
            yield return WaitForEndOfFrame.Instance;
            runner.Mark("end");
            yield return WaitForEndOfFrame.Instance;
            runner.Mark("end again");
        }
    }

    /// <summary>
    /// Inner starts at once, inside the start call, and waits for the end of frame 2. Outer goes on
    /// in that same pass: "outer done" follows "inner done" with no update between them.
    /// </summary>
    [Fact]
    public void A_nested_routine_runs_to_its_end_and_its_parent_goes_on_in_the_same_moment()
    {
        var (world, runner) = Setup();
        runner.StartRoutine(Outer());
        world.Step(2);
        Assert.Equal(["outer@1", "inner@1", "update@2", "late@2", "inner done@2", "outer done@2", "update@3", "late@3"], runner.marks);

        IEnumerator Outer()
        {
            runner.Mark("outer");
            yield return Inner();
            runner.Mark("outer done");
        }

        IEnumerator Inner()
        {
            runner.Mark("inner");
            yield return WaitForEndOfFrame.Instance;
            runner.Mark("inner done");
        }
    }

    /// <summary>
    /// Inner ends without a yield, so Outer must carry on within the start call; with no Step made,
    /// a lost frame would leave "outer done" out of the marks.
    /// </summary>
    [Fact]
    public void A_nested_routine_that_never_waits_does_not_hold_its_parent()
    {
        var (_, runner) = Setup();
        var routine = runner.StartRoutine(Outer());
        Assert.Equal(["inner@1", "outer done@1"], runner.marks);
        Assert.True(routine.IsDone);

        IEnumerator Outer()
        {
            yield return Inner();
            runner.Mark("outer done");
        }

        IEnumerator Inner()
        {
            runner.Mark("inner");
            yield break;
        }
    }

    /// <summary>
    /// The other routine yields twice from frame 1, so it resumes in frames 2 and 3 and ends in 3,
    /// and the one waiting for it goes on in that frame. The scene load is carried out during frame
    /// 2, so its waiter is through a frame earlier.
    /// </summary>
    [Fact]
    public void A_routine_can_wait_for_another_routine_and_for_an_operation()
    {
        var (world, runner) = Setup();
        world.Engine.Scenes.Register("Extra", _ => { });
        var other = runner.StartRoutine(Frames(2, "other"));
        runner.StartRoutine(WaitFor(other, "after other"));
        runner.StartRoutine(WaitFor(world.Engine.Scenes.LoadSceneAsync("Extra", LoadSceneMode.Additive), "after load"));

        world.Step(3);

        Assert.Contains("after load@2", runner.marks);
        Assert.Contains("other@3", runner.marks);
        Assert.Contains("after other@3", runner.marks);

        IEnumerator Frames(int count, string name)
        {
            for (var i = 0; i < count; i++)
                yield return null;
            runner.Mark(name);
        }

        IEnumerator WaitFor(object what, string name)
        {
            yield return what;
            runner.Mark(name);
        }
    }

    /// <summary>
    /// The first tick comes from the start call itself. Five frames follow in all, so a routine
    /// that was never stopped would reach six ticks.
    /// </summary>
    [Theory]
    [InlineData("deactivate", 1)]
    [InlineData("destroy", 2)] // the node exists until the destroy step, which comes after the routines
    [InlineData("stop all", 1)]
    [InlineData("stop one", 1)]
    public void Routines_stop_when_their_node_is_hidden_or_destroyed_or_on_request(string how, int ticks)
    {
        var (world, runner) = Setup();
        var routine = runner.StartRoutine(Forever());

        switch (how)
        {
            case "deactivate": runner.Node.SetActive(false); break;
            case "destroy": world.Engine.Destroy(runner.Node); break;
            case "stop all": runner.StopAllRoutines(); break;
            case "stop one": runner.StopRoutine(routine); break;
        }

        world.Step(3);
        if (how == "deactivate")
            runner.Node.SetActive(true); // coming back does not bring the routine back
        world.Step(2);

        Assert.True(routine.IsDone);
        Assert.Equal(ticks, runner.marks.Count(m => m.StartsWith("tick", StringComparison.Ordinal)));

        IEnumerator Forever()
        {
            while (true)
            {
                runner.Mark("tick");
                yield return null;
            }
        }
    }

    [Fact]
    public void A_stopped_routine_runs_its_finally_blocks_so_it_can_clean_up()
    {
        var (world, runner) = Setup();
        runner.StartRoutine(Guarded());
        runner.Node.SetActive(false);
        world.Step();
        Assert.Equal(["cleaned up@1"], runner.marks);

        IEnumerator Guarded()
        {
            try
            {
                yield return new WaitForSeconds(10f);
                runner.Mark("never");
            }
            finally
            {
                runner.Mark("cleaned up");
            }
        }
    }

    /// <summary>
    /// A disabled behaviour gets no updates, but its node is still active, and that is what its
    /// routines depend on. Two yields end the routine in frame 3, within the three steps made.
    /// </summary>
    [Fact]
    public void Disabling_the_behaviour_alone_does_not_stop_its_routines()
    {
        var (world, runner) = Setup();
        var routine = runner.StartRoutine(Frames());
        runner.Enabled = false;
        world.Step(3);
        Assert.True(routine.IsDone);

        IEnumerator Frames()
        {
            yield return null;
            yield return null;
        }
    }

    /// <summary>
    /// The caller still gets a routine object, already done, so it need not check for null. The
    /// empty marks show that not even the first step ran.
    /// </summary>
    [Fact]
    public void A_routine_cannot_start_on_a_hidden_node_and_says_so()
    {
        var (_, runner) = Setup();
        runner.Node.SetActive(false);
        using var log = new LogCapture();

        var routine = runner.StartRoutine(Steps());

        Assert.True(routine.IsDone);
        Assert.True(log.Contains(LogLevel.Warning, "Routine not started"));
        Assert.Empty(runner.marks);

        IEnumerator Steps()
        {
            runner.Mark("ran");
            yield break;
        }
    }

    /// <summary>
    /// The yield moves the throw out of the start call and into frame 2. Step must return normally,
    /// so the exception is caught around the routine and ends up in the log.
    /// </summary>
    [Fact]
    public void An_exception_in_a_routine_ends_it_with_an_error_naming_the_node()
    {
        var (world, runner) = Setup();
        using var log = new LogCapture();
        var routine = runner.StartRoutine(Faulty());
        world.Step(2);

        Assert.True(routine.IsDone);
        Assert.True(log.Contains(LogLevel.Error, $"on '{runner.Node.Name}' failed"), log.ToString());

        static IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("broken");
        }
    }

    /// <summary>Steps that count down from a number set before each run, one object for every run.</summary>
    sealed class Countdown(Runner runner) : IEnumerator
    {
        public int left;
        /// <summary>
        /// Set while memory is being measured, since building the text of a mark allocates.
        /// </summary>
        public bool quiet;

        public object? Current => null;

        /// <summary>
        /// Compares first and then counts down: a start of 1 gives true, then false, and leaves -1.
        /// The count must therefore be set before the next run.
        /// </summary>
        public bool MoveNext()
        {
            if (!quiet)
                runner.Mark($"left {left}");
            return left-- > 0;
        }

        public void Reset() { }
    }

    /// <summary>
    /// With a count of 1 the first step runs in the restart call at frame 1 and the second ends the
    /// routine in frame 2, so frame 3 holds the Runner's own marks alone.
    /// </summary>
    [Fact]
    public void A_kept_routine_runs_new_steps_as_a_new_one_would_and_makes_nothing_new_for_it()
    {
        var (world, runner) = Setup();
        var steps = new Countdown(runner);
        var kept = runner.KeepRoutine();
        Assert.True(kept.IsDone);

        steps.left = 1;
        Assert.Same(kept, runner.RestartRoutine(kept, steps));
        Assert.True(kept.IsRunning);
        world.Step(2);
        Assert.True(kept.IsDone);
        Assert.Equal(["left 1@1", "update@2", "left 0@2", "late@2", "update@3", "late@3"], runner.marks);

        // Stopped half-way, it runs the next steps from their start.
        steps.left = 5;
        runner.RestartRoutine(kept, steps);
        runner.StopRoutine(kept);
        steps.quiet = true;
        var bytes = Allocations.Least(() =>
        {
            // A count of 0 ends the routine on its first step, inside the restart call, so the
            // kept routine is free again whenever this action is repeated.
            steps.left = 0;
            runner.RestartRoutine(kept, steps);
        });
        Assert.Equal(0, bytes);
        Assert.True(kept.IsDone);
    }

    /// <summary>
    /// A routine is reused only if it is finished and belongs to the behaviour asked. Here running
    /// fails the first condition and foreign the second; null is accepted and gives a new routine.
    /// </summary>
    [Fact]
    public void A_running_routine_or_another_behaviours_is_not_taken_over_and_a_new_one_starts()
    {
        var (world, runner) = Setup();
        var other = world.Add<Runner>();
        world.Step();
        var steps = new Countdown(runner) { left = 3 };
        var running = runner.RestartRoutine(null, steps);
        var foreign = other.KeepRoutine();

        // The steps are a separate object, because two routines sharing one Countdown would use up
        // each other's count.
        var second = runner.RestartRoutine(running, new Countdown(runner) { left = 3 });
        var third = runner.RestartRoutine(foreign, new Countdown(runner) { left = 3 });

        Assert.NotSame(running, second);
        Assert.NotSame(foreign, third);
        Assert.True(running.IsRunning);
        Assert.True(foreign.IsDone);
        Assert.True(third.IsRunning);
    }
}
