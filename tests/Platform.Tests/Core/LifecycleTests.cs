/*
 * Checks the order in which behaviours get their lifecycle calls, and how frames count time and
 * fixed steps. LifeRecorder components write each call to a shared CallRecorder; a test clears it
 * between phases and compares the complete list, so a missing, extra or misplaced call fails.
 * Adding a node to the scene gives Awake and OnEnable at once, while Start, Update and LateUpdate
 * come from world.Step. The small behaviours at the end throw, spawn or count to provoke one case
 * each.
 */
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Core;

public class LifecycleTests
{
    [Fact]
    public void Behaviours_live_through_create_enable_start_update_late_disable_destroy_in_frame_order()
    {
        var world = new TestWorld();
        var calls = new CallRecorder();
        var a = LifeRecorder.Make(calls, "a");
        LifeRecorder.Make(calls, "b", a.Node);

        world.Scene.AddRoot(a.Node);
        // No step has run yet: AddRoot itself wakes the tree. Each behaviour gets Awake and
        // OnEnable together before its child's turn comes.
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], calls.Calls);

        calls.Clear();
        world.Step(2);
        // Each phase runs over both behaviours before the next phase begins. Start appears once,
        // ahead of the first Update, although two frames ran.
        Assert.Equal(
            ["a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate",
             "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"],
            calls.Calls);

        calls.Clear();
        a.Node.SetActive(false);
        world.Step();
        a.Node.SetActive(true);
        world.Step();
        // The inactive frame adds no Update or LateUpdate. Switching back on gives OnEnable again
        // but not a second Awake or Start.
        Assert.Equal(
            ["a.OnDisable", "b.OnDisable", "a.OnEnable", "b.OnEnable", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"],
            calls.Calls);

        calls.Clear();
        // The request comes between frames, so the next frame still runs Update before its destroy
        // step, and LateUpdate no longer happens.
        world.Engine.Destroy(a.Node);
        world.Step();
        Assert.Equal(["a.Update", "b.Update", "a.OnDisable", "b.OnDisable", "a.OnDestroy", "b.OnDestroy"], calls.Calls);
    }

    [Fact]
    public void A_behaviour_made_during_an_update_starts_in_the_next_frame()
    {
        var world = new TestWorld();
        var calls = new CallRecorder();
        var spawner = world.Add<Spawner>();
        spawner.calls = calls;

        world.Step();
        // The child woke inside the spawner's Update, yet gets neither Start nor LateUpdate in
        // that frame.
        Assert.Equal(["child.Awake", "child.OnEnable"], calls.Calls);

        calls.Clear();
        world.Step();
        Assert.Equal(["child.Start", "child.Update", "child.LateUpdate"], calls.Calls);
    }

    [Fact]
    public void A_disabled_behaviour_is_created_but_not_started_until_enabled()
    {
        var world = new TestWorld();
        var calls = new CallRecorder();
        var life = LifeRecorder.Make(calls, "x");
        // Must be set before AddRoot, which would otherwise call OnEnable straight after Awake.
        life.Enabled = false;
        world.Scene.AddRoot(life.Node);
        world.Step(2);
        Assert.Equal(["x.Awake"], calls.Calls);

        life.Enabled = true;
        world.Step();
        Assert.Equal(["x.Awake", "x.OnEnable", "x.Start", "x.Update", "x.LateUpdate"], calls.Calls);
    }

    [Fact]
    public void Components_on_an_inactive_node_or_a_template_never_run()
    {
        var world = new TestWorld();
        var calls = new CallRecorder();
        // Never added to a scene, unlike the hidden node, which is added but inactive. Neither
        // gets so much as an Awake.
        var template = LifeRecorder.Make(calls, "template");
        var hidden = LifeRecorder.Make(calls, "hidden");
        hidden.Node.SetActive(false);
        world.Scene.AddRoot(hidden.Node);

        world.Step(3);

        Assert.Empty(calls.Calls);
        Assert.False(template.Node.ActiveInHierarchy && template.IsActiveAndEnabled);
    }

    [Fact]
    public void An_exception_in_one_behaviour_is_logged_with_its_node_and_the_frame_goes_on()
    {
        var world = new TestWorld();
        var calls = new CallRecorder();
        world.Add<Thrower>("Faulty");
        var after = LifeRecorder.Make(calls, "after");
        world.Scene.AddRoot(after.Node);
        using var log = new LogCapture();

        world.Step();

        // The message must name the phase, the behaviour type and the node, since those lead a
        // reader of the log to the culprit.
        Assert.True(log.Contains(LogLevel.Error, "Update of Thrower on 'Faulty' failed"), log.ToString());
        Assert.Contains("after.Update", calls.Calls);
        Assert.Contains("after.LateUpdate", calls.Calls);
    }

    [Fact]
    public void Time_counts_frames_and_scaled_and_real_seconds()
    {
        var world = new TestWorld(frameTime: 0.25f);
        world.Step(2);
        world.Time.TimeScale = 0.5f;
        world.Step(2);

        Assert.Equal(4, world.Time.FrameCount);
        Assert.Equal(0.125f, world.Time.DeltaTime);
        Assert.Equal(0.25f, world.Time.UnscaledDeltaTime);
        // Two frames at full scale give 0.5 s and two at half scale give 0.25 s, 0.75 s in all.
        // Unscaled time ignores the scale and reaches 4 x 0.25 = 1 s.
        Assert.Equal(0.75f, world.Time.Time, 5);
        Assert.Equal(1.0f, world.Time.UnscaledTime, 5);
    }

    /// <summary>
    /// The expected counts go with a step of 1/60 s. A frame of 0.5 s would call for 30 steps, but
    /// the limit lets 4 run, so three frames give 12.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 10, 10)]   // one physics step per frame
    [InlineData(1f / 30f, 10, 20)]   // two per frame at half the frame rate
    [InlineData(0.5f, 3, 12)]        // a long stall catches up at most four steps a frame
    public void Fixed_steps_run_at_a_fixed_rate_with_at_most_four_per_frame(float frameTime, int frames, int expectedSteps)
    {
        var world = new TestWorld(frameTime);
        var counter = new StepCounter();
        world.Engine.AddFixedStep(counter);
        world.Step(frames);
        Assert.Equal(expectedSteps, counter.Steps);
    }

    /// <summary>
    /// Registered with the engine directly, so it needs neither a node nor a scene.
    /// </summary>
    sealed class StepCounter : IFixedStep
    {
        public int Steps;
        public void FixedStep(float deltaTime) => Steps++;
    }

    sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    sealed class Spawner : Behaviour
    {
        /// <summary>
        /// Must be set before the first step, because Update uses it without a null check.
        /// </summary>
        public CallRecorder? calls;
        /// <summary>
        /// Keeps it to one child. Otherwise the second step would spawn another and add its Awake
        /// and OnEnable to the expected list.
        /// </summary>
        bool done;

        protected internal override void Update()
        {
            if (done)
                return;
            done = true;
            var child = LifeRecorder.Make(calls!, "child");
            // Puts the child in the spawner's own scene, and this is the call that wakes it. A
            // behaviour whose Update runs is in a scene, so Scene is set here.
            Scene!.AddRoot(child.Node);
        }
    }
}
