namespace Korrin.Platform;

/// <summary>What the host offers beyond the frame loop: the screen, its frame rate, sound and the debugger.</summary>
public interface IHostServices
{
    /// <summary>True when frames are drawn in a window.</summary>
    bool HasWindow { get; }

    /// <summary>Frames per second the host aims for; 0 for the display's own rate.</summary>
    int TargetFrameRate { get; set; }

    /// <summary>
    /// Writes the last drawn frame to <paramref name="path"/> (creating its folder). Returns false, after saying
    /// why in the log, when nothing was written (for example without a window).
    /// </summary>
    bool CaptureScreen(string path);

    /// <summary>Pauses for a debugger when one is attached; otherwise says so in the log.</summary>
    void RequestDebugPause();

    void PlaySound(AudioSource source);

    /// <summary>Stops the sound <paramref name="source"/> plays (a loop above all).</summary>
    void StopSound(AudioSource source);
}
