using System.Diagnostics;
using Korrin.Platform.Hosting;
using Korrin.Platform.Input;
using Korrin.Platform.Logging;
using Korrin.Platform.Physics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Korrin.Platform.Raylib;

/// <summary>
/// The game in a raylib window: opens the window, runs the engine's frames with real frame times, draws them and
/// closes cleanly. While the window is minimised the game does not advance. One per process.
/// </summary>
public sealed class WindowHost : IDisposable
{
    /// <summary>The smallest window the player can drag it to.</summary>
    public const int MinimumWidth = 320;
    public const int MinimumHeight = 240;

    readonly RaylibAudio audio;
    readonly RaylibFrameRenderer renderer;
    readonly string? fontPath;
    bool closed;

    WindowHost(RaylibAudio audio, bool ownTarget, bool multisampling, string? fontPath)
    {
        this.audio = audio;
        this.fontPath = fontPath;
        renderer = new RaylibFrameRenderer(ownTarget, multisampling);
        Input = new RaylibInput();
        Services = new RaylibServices(renderer, audio);
    }

    public RaylibInput Input { get; }
    public RaylibServices Services { get; }
    public IFrameRenderer Renderer => renderer;

    /// <summary>Picks the quality step of each frame from the frames' durations.</summary>
    public QualityGovernor Quality => renderer.Quality;

    /// <summary>The frame statistics, toggled with F3; none until the first engine is attached.</summary>
    public FrameStatsOverlay? Stats { get; private set; }

