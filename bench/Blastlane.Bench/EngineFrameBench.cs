using System.Collections;
using System.Globalization;
using Korrin.Platform.Input;
using Korrin.Platform.Tweening;

namespace Korrin.Bench;

/// <summary>
/// The engine's frame loop on its own: a scene of behaviours doing a little work every frame, routines that keep
/// waiting and tweens that keep running. Everything is made before measuring, so in steady state a frame should
/// allocate nothing.
/// </summary>
public static class EngineFrameBench
{
    public const string Name = "engine";
    public const string Description = "one frame of 1,000 updating nodes, 100 waiting routines, 100 running tweens and a held key";

    const int NodeCount = 1000;
    const int LateUpdateEvery = 50;
    const int RoutineCount = 100;
    const int TweenCount = 100;
    const float FrameTime = 1f / 60f;

    // Long enough that no tween ends (and drops out of the step) while the benchmark runs.
    const float TweenSeconds = 1e6f;

    public static int Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        // A key held down all along, as when the player steers: input is read every frame like the rest.
        var input = new ScriptedInput();
        input.HoldKey(Key.Left, true);
        var engine = new Engine(new EngineOptions { Input = input });
        engine.Scenes.Register("Bench", _ => { });
        var scene = engine.Scenes.LoadNow("Bench")!;

        var movers = new Mover[NodeCount];
        for (var i = 0; i < NodeCount; i++)
        {
            var node = scene.CreateNode(string.Create(CultureInfo.InvariantCulture, $"Mover {i}"));
            node.LocalPosition = new Vector3(i % 40, 0f, i / 40);
            movers[i] = i % LateUpdateEvery == 0 ? node.AddComponent<TurningMover>() : node.AddComponent<Mover>();
            movers[i].Speed = 0.5f + (i % 7 * 0.25f);
        }

        for (var i = 0; i < RoutineCount; i++)
            movers[i].StartRoutine(MakeRoutine(movers[i], i));

        for (var i = 0; i < TweenCount; i++)
            StartTween(engine, movers[RoutineCount + i], i);

        var stats = FrameStats.Measure(engine, FrameTime, warmupFrames: 300, warmupSeconds: 1.0, frames: 2000);

        var lateCount = movers.Count(m => m is TurningMover);
        output.WriteLine($"{Name}: {Description}");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"scene            {scene.RootCount} nodes ({NodeCount} with Update, {lateCount} also with LateUpdate), {engine.WaitingRoutineCount} routines waiting, {engine.Tweens.ActiveCount} tweens running"));
        stats.Print(output);
        BenchTable.Add("engine.frame.median", stats.MedianMilliseconds, "ms, frame of 1,000 nodes, routines, tweens");
        BenchTable.Add("engine.frame.p99", stats.P99Milliseconds, "ms");
        BenchTable.Add("engine.frame.bytes", stats.MeanBytes, "bytes allocated per frame (mean)");
        // A check that the routines really resumed rather than sat stopped: 50 resume every frame, plus the timed ones.
        var resumesPerFrame = (double)movers.Sum(m => m.Resumes) / (stats.WarmupFrames + stats.Frames);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"routine resumes  {resumesPerFrame:F1} per frame"));

        engine.Shutdown();
        return 0;
    }

    // An even mix of the waits a game yields every frame or so; each wait object is made once and reused.
    static IEnumerator MakeRoutine(Mover mover, int index) =>
        (index % 4) switch
        {
            0 => mover.Pulse(new WaitForSeconds(0.05f * (1 + (index % 5)))),
            1 => mover.EveryFrame(),
            2 => mover.PulseRealtime(new WaitForSecondsRealtime(0.1f * (1 + (index % 3)))),
            _ => mover.AtEndOfFrame(),
        };

    static void StartTween(Engine engine, Mover mover, int index)
    {
        var node = mover.Node;
        var tween = (index % 4) switch
        {
            0 => node.TweenScale(2f, TweenSeconds),
            1 => node.TweenLocalRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), TweenSeconds),
            2 => node.TweenLocalPositionY(10f, TweenSeconds),
            _ => engine.Tweens.To(() => mover.Glow, v => mover.Glow = v, 1f, TweenSeconds, mover),
        };
        if (index % 8 == 7)
            tween.SetEase(Ease.InOutSine).SetUnscaled();
    }

    class Mover : Behaviour
    {
        public float Speed;
        public float Glow;
        public int Resumes;

        protected override void Update()
        {
            var position = Node.LocalPosition;
            position.X += Speed * Time.DeltaTime;
            // Wrap round so that positions stay in a small range however long the run.
            if (position.X > 40f)
                position.X -= 40f;
            Node.LocalPosition = position;
        }

        public IEnumerator Pulse(WaitForSeconds wait)
        {
            while (true)
            {
                Resumes++;
                yield return wait;
            }
        }

        public IEnumerator PulseRealtime(WaitForSecondsRealtime wait)
        {
            while (true)
            {
                Resumes++;
                yield return wait;
            }
        }

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                Resumes++;
                yield return null;
            }
        }

        public IEnumerator AtEndOfFrame()
        {
            while (true)
            {
                Resumes++;
                yield return WaitForEndOfFrame.Instance;
            }
        }
    }

    sealed class TurningMover : Mover
    {
        float angle;

        protected override void LateUpdate()
        {
            angle += Time.DeltaTime;
            Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
        }
    }
}
