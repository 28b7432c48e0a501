using Korrin.Platform.Hosting;
using Korrin.Platform.Logging;

namespace Korrin.Platform.Raylib;

/// <summary>
/// An off-screen framebuffer that the 3D scene is drawn into and then copied onto the window: with several
/// samples per pixel, averaged on the way, for smooth edges; or at a fraction of the window's resolution,
/// stretched on the way, for speed. A multisampled window alone is not enough for the first: some displays (Xvfb
/// with Mesa among them) hand out such a window but read it back, and show it, without the samples.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    // One framebuffer with its colour and depth storage, made for one window size at one step.
    struct Buffers
    {
        public uint Framebuffer;
        public uint Color;
        public uint Depth;
        public int Width;
        public int Height;
        public int Samples;
        public int WindowWidth;
        public int WindowHeight;
    }

    readonly FramebufferFunctions gl;

    // The targets of the steps drawn at so far, kept while the window keeps its size: the quality governor goes
    // up and down the ladder, and remaking a multisampled target on the way back up stopped a frame for 55-70 ms
    // under a software rasteriser.
    readonly List<Buffers> made = [];
    Buffers current;
    int windowWidth;
    int windowHeight;

    SceneTarget(FramebufferFunctions gl) => this.gl = gl;

    /// <summary>A target, or none (after saying why) when this OpenGL cannot make one.</summary>
    public static SceneTarget? TryCreate()
    {
        var functions = FramebufferFunctions.TryLoad();
        if (functions is null)
        {
            Log.Warning("The scene is drawn straight into the window, without smooth edges or a lower resolution: this raylib build does not expose the framebuffer calls it needs.");
            return null;
        }

        return new SceneTarget(functions);
    }

    /// <summary>Steps whose target could not be made, by samples per pixel: the window then draws without them.</summary>
    public bool MultisampleFailed { get; private set; }

    public bool ResizeFailed { get; private set; }

    /// <summary>
    /// Directs drawing into a target for <paramref name="step"/> (made the first time the step is drawn at this
    /// window size) and sets the viewport to it. False when the scene is to be drawn straight into the window: the
    /// step needs no target, or its target could not be made.
    /// </summary>
    public bool Begin(int targetWindowWidth, int targetWindowHeight, RenderStep step)
    {
        if (step.IsPlain || targetWindowWidth <= 0 || targetWindowHeight <= 0)
            return false;
        if ((step.Samples > 1 && MultisampleFailed) || (step.Scale < 1f && ResizeFailed))
            return false;
        var (sceneWidth, sceneHeight) = step.SceneSize(targetWindowWidth, targetWindowHeight);
        var stepSamples = Math.Max(1, step.Samples);
        if (!Find(targetWindowWidth, targetWindowHeight, sceneWidth, sceneHeight, stepSamples, out current))
        {
            ReleaseOtherSizes(targetWindowWidth, targetWindowHeight);
            if (!Make(sceneWidth, sceneHeight, stepSamples, out current))
                return false;
            current.WindowWidth = targetWindowWidth;
            current.WindowHeight = targetWindowHeight;
            made.Add(current);
        }

        windowWidth = targetWindowWidth;
        windowHeight = targetWindowHeight;
        gl.BindFramebuffer(FramebufferFunctions.Framebuffer, current.Framebuffer);
        Raylib_cs.Rlgl.Viewport(0, 0, current.Width, current.Height);
        return true;
    }

    /// <summary>Copies the scene onto the window (averaging samples, stretching pixels) and directs drawing back at it.</summary>
    public void Resolve()
    {
        var (width, height) = (current.Width, current.Height);
        gl.BindFramebuffer(FramebufferFunctions.ReadFramebuffer, current.Framebuffer);
        gl.BindFramebuffer(FramebufferFunctions.DrawFramebuffer, 0);
        // Averaging samples needs equal sizes, and a multisampled target is only ever made at the window's size.
        var filter = width == windowWidth && height == windowHeight ? FramebufferFunctions.Nearest : FramebufferFunctions.Linear;
        gl.BlitColor(width, height, windowWidth, windowHeight, filter);
        gl.BindFramebuffer(FramebufferFunctions.Framebuffer, 0);
        Raylib_cs.Rlgl.Viewport(0, 0, windowWidth, windowHeight);
    }

    bool Find(int forWindowWidth, int forWindowHeight, int width, int height, int samples, out Buffers found)
    {
        foreach (var buffers in made)
        {
            if (buffers.WindowWidth == forWindowWidth && buffers.WindowHeight == forWindowHeight
                && buffers.Width == width && buffers.Height == height && buffers.Samples == samples)
            {
                found = buffers;
                return true;
            }
        }

        found = default;
        return false;
    }

    // A window that changed its size never draws at the old sizes again.
    void ReleaseOtherSizes(int forWindowWidth, int forWindowHeight)
    {
        for (var i = made.Count - 1; i >= 0; i--)
        {
            if (made[i].WindowWidth == forWindowWidth && made[i].WindowHeight == forWindowHeight)
                continue;
            Release(made[i]);
            made.RemoveAt(i);
        }
    }

    bool Make(int targetWidth, int targetHeight, int targetSamples, out Buffers buffers)
    {
        buffers = new Buffers { Width = targetWidth, Height = targetHeight, Samples = targetSamples };
        buffers.Framebuffer = gl.GenFramebuffer();
        gl.BindFramebuffer(FramebufferFunctions.Framebuffer, buffers.Framebuffer);
        // Zero samples asks for plain storage: a one-sample multisampled buffer is not the same thing.
        var storageSamples = targetSamples > 1 ? targetSamples : 0;
        buffers.Color = gl.GenRenderbuffer();
        gl.BindRenderbuffer(buffers.Color);
        gl.RenderbufferStorageMultisample(storageSamples, FramebufferFunctions.Rgba8, targetWidth, targetHeight);
        gl.FramebufferRenderbuffer(FramebufferFunctions.ColorAttachment0, buffers.Color);
        buffers.Depth = gl.GenRenderbuffer();
        gl.BindRenderbuffer(buffers.Depth);
        gl.RenderbufferStorageMultisample(storageSamples, FramebufferFunctions.DepthComponent24, targetWidth, targetHeight);
        gl.FramebufferRenderbuffer(FramebufferFunctions.DepthAttachment, buffers.Depth);
        gl.BindRenderbuffer(0);
        var complete = gl.CheckFramebufferStatus() == FramebufferFunctions.FramebufferComplete;
        gl.BindFramebuffer(FramebufferFunctions.Framebuffer, 0);
        if (complete)
            return true;
        Log.Warning($"A scene target of {targetWidth}x{targetHeight} with {targetSamples} samples could not be made: the scene is drawn straight into the window at that quality step.");
        Release(buffers);
        if (targetSamples > 1)
            MultisampleFailed = true;
        else
            ResizeFailed = true;
        return false;
    }

    void Release(in Buffers buffers)
    {
        if (buffers.Framebuffer != 0)
            gl.DeleteFramebuffer(buffers.Framebuffer);
        if (buffers.Color != 0)
            gl.DeleteRenderbuffer(buffers.Color);
        if (buffers.Depth != 0)
            gl.DeleteRenderbuffer(buffers.Depth);
    }

    public void Dispose()
    {
        foreach (var buffers in made)
            Release(buffers);
        made.Clear();
        current = default;
    }
}
