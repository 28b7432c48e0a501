namespace Korrin.Platform.Window;

/// <summary>
/// An off-screen framebuffer that the 3D scene is drawn into and then copied onto the window: with several
/// samples per pixel, averaged on the way, for smooth edges; or at a fraction of the window's resolution,
/// stretched on the way, for speed. A multisampled window alone is not enough for the first: some displays (Xvfb
/// with Mesa among them) hand out such a window but read it back, and show it, without the samples.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    readonly FramebufferFunctions gl;
    uint framebuffer;
    uint color;
    uint depth;
    int samples;
    int width;
    int height;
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
    /// Directs drawing into a target for <paramref name="step"/> (remade when the step or the window's size changed)
    /// and sets the viewport to it. False when the scene is to be drawn straight into the window: the step needs no
    /// target, or its target could not be made.
    /// </summary>
    public bool Begin(int targetWindowWidth, int targetWindowHeight, RenderStep step)
    {
        if (step.IsPlain || targetWindowWidth <= 0 || targetWindowHeight <= 0)
            return false;
        if ((step.Samples > 1 && MultisampleFailed) || (step.Scale < 1f && ResizeFailed))
            return false;
        var (sceneWidth, sceneHeight) = step.SceneSize(targetWindowWidth, targetWindowHeight);
        var stepSamples = Math.Max(1, step.Samples);
        if (framebuffer == 0 || sceneWidth != width || sceneHeight != height || stepSamples != samples)
        {
            Release();
            if (!Make(sceneWidth, sceneHeight, stepSamples))
                return false;
        }

        windowWidth = targetWindowWidth;
        windowHeight = targetWindowHeight;
        gl.BindFramebuffer(FramebufferFunctions.Framebuffer, framebuffer);
        Raylib_cs.Rlgl.Viewport(0, 0, width, height);
        return true;
    }

    /// <summary>Copies the scene onto the window (averaging samples, stretching pixels) and directs drawing back at it.</summary>
    public void Resolve()
    {
        gl.BindFramebuffer(FramebufferFunctions.ReadFramebuffer, framebuffer);
        gl.BindFramebuffer(FramebufferFunctions.DrawFramebuffer, 0);
        // Averaging samples needs equal sizes, and a multisampled target is only ever made at the window's size.
        var filter = width == windowWidth && height == windowHeight ? FramebufferFunctions.Nearest : FramebufferFunctions.Linear;
        gl.BlitColor(width, height, windowWidth, windowHeight, filter);
        gl.BindFramebuffer(FramebufferFunctions.Framebuffer, 0);
        Raylib_cs.Rlgl.Viewport(0, 0, windowWidth, windowHeight);
    }

    bool Make(int targetWidth, int targetHeight, int targetSamples)
    {
        framebuffer = gl.GenFramebuffer();
        gl.BindFramebuffer(FramebufferFunctions.Framebuffer, framebuffer);
        // Zero samples asks for plain storage: a one-sample multisampled buffer is not the same thing.
        var storageSamples = targetSamples > 1 ? targetSamples : 0;
        color = gl.GenRenderbuffer();
        gl.BindRenderbuffer(color);
        gl.RenderbufferStorageMultisample(storageSamples, FramebufferFunctions.Rgba8, targetWidth, targetHeight);
        gl.FramebufferRenderbuffer(FramebufferFunctions.ColorAttachment0, color);
        depth = gl.GenRenderbuffer();
        gl.BindRenderbuffer(depth);
        gl.RenderbufferStorageMultisample(storageSamples, FramebufferFunctions.DepthComponent24, targetWidth, targetHeight);
        gl.FramebufferRenderbuffer(FramebufferFunctions.DepthAttachment, depth);
        gl.BindRenderbuffer(0);
        var complete = gl.CheckFramebufferStatus() == FramebufferFunctions.FramebufferComplete;
        gl.BindFramebuffer(FramebufferFunctions.Framebuffer, 0);
        width = targetWidth;
        height = targetHeight;
        samples = targetSamples;
        if (complete)
            return true;
        Log.Warning($"A scene target of {targetWidth}x{targetHeight} with {targetSamples} samples could not be made: the scene is drawn straight into the window at that quality step.");
        Release();
        if (targetSamples > 1)
            MultisampleFailed = true;
        else
            ResizeFailed = true;
        return false;
    }

    void Release()
    {
        if (framebuffer != 0)
            gl.DeleteFramebuffer(framebuffer);
        if (color != 0)
            gl.DeleteRenderbuffer(color);
        if (depth != 0)
            gl.DeleteRenderbuffer(depth);
        framebuffer = color = depth = 0;
        width = height = samples = 0;
    }

    public void Dispose() => Release();
}
