/*
 * Steps animated blocky figures through a TestWorld and checks the pose of their limbs, the state
 * of their animator and the warnings it logs. Many tests take a ready figure from
 * AnimatedFigure.New, send a trigger, step a number of frames and then look. SetTrigger only
 * leaves a request that the next step acts on, so the steps between calls matter. A frame is 1/64
 * s, which floats add up exactly, so a count of frames can stand for a time. The last two tests
 * measure that stepping allocates nothing.
 */
using Korrin.Platform;
using Korrin.Platform.Animation;
using Korrin.Platform.Logging;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Animation;

public sealed class AnimatorTests
{
    const float Frame = AnimatedFigure.Frame;

    /// <summary>How far a limb is turned from the way it was built, in degrees.</summary>
    static float TurnFromRest(Node limb) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(limb.LocalRotation.W), 0f, 1f)) * 180f / MathF.PI;

    /// <summary>
    /// Inside this class the name Limb means this method, which is why the enum of that name is
    /// written with its full namespace.
    /// </summary>
    static Node Limb(Node figure, string path) => figure.Find(path)!;

    [Fact]
    public void A_trigger_blends_from_the_old_pose_into_the_new_over_the_blend_time()
    {
        var (world, figure, animator) = AnimatedFigure.New();
        animator.AddState("Low", new FixedPose(Korrin.Platform.Animation.Limb.ArmRight, 0f));
        animator.AddState("High", new FixedPose(Korrin.Platform.Animation.Limb.ArmRight, -90f));
        // New has already chosen "Idle" as the entry state; it can still be replaced because the
        // animator has not run a frame yet.
        animator.EntryState = "Low";
        // Eight frames put the middle of the blend exactly on the fourth.
        animator.BlendSeconds = 8 * Frame;
        var arm = Limb(figure, "body/armR");
        // This step enters "Low", so the blend has a pose to start from.
        world.Step();
        Approx.Equal(0f, TurnFromRest(arm), 0.01f);

        animator.SetTrigger("High");
        world.Step(4);
        Assert.Equal("High", animator.StateName);
        Assert.True(animator.IsBlending);
        Approx.Equal(45f, TurnFromRest(arm), 0.05f); // half-way: the smooth blend is at exactly one half

        world.Step(4);
        Assert.False(animator.IsBlending);
        // TurnFromRest has no sign, so a turn of -90 also reads as 90; the check of the hand's
        // direction below settles which way the arm went.
        Approx.Equal(90f, TurnFromRest(arm), 0.05f);
        // Forward: the hand of the hanging arm now points along +Z, the way the figure faces.
        Approx.Equal(Vector3.UnitZ, Vector3.Transform(-Vector3.UnitY, arm.LocalRotation), 1e-3f);
    }

    [Fact]
    public void A_trigger_in_the_middle_of_a_blend_starts_from_the_pose_shown_then()
    {
        var (world, figure, animator) = AnimatedFigure.New();
        animator.AddState("A", new FixedPose(Korrin.Platform.Animation.Limb.ArmRight, 0f));
        animator.AddState("B", new FixedPose(Korrin.Platform.Animation.Limb.ArmRight, -90f));
        animator.EntryState = "A";
        animator.BlendSeconds = 8 * Frame;
        var arm = Limb(figure, "body/armR");
        world.Step();
        animator.SetTrigger("B");
        world.Step(4);
        var shown = TurnFromRest(arm);

        animator.SetTrigger("A");
        // One frame into the way back, the arm may have dropped by at most 5 degrees from the
        // roughly 45 it showed. A blend that started from the full pose of "B" would show it near
        // 90.
        world.Step();

        // No jump back to the old pose: the next frame is close to what was on screen.
        Assert.InRange(TurnFromRest(arm), shown - 5f, shown);
    }

    [Fact]
    public void Attack_returns_to_the_state_it_interrupted()
    {
        var (world, _, animator) = AnimatedFigure.New();
        animator.SetTrigger("Run");
        world.Step(16);

        animator.SetTrigger("Attack");
        world.Step();
        Assert.Equal("Attack", animator.StateName);
        // 0.45 s at 64 frames a second is 28.8, rounded up to 29. With the step above that makes
        // 30 frames since the trigger: enough for the attack to end, but not for the blend back to
        // finish.
        var attackFrames = (int)MathF.Ceiling(AnimatedFigure.AttackSeconds / Frame);
        world.Step(attackFrames);

        Assert.Equal("Run", animator.StateName);
        Assert.True(animator.IsBlending); // eases back rather than snapping
    }

    [Fact]
    public void A_trigger_for_the_running_state_does_not_restart_it_and_a_reset_trigger_is_not_acted_on()
    {
        var (world, _, animator) = AnimatedFigure.New();
        animator.SetTrigger("Run");
        world.Step(16);
        var time = animator.StateTime;

        animator.SetTrigger("Run");
        animator.SetTrigger("Death");
        animator.ResetTrigger("Death");
        world.Step();

        Assert.Equal("Run", animator.StateName);
        // A restart would have put StateTime back to the start; it has to go on from the 16 frames
        // already run, by just one frame.
        Approx.Equal(time + Frame, animator.StateTime, 1e-6f);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    public void Poses_follow_scaled_time_times_the_speed(float timeScale, float speed)
    {
        var (world, figure, animator) = AnimatedFigure.New();
        // The reference figure has a world of its own at normal scale and speed, so it can run a
        // different number of frames.
        var (_, reference, referenceAnimator) = AnimatedFigure.New();
        animator.Speed = speed;
        animator.SetTrigger("Run");
        referenceAnimator.SetTrigger("Run");
        world.Time.TimeScale = timeScale;
        world.Step(32);

        // The 32 frames are 0.5 s. A scale of 0.5 makes that 0.25 s, or 16 reference frames; a
        // speed of 2 makes it 1 s, or 64.
        var expected = 32 * Frame * timeScale * speed;
        Approx.Equal(expected, animator.StateTime, 1e-5f);
        // The same pose as a normal-speed figure at that moment of its run.
        var referenceWorld = referenceAnimator.Engine!;
        var frames = (int)MathF.Round(expected / Frame);
        for (var i = 0; i < frames; i++)
            referenceWorld.RunFrame(Frame);
        // When either factor is 0 the loop runs no frame, and the reference would not have acted
        // on its trigger. A frame of zero length enters "Run" without moving its time.
        if (frames == 0)
            referenceWorld.RunFrame(0f);
        Approx.SameRotation(Limb(reference, "body/legL").LocalRotation, Limb(figure, "body/legL").LocalRotation, 1e-5f);
    }

    [Fact]
    public void A_switched_off_animator_leaves_the_limbs_to_others()
    {
        var (world, figure, animator) = AnimatedFigure.New();
        animator.SetTrigger("Run");
        world.Step(10);

        animator.Enabled = false;
        var arm = Limb(figure, "body/armR");
        arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f); // as a ragdoll would
        arm.LocalPosition += new Vector3(0.3f, 0f, 0f);
        var limbs = figure.GetComponentsInChildren<BlockyLimb>();
        // Recorded after the arm was moved by hand, so an animator that pulls the arm back to its
        // own pose is caught as well.
        var before = limbs.ConvertAll(l => (l.Node.LocalPosition, l.Node.LocalRotation));
        // A trigger sent while the animator is off must not move the limbs either.
        animator.SetTrigger("Death");
        world.Step(30);

        for (var i = 0; i < limbs.Count; i++)
        {
            Assert.Equal(before[i].LocalPosition, limbs[i].Node.LocalPosition);
            Assert.Equal(before[i].LocalRotation, limbs[i].Node.LocalRotation);
        }
    }

    [Fact]
    public void An_unknown_trigger_warns_once_per_name_and_changes_nothing()
    {
        // The warning is given once per name across animators, as the second figure shows, so this
        // name must not be used by another test that could spend the warning first.
        const string typo = "Attak-once-per-name";
        var (world, _, animator) = AnimatedFigure.New();
        var (_, _, other) = AnimatedFigure.New();
        using var log = new LogCapture();

        animator.SetTrigger(typo);
        animator.SetTrigger(typo);
        other.SetTrigger(typo);
        world.Step();

        var warnings = log.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.Contains(typo, StringComparison.Ordinal)).ToList();
        var warning = Assert.Single(warnings);
        Assert.Contains("Attack", warning.Message, StringComparison.Ordinal); // lists the states there are
        Assert.Equal("Idle", animator.StateName);
    }

    [Fact]
    public void An_animator_without_motions_leaves_the_limbs_as_built_and_names_no_states_for_a_trigger()
    {
        var world = new TestWorld(Frame);
        // Build supplies the Animator but no states, so there is no entry state to take a pose
        // from.
        var figure = world.Engine.Instantiate(BlockyHumanoid.Build("Bare"));
        var animator = figure.GetComponent<Animator>()!;
        var limbs = figure.GetComponentsInChildren<BlockyLimb>();
        // The pose is recorded before the first step, so the comparison below is with the figure
        // as built.
        var built = limbs.ConvertAll(l => (l.Node.LocalPosition, l.Node.LocalRotation));
        using var log = new LogCapture();

        animator.SetTrigger("Run-without-motions");
        world.Step(10);

        Assert.Equal(0, animator.StateCount);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'Run-without-motions'", StringComparison.Ordinal));
        for (var i = 0; i < limbs.Count; i++)
        {
            Assert.Equal(built[i].LocalPosition, limbs[i].Node.LocalPosition);
            Assert.Equal(built[i].LocalRotation, limbs[i].Node.LocalRotation);
        }
    }

    [Fact]
    public void Missing_limbs_are_named_in_one_warning_and_the_rest_are_posed()
    {
        var world = new TestWorld(Frame);
        var figure = world.CreateNode("Stump");
        // These are plain nodes without BlockyLimb components, so the animator has only their
        // names to find them by.
        var body = new Node("body", figure) { LocalPosition = new Vector3(0f, 0.5f, 0f) };
        var arm = new Node("armR", body);
        // The capture begins before the animator is added, so a warning counts whether it comes at
        // once or in a later step.
        using var log = new LogCapture();
        var animator = figure.AddComponent<Animator>();
        animator.AddState("Raise", new FixedPose(Korrin.Platform.Animation.Limb.ArmRight, -90f));
        animator.EntryState = "Raise";

        world.Step(3);

        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        // Besides the four missing limbs the message must name the figure, so a reader of the log
        // can tell which one is incomplete.
        foreach (var name in new[] { "'head'", "'armL'", "'legL'", "'legR'", "'Stump'" })
            Assert.Contains(name, warning.Message, StringComparison.Ordinal);
        Approx.Equal(90f, TurnFromRest(arm), 0.05f);
    }

    [Fact]
    public void Built_figure_has_a_box_on_every_limb_standing_on_the_ground()
    {
        var proportions = new BlockyProportions();
        var figure = BlockyHumanoid.Build(proportions: proportions);

        var limbs = figure.GetComponentsInChildren<BlockyLimb>();
        Assert.Equal(BlockyRig.LimbCount, limbs.Count);
        // The starting values are extreme the wrong way round, so the first box replaces both.
        float lowest = float.MaxValue, highest = float.MinValue;
        foreach (var limb in limbs)
        {
            // As built, no limb is turned, so half the height of a box above and below its centre
            // gives its true top and bottom.
            var half = limb.Size * 0.5f;
            var centre = limb.Node.TransformPoint(limb.Center);
            lowest = MathF.Min(lowest, centre.Y - half.Y);
            highest = MathF.Max(highest, centre.Y + half.Y);
        }

        Approx.Equal(0f, lowest);
        Approx.Equal(proportions.Height, highest);
        Assert.True(Limb(figure, "body/armL").Position.X < 0f, "the left arm should be on the left (-X)");
        // Only the head size differs from the proportions that were just built without trouble, so
        // it must be the cause of the exception.
        Assert.Throws<ArgumentException>(() => BlockyHumanoid.Build("Broken", proportions with { HeadSize = 0f }));
    }

    [Fact]
    public void Animated_figures_allocate_nothing_per_frame()
    {
        var world = new TestWorld(Frame);
        var animators = new List<Animator>();
        for (var i = 0; i < 3; i++)
            animators.Add(AnimatedFigure.Register(world.Engine.Instantiate(BlockyHumanoid.Build($"Figure {i}")).GetComponent<Animator>()!));
        string[] triggers = ["Run", "Attack", "Idle", "Victory", "Death"];
        void Frames(int count)
        {
            for (var frame = 0; frame < count; frame++)
            {
                if (frame % 20 == 0)
                {
                    // Each figure is one trigger ahead of the one before it, so the three enter
                    // different states together. In frame 40 they get "Idle", "Victory" and
                    // "Death".
                    for (var i = 0; i < animators.Count; i++)
                        animators[i].SetTrigger(triggers[((frame / 20) + i) % triggers.Length]);
                }

                world.Step();
            }
        }

        // 200 frames hold ten switches, so each figure goes through the five triggers twice. What
        // is allocated only on first use is then done before the same run is measured.
        Frames(200);
        Assert.Equal(0L, Allocations.During(() => Frames(200)));
    }

    // A finish zone's persons are copied at the level's load and switched on in play: their first pose there
    // finds the limbs and sets off from the entry state in the room made with the copy.
    [Fact]
    public void A_copy_switched_on_later_poses_its_first_frame_without_allocating()
    {
        var world = new TestWorld(Frame);
        var template = BlockyHumanoid.Build("Person");
        AnimatedFigure.Register(template.GetComponent<Animator>()!);
        // This copy stays on and plays the ten frames below, so first-use work that animators
        // share is not counted later.
        world.Engine.Instantiate(template);
        var later = world.Engine.Instantiate(template);
        // Switched off before any step, so this copy has not posed a single frame when the
        // measurement begins.
        later.SetActive(false);
        world.Step(10);
        later.SetActive(true);

        // Copying and switching on lie outside the measurement; only the first frame after them
        // has to be free of allocations.
        Assert.Equal(0L, Allocations.During(() => world.Step()));
    }
}
