using Korrin.Platform;
using Korrin.Platform.Audio;
using Korrin.Platform.Hosting;

namespace Korrin.Tests.TestSupport;

/// <summary>
/// Host services that record what was asked of them; the window can be switched on and off, lose the focus, go
/// fullscreen and be moved and resized.
/// </summary>
public sealed class FakeHostServices : IHostServices
{
    public bool HasWindow { get; set; } = true;

    public int TargetFrameRate { get; set; }

    public bool VSync { get; set; } = true;

    public int RefreshRate { get; set; } = 60;

    public RenderQuality RenderQuality { get; set; }

    /// <summary>Each capture asked for, with whether its folder existed at that moment.</summary>
    public List<(string Path, bool FolderExisted)> Captures { get; } = [];

    public int PauseRequests { get; private set; }

    public bool CaptureScreen(string path)
    {
        Captures.Add((path, Directory.Exists(Path.GetDirectoryName(path))));
        return HasWindow;
    }

    public void RequestDebugPause() => PauseRequests++;

    public void PlaySound(AudioSource source) { }

    public bool IsFocused { get; set; } = true;

    public bool IsFullscreen { get; set; }

    public void SetFullscreen(bool fullscreen) => IsFullscreen = fullscreen;

    public WindowBounds? WindowBounds { get; set; } = new WindowBounds(100, 80, 1280, 720);

    /// <summary>One 1920x1080 monitor and a graphics card that draws up to 16384 pixels a side, unless a test says otherwise.</summary>
    public DisplayLimits? DisplayLimits { get; set; } = new([new WindowBounds(0, 0, 1920, 1080)], 16384);

    public void SetWindowBounds(WindowBounds bounds) => WindowBounds = bounds;

    public void StopSound(AudioSource source) { }
}