    /// <summary>
    /// Why no window can open here, or none when a display is there that gives OpenGL. Touches nothing of raylib,
    /// which ends the process when it cannot open its display, so it must be asked first.
    /// </summary>
    public static string? FindDisplayProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        const string WaysOut = "run with --headless, or under a virtual screen, e.g. xvfb-run -a <command>.";
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? $"No display to open the window on (DISPLAY and WAYLAND_DISPLAY are not set): {WaysOut}"
                : $"The window opens on X11, and only a Wayland display is set (WAYLAND_DISPLAY, no DISPLAY): start Xwayland so that DISPLAY is set, or {WaysOut}";
        }

        if (display == displayThatAnswered)
            return null;
        if (DisplayProbe.FindProblem(display) is { } problem)
            return $"No window can be opened: {problem}; {WaysOut}";
        displayThatAnswered = display;
        return null;
    }

    // A display that offered OpenGL once is not probed again: a probe loads and unloads the OpenGL libraries, and
    // the window's opening asked once more right after its caller had.
    static string? displayThatAnswered;

    /// <summary>Opens the window. Throws <see cref="InvalidOperationException"/> saying why when it cannot.</summary>
    public static WindowHost Open(WindowSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (FindDisplayProblem() is { } problem)
            throw new InvalidOperationException(problem);
        if (IsWindowReady())
            throw new InvalidOperationException("A window is already open: one window host per process.");

        SetTraceLogLevel(TraceLogLevel.Warning);
        // The interface font's glyphs are rasterised while the window and the first scene are made.
        UIFonts.PrepareInBackground(settings.FontPath);
        ConfigFlags flags = 0;
        if (settings.VSync)
            flags |= ConfigFlags.VSyncHint;
        if (settings.Resizable)
            flags |= ConfigFlags.ResizableWindow;
        if (settings.HighDpi)
            flags |= ConfigFlags.HighDpiWindow;
        // Smooth edges and a lower resolution come from a framebuffer of our own where raylib lets us make one;
        // otherwise smooth edges come from a multisampled window, which has to be asked for before it exists.
        var ownTarget = FramebufferFunctions.AreExported();
        if (settings.Antialiasing && !ownTarget)
            flags |= ConfigFlags.Msaa4xHint;
        SetConfigFlags(flags);
        InitWindow(Math.Max(1, settings.Width), Math.Max(1, settings.Height), settings.Title);
        if (!IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (see the raylib lines above).");

        try
        {
            if (Rlgl.GetVersion() < GlVersion.OpenGl33)
                throw new InvalidOperationException($"The game needs OpenGL 3.3; this display offers {Rlgl.GetVersion()}.");
            // Escape belongs to the game (back, pause); the window closes with its close button.
            SetExitKey(KeyboardKey.Null);
            SetWindowMinSize(MinimumWidth, MinimumHeight);
            if (settings.Icon is { IsEmpty: false } icon)
                WindowIcon.Apply(icon);
            var host = new WindowHost(RaylibAudio.Open(), ownTarget, settings.Antialiasing, settings.FontPath);
            // Paced at the screen's rate: without working vsync (a virtual screen, some drivers) the loop would
            // otherwise spin a whole core on a start window that hardly changes.
            host.Services.TargetFrameRate = host.Services.RefreshRate;
            return host;
        }
        catch
        {
            CloseWindow();
            throw;
        }
    }

    /// <summary>
    /// Runs <paramref name="lastWords"/> if the X server goes away under the window, then ends the process with exit
    /// code 1. They must not draw, sound or touch the window: save the progress and say so in one line. False where
    /// no such warning can be had.
    /// </summary>
    public static bool WhenDisplayLost(Action lastWords) => DisplayLossWatch.Install(lastWords);

    /// <summary>
    /// Makes <paramref name="engine"/> draw, sound and take screenshots through this window. Its input is normally
    /// this window's (<see cref="Input"/>); an engine fed by other input (a bot, a replay) still has the window's
    /// input read every frame, so that its screen size stays known.
    /// </summary>
    public void Attach(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.HostServices = Services;
        engine.Renderer = Renderer;
        engine.Scenes.SceneUnloaded += (_, _) => renderer.NoteSceneUnloaded();
        var ui = UIDrawPass.Register(engine, fontPath);
        var stats = engine.GetSystem<FrameStatsOverlay>() ?? engine.AddSystem(new FrameStatsOverlay(ui));
        if (Stats is not null)
            stats.Visible = Stats.Visible;
        Stats = stats;
    }

    /// <summary>
    /// Runs frames until the window is closed, the game quits, <paramref name="cancellation"/> fires,
    /// <paramref name="maxFrames"/> frames have run or one of the <paramref name="hooks"/> is done. With
    /// <paramref name="screenshotPath"/>, the last frame (the frame limit's or a hook's) is written to that PNG
    /// file. The hooks take part in every frame, in list order. Returns the frames run and whether the
    /// screenshot was written.
    /// </summary>
    public (int Frames, bool ScreenshotWritten) Run(
        Engine engine, int? maxFrames = null, string? screenshotPath = null, IReadOnlyList<IFrameHook>? hooks = null,
        CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ObjectDisposedException.ThrowIf(closed, this);
        if (engine.Renderer != Renderer)
            Attach(engine);
        var ran = 0;
        var written = false;
        var resumed = false;
        var busy = 0.0;
        var last = Stopwatch.GetTimestamp();
        var drawnBefore = 0;
        Func<double> drawSeconds = () => renderer.FramesDrawn != drawnBefore ? renderer.LastDrawSeconds : 0.0;
        while ((maxFrames is null || ran < maxFrames) && !engine.IsQuitRequested && !cancellation.IsCancellationRequested
            && !FrameHooks.AnyDone(hooks))
        {
            if (WindowShouldClose())
                break;
            if (IsWindowMinimized())
            {
                // Paused: the game does not advance while nobody can see it.
                PollInputEvents();
                WaitTime(0.05);
                resumed = true;
                continue;
            }

            var now = Stopwatch.GetTimestamp();
            var frameTime = resumed ? 1.0 / 60.0 : Stopwatch.GetElapsedTime(last, now).TotalSeconds;
            if (!resumed && ran > 0)
                renderer.Quality.Add(frameTime, busy);
            resumed = false;
            last = now;

            // Input made elsewhere leaves the window's own unread, and with it the screen's size.
            if (engine.Input != Input)
                Input.BeginFrame(engine.Time.FrameCount + 1);
            BeginDrawing();
            Services.BeginFrame();
            drawnBefore = renderer.FramesDrawn;
            var allocated = GC.GetTotalAllocatedBytes(precise: false);
            var started = Stopwatch.GetTimestamp();
            FrameHooks.RunFrame(engine, (float)frameTime, hooks, drawSeconds);
            var frameSeconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
            TakeStats(engine, frameTime, frameSeconds, GC.GetTotalAllocatedBytes(precise: false) - allocated, drawSeconds());
            ran++;
            // The last frame is the one shot: the frame limit's, or the one after which a hook ends the run.
            if (screenshotPath is not null && (ran == maxFrames || FrameHooks.AnyDone(hooks)))
                written = Services.CaptureScreen(screenshotPath);
            Services.WritePendingCaptures();
            var showing = Stopwatch.GetTimestamp();
            EndDrawing();
            if (FirstFrameSeconds is null)
                NoteFirstFrame();
            // raylib waits inside EndDrawing while the window is minimised; that wait is not game time, so the
            // frame after it counts as a normal one.
            if (Stopwatch.GetElapsedTime(showing).TotalSeconds > 0.25)
                resumed = true;
            busy = Stopwatch.GetElapsedTime(now).TotalSeconds;
            WaitOutFrame(busy);
        }

        return (ran, written);
    }

    // Sleeps away what is left of the frame at the target rate; the wait is no part of the frame's work.
    void WaitOutFrame(double busySeconds)
    {
        var target = Services.TargetFrameRate;
        if (target > 0 && busySeconds < 1.0 / target)
            WaitTime((1.0 / target) - busySeconds);
    }

    /// <summary>Seconds from the start of the process to the end of the first frame shown, once one is.</summary>
    public double? FirstFrameSeconds { get; private set; }

    void NoteFirstFrame()
    {
        using var process = Process.GetCurrentProcess();
        FirstFrameSeconds = (DateTime.Now - process.StartTime).TotalSeconds;
        Log.Info($"First frame shown {FirstFrameSeconds:F3} s after the process started.");
    }

    void TakeStats(Engine engine, double frameTime, double frameSeconds, long allocated, double draw)
    {
        if (Stats is null)
            return;
        if (Input.IsKeyPressed(Key.F3))
            Stats.Visible = !Stats.Visible;
        var physics = engine.GetSystem<PhysicsWorld>();
        Stats.Text.Add(new FrameStatsSample(
            frameTime, Math.Max(0.0, frameSeconds - draw), draw, renderer.LastPrepareSeconds, renderer.DrawCalls,
            physics?.AwakeBodyCount ?? 0, allocated, GC.CollectionCount(0), renderer.Quality.Mode, renderer.DrawnStep));
    }

    /// <summary>Unloads everything on the graphics card, stops the sound and closes the window.</summary>
    public void Dispose()
    {
        if (closed)
            return;
        closed = true;
        renderer.Dispose();
        audio.Close();
        CloseWindow();
    }
}
