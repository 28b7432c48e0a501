using Korrin.Platform;
using Korrin.Platform.Audio;
using Korrin.Platform.Hosting;

namespace Korrin.Tests.TestSupport;

/// <summary>Host services without a window that write down each sound asked for (by its clip's name) instead of playing it.</summary>
public sealed class SoundRecorder : IHostServices
{
    readonly HeadlessServices headless = new();

    /// <summary>The clips played, in order.</summary>
    public List<string> Played { get; } = [];

    /// <summary>The clips played with the pitch each was asked for, in order.</summary>
    public List<(string Clip, float Pitch)> Heard { get; } = [];

    /// <summary>The clips played with the volume each was asked for, in order.</summary>
    public List<(string Clip, float Volume)> Loudness { get; } = [];

    /// <summary>The clips stopped, in order.</summary>
    public List<string> Stopped { get; } = [];

    public bool HasWindow => false;

    public int TargetFrameRate { get; set; }

    public bool VSync { get; set; }

    public int RefreshRate => 60;

    public RenderQuality RenderQuality { get; set; }

    public int Count(string clip) => Played.Count(name => name == clip);

    public bool CaptureScreen(string path) => headless.CaptureScreen(path);

    public void RequestDebugPause() => headless.RequestDebugPause();

    public void PlaySound(AudioSource source)
    {
        Played.Add(source.Clip?.Name ?? "");
        Heard.Add((source.Clip?.Name ?? "", source.Pitch));
        Loudness.Add((source.Clip?.Name ?? "", source.Volume));
    }

    public void StopSound(AudioSource source) => Stopped.Add(source.Clip?.Name ?? "");

    public bool IsFocused => headless.IsFocused;

    public bool IsFullscreen => headless.IsFullscreen;

    public void SetFullscreen(bool fullscreen) => headless.SetFullscreen(fullscreen);

    public WindowBounds? WindowBounds => headless.WindowBounds;

    public DisplayLimits? DisplayLimits => headless.DisplayLimits;

    public void SetWindowBounds(WindowBounds bounds) => headless.SetWindowBounds(bounds);
}
