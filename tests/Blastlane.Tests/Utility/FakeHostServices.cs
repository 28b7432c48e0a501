using Korrin.Platform;

namespace Korrin.Tests.Utility;

/// <summary>Host services that record what was asked of them; the window can be switched on and off.</summary>
internal sealed class FakeHostServices : IHostServices
{
    public bool HasWindow { get; set; } = true;

    public int TargetFrameRate { get; set; }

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

    public void StopSound(AudioSource source) { }
}
