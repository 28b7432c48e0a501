using System.Diagnostics;
using System.Threading;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Korrin.Platform.Logging;

namespace Korrin.Platform.Physics;

/// <summary>
/// Runs Jitter2's collision, solver and joint code once in a throwaway world on a worker thread at start-up, so
/// that the just-in-time compiler has it ready before the first contacts of play (compiled there, the first
/// contacts cost a frame of 30-45 ms).
/// </summary>
/// <remarks>
/// Jitter2 numbers every world, body and shape from one counter per process (<c>World.RequestId</c>), and keys
/// and hashes its contact pairs by those numbers. So the warm-up must end before the game's physics makes its
/// first object: <see cref="PhysicsWorld"/> waits for it when it is made. Joined there, it always takes the same
/// count of numbers first, and a seeded run repeats exactly whatever the threads' timing. Stepping takes no
/// numbers; only making objects does.
/// </remarks>
public static class PhysicsWarmup
{
    const float Step = 1f / 60f;
    const int Steps = 90;

    static readonly Lock gate = new();
    static Thread? warmup;

    /// <summary>Milliseconds the warm-up took on its thread; 0 until it has ended.</summary>
    public static double Milliseconds { get; private set; }

    /// <summary>Milliseconds the physics waited for the warm-up to end.</summary>
    public static double WaitedMilliseconds { get; private set; }

    /// <summary>Starts the warm-up on its own thread, once per process, before any physics is made.</summary>
    public static void Start()
    {
        lock (gate)
        {
            if (warmup is not null)
                return;
            warmup = new Thread(RunLogged) { IsBackground = true, Name = "Physics warm-up" };
            warmup.Start();
        }
    }

    /// <summary>Waits until a started warm-up has ended; returns at once when none was started.</summary>
    internal static void Join()
    {
        Thread? thread;
        lock (gate)
            thread = warmup;
        if (thread is not { IsAlive: true })
            return;
        var started = Stopwatch.GetTimestamp();
        thread.Join();
        WaitedMilliseconds += Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    static void RunLogged()
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            Run();
        }
        catch (Exception e)
        {
            // Only the first contacts of play are slower without it.
            Log.Exception("The physics warm-up stopped", e);
        }

        Milliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>
    /// What the game's physics meets in play: a static road, a kinematic capsule pushing into kinematic boxes
    /// that turn dynamic and fall, boxes and spheres piling, a shape off its body's centre, a thrown pair of
    /// capsules joined as a ragdoll's limbs are, ray casts, overlap tests, removals.
    /// </summary>
    internal static void Run()
    {
        using var world = new World
        {
            SubstepCount = 2,
            SolveMode = SolveMode.Deterministic,
        };
        world.DynamicTree.Filter = new LayerCollisionFilter(new uint[32]).MayPair;
        var road = Body(world, new BoxShape(20f, 1f, 40f), new JVector(0f, -0.5f, 0f), MotionType.Static);
        var runner = Body(world, new CapsuleShape(0.4f, 1f), new JVector(0f, 0.9f, -3f), MotionType.Kinematic);
        runner.Velocity = new JVector(0f, 0f, 4f);
        var blocks = new List<RigidBody>();
        for (var i = 0; i < 8; i++)
            blocks.Add(Body(world, new BoxShape(0.5f), new JVector((i % 2) * 0.5f, 0.25f + ((i / 2) * 0.5f), 0f), MotionType.Kinematic));
        Body(world, new SphereShape(0.3f), new JVector(2f, 2f, 0f), MotionType.Dynamic);
        Body(world, new TransformedShape(new BoxShape(0.6f), new JVector(0f, 0.2f, 0f), JMatrix.CreateRotationY(0.5f)), new JVector(-2f, 1.5f, 0f), MotionType.Dynamic);
        var upper = Body(world, new CapsuleShape(0.15f, 0.4f), new JVector(3f, 1.5f, 2f), MotionType.Dynamic);
        var lower = Body(world, new CapsuleShape(0.12f, 0.4f), new JVector(3f, 0.9f, 2f), MotionType.Dynamic);
        var axis = JVector.UnitY;
        world.CreateConstraint<BallSocket>(upper, lower).Initialize(new JVector(3f, 1.2f, 2f));
        world.CreateConstraint<ConeLimit>(upper, lower).Initialize(axis, AngularLimit.FromDegree(0f, 60f));
        world.CreateConstraint<TwistAngle>(upper, lower).Initialize(axis, axis, AngularLimit.FromDegree(-30f, 30f));
        upper.ApplyImpulse(new JVector(0f, 0.3f, 1f));

        for (var step = 0; step < Steps; step++)
        {
            if (step == 20)
            {
                foreach (var block in blocks)
                {
                    block.MotionType = MotionType.Dynamic;
                    block.SetMassInertia(0.2f);
                    block.ClearContactCache();
                    block.ApplyImpulse(new JVector(0.1f, 0.2f, 0.3f));
                }
            }

            // Both of the solver's paths: one thread, and the worker threads once enough bodies are awake. Two
            // threaded steps compile that path; more would only keep every core spinning through the warm-up.
            var threaded = step is 25 or 60;
            world.Step(Step, multiThread: threaded);
            world.DynamicTree.RayCast(new JVector(0f, 5f, 0f), -JVector.UnitY, 10f, null, null, out _, out _, out _);
            var a = blocks[0];
            NarrowPhase.Overlap(a.Shapes[0], runner.Shapes[0], a.Orientation, runner.Orientation, a.Position, runner.Position);
        }

        world.Remove(blocks[^1]);
        world.Remove(road);
        world.Step(Step, multiThread: false);
    }

    static RigidBody Body(World world, RigidBodyShape shape, JVector position, MotionType motion)
    {
        var body = world.CreateRigidBody();
        body.AddShape(shape);
        body.Position = position;
        body.MotionType = motion;
        return body;
    }
}
