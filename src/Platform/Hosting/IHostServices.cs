using Korrin.Platform.Audio;

namespace Korrin.Platform.Hosting;

/// <summary>
/// What the host offers beyond the frame loop: the screen, its frame rate, the window (focus, fullscreen, size and
/// position), sound and the debugger. The engine's <see cref="Engine.RequestQuit"/> closes the window.
/// </summary>
public interface IHostServices
{
    /// <summary>True when frames are drawn in a window.</summary>
    bool HasWindow { get; }

    /// <summary>Frames per second the host aims for; 0 for the display's own rate.</summary>
    int TargetFrameRate { get; set; }

    /// <summary>True while frames wait for the screen's refresh (vsync); false without a window.</summary>
    bool VSync { get; set; }

    /// <summary>How often the screen the window is on refreshes, in frames per second; 60 when it cannot say or without a window.</summary>
    int RefreshRate { get; }

    /// <summary>How the window trades the 3D scene's look for frame rate; kept but of no effect without a window.</summary>
    RenderQuality RenderQuality { get; set; }

    /// <summary>
    /// Writes the last drawn frame to <paramref name="path"/> (creating its folder). Returns false, after saying
    /// why in the log, when nothing was written (for example without a window).
    /// </summary>
    bool CaptureScreen(string path);

    /// <summary>Pauses for a debugger when one is attached; otherwise says so in the log.</summary>
    void RequestDebugPause();

    void PlaySound(AudioSource source);

    /// <summary>True while the window has the keyboard; always true without a window.</summary>
    bool IsFocused { get; }

    /// <summary>True while the window covers the whole screen.</summary>
    bool IsFullscreen { get; }

    /// <summary>Covers the whole screen, or goes back to the window it was.</summary>
    void SetFullscreen(bool fullscreen);

    /// <summary>The window's place and size while it is not fullscreen; none without a window.</summary>
    WindowBounds? WindowBounds { get; }

    /// <summary>The monitors and the graphics card's largest picture, for fitting the window to them; none without a window.</summary>
    DisplayLimits? DisplayLimits { get; }

    /// <summary>Moves and resizes the window (kept at least as large as the window allows); nothing without one.</summary>
    void SetWindowBounds(WindowBounds bounds);

    /// <summary>Stops the sound <paramref name="source"/> plays (a loop above all).</summary>
    void StopSound(AudioSource source);
}
