using System.Collections;
using System.Numerics;
using Korrin.Platform;
using Korrin.Platform.Input;
using Korrin.Platform.Tweening;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform;

public sealed class FrameAllocationTests
{
    // A game frame runs 60 times a second: anything it allocates turns into collections and hitches, so once the
    // scene is set up a frame must allocate nothing at all. Debug builds run the engine unoptimised, so this also
    // catches allocations the JIT would hide in release.
    [Fact]
    public void SteadyFrameAllocatesNothing()
    {
        var world = new TestWorld();
        for (var i = 0; i < 4; i++)
            world.Add<Drifter>($"Drifter {i}");
        var busy = world.Add<BusyDrifter>("Busy");
        busy.StartRoutine(busy.Loop(new WaitForSeconds(0.05f)));
        busy.StartRoutine(busy.Loop(new WaitForSecondsRealtime(0.05f)));
        busy.StartRoutine(busy.Loop(null));
        busy.StartRoutine(busy.Loop(WaitForEndOfFrame.Instance));
        busy.Node.TweenScale(2f, 1e6f);
        world.Engine.Tweens.To(() => busy.Glow, v => busy.Glow = v, 1f, 1e6f, busy).SetUnscaled();
        var physics = new StepCounter();
        world.Engine.AddFixedStep(physics);
        world.Input.HoldKey(Key.Left, true);

        world.Step(200);
        var allocated = Allocations.During(() => world.Step(100));

        Assert.Equal(0L, allocated);
        // The scene really was busy while measured: routines kept waiting, tweens kept running, physics stepped
        // and the held key was read every frame.
        Assert.Equal(4, world.Engine.WaitingRoutineCount);
        Assert.Equal(2, world.Engine.Tweens.ActiveCount);
        Assert.True(busy.Resumes > 600, $"routines resumed only {busy.Resumes} times");
        Assert.Equal(300, physics.Steps);
        Assert.Equal(300, busy.HeldFrames);
    }

    class Drifter : Behaviour
    {
        protected internal override void Update() =>
            Node.LocalPosition += new Vector3(Time.DeltaTime, 0f, 0f);
    }

    sealed class BusyDrifter : Drifter
    {
        public float Glow;
        public int Resumes;
        public int HeldFrames;

        protected internal override void LateUpdate()
        {
            Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.Time);
            if (Input.IsKeyDown(Key.Left))
                HeldFrames++;
        }

        public IEnumerator Loop(object? wait)
        {
            while (true)
            {
                Resumes++;
                yield return wait;
            }
        }
    }

    sealed class StepCounter : IFixedStep
    {
        public int Steps;

        public void FixedStep(float deltaTime) => Steps++;
    }
}
