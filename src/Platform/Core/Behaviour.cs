using Korrin.Platform.Input;
using Korrin.Platform.Logging;
using Korrin.Platform.Physics;

namespace Korrin.Platform;

/// <summary>
/// A component with a per-frame life: <see cref="Start"/> before its first frame, <see cref="Update"/> every frame,
/// <see cref="LateUpdate"/> after all updates; it can be disabled on its own and can run routines.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabled = true;
    internal bool started;
    internal bool startQueued;
    internal int updateSlot = -1;
    internal int lateUpdateSlot = -1;
    internal List<Routine>? routines;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || IsDestroyed)
                return;
            enabled = value;
            if (IsAttached && Node.IsRunning)
                Engine!.Lifecycle.EnabledChanged(this);
        }
    }

    internal override bool EnabledSelf => enabled;

    /// <summary>The engine's clock. Only valid while the behaviour runs.</summary>
    protected GameTime Time => RunningEngine.Time;

    /// <summary>The engine's input. Only valid while the behaviour runs.</summary>
    protected IInput Input => RunningEngine.Input;

    Engine RunningEngine => Engine ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' is not running.");

    /// <summary>Called once before the behaviour's first frame.</summary>
    protected internal virtual void Start() { }

    /// <summary>Called every frame while the behaviour runs.</summary>
    protected internal virtual void Update() { }

    /// <summary>Called every frame after every behaviour's <see cref="Update"/>.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>
    /// Called after a physics step when a collider of this node (or of a body this node carries) starts to overlap
    /// <paramref name="other"/> and at least one of the two is a trigger. Also called while the behaviour is
    /// disabled, so that it can enable itself in response.
    /// </summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Called after a physics step when such an overlap ends while both colliders are still in the world.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>
    /// Starts a routine on this behaviour: its first step runs inside this call; later steps run when what it
    /// waits for has come. It stops when this behaviour's node is hidden or destroyed.
    /// </summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine)
    {
        var engine = Engine;
        if (engine is null || IsDestroyed || !Node.IsRunning)
        {
            Log.Warning($"Routine not started on '{Name}' ({GetType().Name}): its node is not active in a running scene.");
            return Routine.Finished;
        }

        return engine.Routines.Start(this, routine);
    }

    /// <summary>
    /// An ended routine of this behaviour, made ahead (while a level loads) for <see cref="RestartRoutine"/> to run
    /// steps in later without making a new one.
    /// </summary>
    public Routine KeepRoutine()
    {
        // Room for it in the behaviour's list of running routines, made now too.
        routines ??= new List<Routine>(4);
        return new Routine(this, null);
    }

    /// <summary>
    /// Starts <paramref name="steps"/> as <see cref="StartRoutine"/> does, in <paramref name="kept"/> when it is an
    /// ended routine of this behaviour (one made by <see cref="KeepRoutine"/>, or one run before), otherwise in a new one.
    /// </summary>
    public Routine RestartRoutine(Routine? kept, System.Collections.IEnumerator steps)
    {
        var engine = Engine;
        if (kept is null || kept.Owner != this || !kept.IsDone || kept.Stepping || engine is null || IsDestroyed || !Node.IsRunning)
            return StartRoutine(steps);
        return engine.Routines.Restart(kept, steps);
    }

    /// <summary>Stops one routine of this behaviour; stopping one that has ended does nothing.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine running on this behaviour.</summary>
    public void StopAllRoutines()
    {
        if (routines is null)
            return;
        while (routines.Count > 0)
        {
            var last = routines[^1];
            routines.RemoveAt(routines.Count - 1);
            last.Stop();
        }
    }

    /// <summary>Copies a template (or a live node) under <paramref name="parent"/>, keeping its local placement.</summary>
    public Node Instantiate(Node template, Node? parent = null) =>
        RunningEngine.Instantiate(template, parent, Scene);

    internal override void ResetRuntimeState()
    {
        started = false;
        startQueued = false;
        updateSlot = -1;
        lateUpdateSlot = -1;
        routines = null;
    }
}
