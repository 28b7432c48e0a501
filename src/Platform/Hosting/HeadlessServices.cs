using System.Diagnostics;
using Korrin.Platform.Audio;
using Korrin.Platform.Logging;

namespace Korrin.Platform.Hosting;

/// <summary>The services of a run without a window: nothing is drawn or heard.</summary>
public sealed class HeadlessServices : IHostServices
{
    public bool HasWindow => false;

    public int TargetFrameRate { get; set; }

    /// <summary>Kept but of no effect: there is no screen to wait for.</summary>
    public bool VSync { get; set; }

    public int RefreshRate => 60;

    public RenderQuality RenderQuality { get; set; }

    public bool CaptureScreen(string path)
    {
        Log.Warning($"No screenshot written to '{path}': the game runs without a window.");
        return false;
    }

    public void RequestDebugPause()
    {
        if (Debugger.IsAttached)
            Debugger.Break();
        else
            Log.Info("Debug pause asked for, but no debugger is attached.");
    }

    public void PlaySound(AudioSource source) { }

    /// <summary>
    /// A false here would look like a lost window to code that idles without focus.
    /// </summary>
    public bool IsFocused => true;

    public bool IsFullscreen => false;

    public void SetFullscreen(bool fullscreen) { }

    public WindowBounds? WindowBounds => null;

    public DisplayLimits? DisplayLimits => null;

    public void SetWindowBounds(WindowBounds bounds) { }

    public void StopSound(AudioSource source) { }
}
