using Korrin.Blastlane;
using Korrin.Platform.Hosting;
using Korrin.Platform.Input;
using Korrin.Platform.Replays;
using Korrin.Platform.Storage;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.EndToEnd;

/// <summary>
/// Window sizes and places that come from a file (the store, a replay) on the real 1280x720 virtual screen: the
/// sizes X cannot keep in 16 bits, or that took seconds a frame, must open a window that shows, never stop the start.
/// </summary>
[Collection(ChildProcessCollection.Name)]
public sealed class WindowFitTests
{
    [DisplayFact]
    public void Stored_bounds_off_the_screen_and_beyond_its_size_open_a_window_on_it_and_are_stored_fitted()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        var store = KeyValueStore.Open(data);
        new BL_DesktopSettings(store, new FakeHostServices()).SaveBounds(new WindowBounds(100000, 100000, 100000, 100000));
        Assert.True(store.Save());

        var run = GameProcess.RunOnScreen("--frames", "30", "--data-dir", data);

        Assert.True(run.ExitCode == 0, run.ToString());
        var after = new BL_DesktopSettings(KeyValueStore.Open(data), new FakeHostServices()).StoredBounds!.Value;
        Assert.True(after.X >= 0 && after.Y >= 0 && after.X + after.Width <= 1280 && after.Y + after.Height <= 720, $"{after}\n{run}");
    }

    [DisplayFact]
    public void A_replay_recorded_on_a_screen_larger_than_this_one_plays_in_a_window_that_fits()
    {
        using var folder = new TempFolder();
        var path = folder.File("huge.rpl");
        var recorder = new ReplayRecorder(new ScriptedInput(32767, 32767), seed: 3, []);
        for (var frame = 1; frame <= 60; frame++)
        {
            var frameTime = 1f / 60f;
            recorder.BeforeFrame(ref frameTime);
            recorder.BeginFrame(frame);
        }

        ReplayFile.Write(recorder.ToReplay([]), path);

        // Stopped before the recording's end: its end state is not compared.
        var run = GameProcess.RunOnScreen("--replay", path, "--frames", "20", "--screenshot", folder.File("shot.png"));

        Assert.True(run.ExitCode == 0, run.ToString());
        var shot = Screenshot.Load(folder.File("shot.png"));
        Assert.True(shot.Width <= 1280 && shot.Height <= 720, $"{shot.Width}x{shot.Height}");
    }
}
