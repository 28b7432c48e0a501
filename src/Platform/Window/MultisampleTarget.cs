namespace Korrin.Platform.Window;

/// <summary>
/// An off-screen framebuffer with four samples per pixel that the 3D scene is drawn into and then resolved onto
/// the window, so edges come out smooth. A multisampled window alone is not enough: some displays (Xvfb with
/// Mesa among them) hand out such a window but read it back, and show it, without the samples.
/// </summary>
internal sealed class MultisampleTarget : IDisposable
{
    public const int Samples = 4;

    readonly FramebufferFunctions gl;
    uint framebuffer;
    uint color;
    uint depth;
    int width;
    int height;

    MultisampleTarget(FramebufferFunctions gl) => this.gl = gl;

    /// <summary>A target, or none (after saying why) when this OpenGL cannot make one.</summary>
    public static MultisampleTarget? TryCreate()
    {
        var functions = FramebufferFunctions.TryLoad();
        if (functions is null)
        {
            Log.Warning("Edges are drawn without smoothing: this raylib build does not expose the framebuffer calls it needs.");
            return null;
        }

        return new MultisampleTarget(functions);
    }

    /// <summary>True after the target could not be made: the window then draws without it.</summary>
    public bool Failed { get; private set; }

    /// <summary>Directs drawing into the target, remade at the new size when the window changed size.</summary>
    public bool Begin(int targetWidth, int targetHeight)
    {
        if (Failed || targetWidth <= 0 || targetHeight <= 0)
            return false;
        if (framebuffer == 0 || targetWidth != width || targetHeight != height)
        {
            Release();
            if (!Make(targetWidth, targetHeight))
                return false;
        }

        gl.BindFramebuffer(FramebufferFunctions.Framebuffer, framebuffer);
        return true;
    }

    /// <summary>Averages the samples onto the window and directs drawing back at the window.</summary>
    public void Resolve()
    {
        gl.BindFramebuffer(FramebufferFunctions.ReadFramebuffer, framebuffer);
        gl.BindFramebuffer(FramebufferFunctions.DrawFramebuffer, 0);
        gl.BlitColor(width, height);
        gl.BindFramebuffer(FramebufferFunctions.Framebuffer, 0);
    }

    bool Make(int targetWidth, int targetHeight)
    {
        framebuffer = gl.GenFramebuffer();
        gl.BindFramebuffer(FramebufferFunctions.Framebuffer, framebuffer);
        color = gl.GenRenderbuffer();
        gl.BindRenderbuffer(color);
        gl.RenderbufferStorageMultisample(Samples, FramebufferFunctions.Rgba8, targetWidth, targetHeight);
        gl.FramebufferRenderbuffer(FramebufferFunctions.ColorAttachment0, color);
        depth = gl.GenRenderbuffer();
        gl.BindRenderbuffer(depth);
        gl.RenderbufferStorageMultisample(Samples, FramebufferFunctions.DepthComponent24, targetWidth, targetHeight);
        gl.FramebufferRenderbuffer(FramebufferFunctions.DepthAttachment, depth);
        gl.BindRenderbuffer(0);
        var complete = gl.CheckFramebufferStatus() == FramebufferFunctions.FramebufferComplete;
        gl.BindFramebuffer(FramebufferFunctions.Framebuffer, 0);
        width = targetWidth;
        height = targetHeight;
        if (complete)
            return true;
        Log.Warning($"Edges are drawn without smoothing: a {Samples}-sample framebuffer of {targetWidth}x{targetHeight} could not be made.");
        Release();
        Failed = true;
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
    }

    public void Dispose() => Release();
}
