using Korrin.Platform.Assets;
using Korrin.Platform.Hosting;
using Korrin.Platform.Input;
using Korrin.Platform.Logging;
using Korrin.Platform.Storage;
using Korrin.Platform.Tweening;

namespace Korrin.Platform;

/// <summary>
/// One running game: its scenes, clock, input, store, assets, random source, routines and tweens, and the frame
/// loop that drives them. <see cref="RunFrame"/> is the only place where the order of a frame is written.
/// </summary>
public sealed class Engine
{
    [ThreadStatic]
    static Engine? current;

    readonly List<IFixedStep> fixedSteps = [];
    readonly List<object> systems = [];
    double fixedAccumulator;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Time = new GameTime();
        Input = options.Input ?? new ScriptedInput();
        Store = options.Store ?? KeyValueStore.InMemory();
        Assets = options.Assets ?? new AssetStore();
        Random = new GameRandom(options.Seed);
        Lifecycle = new Lifecycle();
        Routines = new RoutineScheduler(this);
        Tweens = new TweenRunner(Time);
        Scenes = new SceneManager(this);
        current = this;
    }

    /// <summary>
    /// The engine that runs on this thread: the one made or stepped last. Process-wide helpers that have no node
    /// to ask (a static service creating its own node) use it.
    /// </summary>
    public static Engine? Current => current;

    public GameTime Time { get; }
    public IInput Input { get; }
    public KeyValueStore Store { get; }
    public AssetStore Assets { get; }
    public GameRandom Random { get; }
    public SceneManager Scenes { get; }
    public TweenRunner Tweens { get; }

    /// <summary>The screen, frame rate, sound and debugger of the host; quiet stand-ins without a window.</summary>
    public IHostServices HostServices { get; set; } = new HeadlessServices();

    /// <summary>Draws the frame; none in the headless host.</summary>
    public IFrameRenderer? Renderer { get; set; }

    public bool IsQuitRequested { get; private set; }

    /// <summary>True once <see cref="Shutdown"/> has run: a second call does nothing.</summary>
    public bool IsShutDown { get; private set; }

    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }

    /// <summary>Routines waiting for something, for diagnostics and benchmarks.</summary>
    public int WaitingRoutineCount => Routines.WaitingCount;

    /// <summary>Asks the host to stop after this frame.</summary>
    public void RequestQuit() => IsQuitRequested = true;

    /// <summary>
    /// Adds an engine-wide system (the physics world, the render list, a draw pass) that others find by type.
    /// A system that is an <see cref="IFixedStep"/> is also stepped at the fixed rate.
    /// </summary>
    public T AddSystem<T>(T system) where T : class
    {
        systems.Add(system);
        if (system is IFixedStep step)
            AddFixedStep(step);
        return system;
    }

    /// <summary>The first added system that is a <typeparamref name="T"/>, or none.</summary>
    public T? GetSystem<T>() where T : class
    {
        foreach (var system in systems)
        {
            if (system is T match)
                return match;
        }

        return null;
    }

    /// <summary>Appends every added system that is a <typeparamref name="T"/>, in the order they were added.</summary>
    public void GetSystems<T>(ICollection<T> results) where T : class
    {
        foreach (var system in systems)
        {
            if (system is T match)
                results.Add(match);
        }
    }

    /// <summary>Adds a system stepped at the fixed physics rate, before the behaviours' updates.</summary>
    public void AddFixedStep(IFixedStep system) => fixedSteps.Add(system);

    public void RemoveFixedStep(IFixedStep system) => fixedSteps.Remove(system);

    /// <summary>Runs one frame that took <paramref name="realDeltaTime"/> seconds of real time.</summary>
    public void RunFrame(float realDeltaTime)
    {
        current = this;
        Time.BeginFrame(realDeltaTime);
        Input.BeginFrame(Time.FrameCount);
        Scenes.RunPending();
        Lifecycle.RunStarts();
        RunFixedSteps();
        Lifecycle.RunUpdates();
        Routines.RunFrameWaits();
        Tweens.Step();
        Lifecycle.RunDueDestroys(Time.TimeAsDouble);
        Lifecycle.RunLateUpdates();
        DrawGuarded();
        Routines.RunEndOfFrame();
        // Destroys asked for after the destroy step (late, drawing, end of frame) are done before the next frame.
        Lifecycle.RunDueDestroys(Time.TimeAsDouble);
        Store.SaveWhenDue();
    }

    void RunFixedSteps()
    {
        if (fixedSteps.Count == 0)
            return;
        const int maxStepsPerFrame = 4;
        var step = Time.FixedDeltaTime;
        fixedAccumulator += Time.DeltaTime;
        var steps = 0;
        while (fixedAccumulator >= step - 1e-7 && steps < maxStepsPerFrame)
        {
            fixedAccumulator -= step;
            steps++;
            for (var i = 0; i < fixedSteps.Count; i++)
            {
                try { fixedSteps[i].FixedStep(step); }
                catch (Exception e) { Log.Exception($"Fixed step of {fixedSteps[i].GetType().Name} failed", e); }
            }
        }

        // Behind by more than the catch-up allows: drop the rest rather than fall further behind.
        if (steps == maxStepsPerFrame && fixedAccumulator > step)
            fixedAccumulator = 0;
    }

    void DrawGuarded()
    {
        if (Renderer is null)
            return;
        try { Renderer.Draw(this); }
        catch (Exception e) { Log.Exception("Drawing failed", e); }
    }

    /// <summary>
    /// Destroys a node (with its subtree) or a component at the destroy step of this frame, after the updates and
    /// before the late updates; with a delay, at the first destroy step at least that many scaled seconds later.
    /// Until then the object still exists.
    /// </summary>
    public void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed)
            return;
        if (Component.EngineOf(target) is null)
        {
            Lifecycle.DestroyDetached(target);
            return;
        }

        var wait = float.IsFinite(delay) ? MathF.Max(0f, delay) : 0f;
        Lifecycle.RequestDestroy(target, Time.TimeAsDouble + wait);
    }

    /// <summary>
    /// Copies a template (or any node) with its whole subtree. The copy goes under <paramref name="parent"/> keeping
    /// the template's local placement, or to the top of <paramref name="scene"/> (the active scene when none).
    /// It runs at once when its place is active in a running scene.
    /// </summary>
    public Node Instantiate(Node template, Node? parent = null, Scene? scene = null) =>
        Place(CopyOf(template), parent, scene);

    /// <summary>
    /// Copies a template and places the copy at a world position and rotation (under <paramref name="parent"/> when
    /// given); the copy is placed before it starts running, so it never runs a frame at the template's spot.
    /// </summary>
    public Node Instantiate(Node template, Vector3 position, Quaternion rotation, Node? parent = null)
    {
        var copy = CopyOf(template);
        if (parent is null)
        {
            copy.LocalPosition = position;
            copy.LocalRotation = rotation;
        }
        else
        {
            Matrix4x4.Invert(parent.WorldMatrix, out var toParent);
            copy.LocalPosition = Vector3.Transform(position, toParent);
            copy.LocalRotation = Quaternion.Inverse(parent.Rotation) * rotation;
        }

        return Place(copy, parent, null);
    }

    static Node CopyOf(Node template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed)
            throw new InvalidOperationException($"Cannot copy the destroyed node '{template.Name}'.");
        return TemplateCopier.Copy(template);
    }

    Node Place(Node copy, Node? parent, Scene? scene)
    {
        if (parent is not null)
        {
            copy.SetParent(parent, worldPositionStays: false);
            return copy;
        }

        var target = scene ?? Scenes.ActiveScene
            ?? throw new InvalidOperationException($"Cannot place a copy of '{copy.Name}': no scene is loaded.");
        target.AddRoot(copy);
        return copy;
    }

    /// <summary>A copy that belongs to no scene: a new template made from another one.</summary>
    public static Node CopyTemplate(Node template) => TemplateCopier.Copy(template);

    /// <summary>
    /// Ends the game: unloads every scene (so every destroy handler runs), releases the systems that hold native
    /// resources and saves the store, waiting for its last write. Only the first call does anything.
    /// </summary>
    public void Shutdown()
    {
        if (IsShutDown)
            return;
        IsShutDown = true;
        Scenes.UnloadAll();
        foreach (var system in systems)
        {
            if (system is IDisposable disposable)
                disposable.Dispose();
        }

        // A last try even after a failed save: this is the final chance.
        if (Store.IsDirty && !Store.Save() && Store.FilePath is not null)
            Log.Error($"Progress could not be saved on the way out ({Store.SaveProblem ?? "the disk did not answer"}); what changed since the last save to '{Store.FilePath}' is lost.");
    }
}
