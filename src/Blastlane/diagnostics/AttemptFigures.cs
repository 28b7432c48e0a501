using System.Runtime.CompilerServices;
using System.Text.Json;
using Korrin.GameTemplate;
using Korrin.Platform.Hosting;
using Korrin.Platform.Physics;

namespace Korrin.Blastlane.Diagnostics;

/// <summary>
/// What the engine holds at the end of each finished attempt: nodes in the loaded scenes and among the kept ones, physics bodies,
/// meshes uploaded to the graphics card (in the window), managed memory after a full collection and the work of
/// the scene reload that led to the attempt, without the summaries the run's <see cref="Meter"/> keeps, these
/// samples themselves nor the run's <see cref="Log"/> (lists that grow with every attempt by design). A long run whose figures keep rising
/// from attempt to attempt leaks.
/// Taken once per attempt, when its result window opens; reading them changes nothing in the game.
/// </summary>
public sealed class AttemptFigures
{
    readonly Engine engine;
    readonly List<AttemptSample> samples = [];

    public AttemptFigures(Engine engine) => this.engine = engine ?? throw new ArgumentNullException(nameof(engine));

    public IReadOnlyList<AttemptSample> Samples => samples;

    /// <summary>The run's frame meter, whose samples are left out of the managed memory.</summary>
    public FrameMeter? Meter { get; set; }

    /// <summary>The run's log of attempts, whose lines are left out of the managed memory.</summary>
    public AttemptLog? Log { get; set; }

    double reloadStartedAt = -1;
    double? lastReloadMs;
    bool reloadEnding;

    /// <summary>A scene starts to unload: a reload begins, with this frame.</summary>
    public void NoteSceneUnloading()
    {
        if (Meter is not null)
            reloadStartedAt = Meter.TotalWorkMilliseconds;
    }

    /// <summary>The next start window opening ends a reload, with the frame it opens in.</summary>
    public void NoteGameState(GameStateEnum state) => reloadEnding |= state == GameStateEnum.Start && reloadStartedAt >= 0;

    /// <summary>Before each frame: the frame that ended a reload has been metered by now.</summary>
    public void BeforeFrame()
    {
        if (!reloadEnding || Meter is null)
            return;
        lastReloadMs = Meter.TotalWorkMilliseconds - reloadStartedAt;
        reloadEnding = false;
        reloadStartedAt = -1;
    }

    /// <summary>
    /// Whether attempts are weighed at all: a run that writes no report has no use for them, and the full
    /// collection would be a pause in its result window.
    /// </summary>
    public bool Enabled { get; set; } = true;

    public void Take(int attempt)
    {
        if (!Enabled)
            return;
        var bodies = engine.GetSystem<PhysicsWorld>() is { } physics ? physics.BodyCount : 0;
        // The collection is the report's, not the run's: its time stays out of the run's wall time.
        Meter?.BeginAside();
        var managed = GC.GetTotalMemory(forceFullCollection: true) - (Meter?.SampleBytes ?? 0) - SampleBytes - (Log?.HeldBytes ?? 0);
        Meter?.EndAside();
        int? uploaded = engine.Renderer?.Statistics.UploadedMeshes;
        samples.Add(new AttemptSample(attempt, CountNodes(), bodies, managed, uploaded, lastReloadMs));
    }

    /// <summary>Managed memory the samples' list holds: its whole array, as it doubles.</summary>
    public long SampleBytes => (long)samples.Capacity * Unsafe.SizeOf<AttemptSample>();

    public void WriteTo(Utf8JsonWriter json)
    {
        ArgumentNullException.ThrowIfNull(json);
        json.WriteStartArray("perAttempt");
        foreach (var sample in samples)
        {
            json.WriteStartObject();
            json.WriteNumber("attempt", sample.Attempt);
            json.WriteNumber("liveNodes", sample.LiveNodes);
            json.WriteNumber("physicsBodies", sample.PhysicsBodies);
            json.WriteNumber("managedBytes", sample.ManagedBytes);
            if (sample.UploadedMeshes is { } uploaded)
                json.WriteNumber("uploadedMeshes", uploaded);
            if (sample.ReloadMs is { } reload)
                json.WriteNumber("reloadMs", Math.Round(reload, 3));
            json.WriteEndObject();
        }

        json.WriteEndArray();
    }

    int CountNodes()
    {
        var scenes = engine.Scenes;
        var count = CountScene(scenes.KeptScene);
        for (var s = 0; s < scenes.LoadedCount; s++)
            count += CountScene(scenes.GetLoaded(s));
        return count;
    }

    static int CountScene(Scene? scene)
    {
        var count = 0;
        for (var r = 0; r < (scene?.RootCount ?? 0); r++)
            count += CountTree(scene!.GetRoot(r));
        return count;
    }

    static int CountTree(Node node)
    {
        if (!node.Exists())
            return 0;
        var count = 1;
        for (var i = 0; i < node.ChildCount; i++)
            count += CountTree(node.GetChild(i));
        return count;
    }
}
