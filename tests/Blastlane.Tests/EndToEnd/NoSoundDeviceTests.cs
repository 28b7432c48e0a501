using Korrin.Platform;
using Korrin.Platform.Raylib;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.EndToEnd;

/// <summary>The window on a machine with nothing to play sound on: the game says so once, the sound libraries say nothing.</summary>
[Collection(ChildProcessCollection.Name)]
public sealed class NoSoundDeviceTests
{
    [DisplayFact]
    public void Without_a_sound_device_the_window_logs_one_line_about_it_and_the_sound_libraries_none()
    {
        if (SoundDeviceProbe.MayHaveDevice())
            return; // this machine can play sound: there is nothing to keep quiet

        using var folder = new TempFolder();
        var run = GameProcess.RunOnScreen("--frames", "30", "--data-dir", folder.File("data"));

        Assert.True(run.ExitCode == 0, run.ToString());
        var lines = (run.Output + "\n" + run.Error).Split('\n');
        Assert.DoesNotContain(lines, line => line.Contains("ALSA", StringComparison.OrdinalIgnoreCase) || line.Contains("AUDIO:", StringComparison.Ordinal));
        Assert.Single(lines, line => line.Contains("sound", StringComparison.OrdinalIgnoreCase));
    }
}
