/*
 * Runs a ScreenShooter inside a TestWorld and checks what its two keys ask of the host: a capture
 * on F12, a debugger pause on P. AddShooter puts the component into the world, a test presses a
 * key on world.Input, and world.Step lets the component see it. Tests that need a window give the
 * engine a FakeHostServices before the first step and read the recorded requests from it.
 */
using Korrin.Platform;
using Korrin.Platform.Input;
using Korrin.Platform.Logging;
using Korrin.Tests.TestSupport;
using Korrin.Utility;

namespace Korrin.Tests.Utility;

public sealed class ScreenShooterTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "blastlane-shots-" + Guid.NewGuid().ToString("N"));
    readonly TestWorld world = new();

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and tests that capture nothing leave no
        // root behind.
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
    }

    string ScreensFolder => Path.Combine(root, "!Screens");

    ScreenShooter AddShooter()
    {
        var shooter = world.Add<ScreenShooter>("shooter");
        shooter.key = Key.F12;
        shooter.keyPause = Key.P;
        shooter.screensRoot = root;
        return shooter;
    }

    [Fact]
    public void With_a_window_a_key_press_makes_the_folder_then_captures_named_after_the_real_time()
    {
        var services = new FakeHostServices();
        world.Engine.HostServices = services;
        AddShooter();
        world.Time.TimeScale = 0.5f; // the name follows real time, not game time
        world.Input.PressKey(Key.F12);

        world.Step();

        var capture = Assert.Single(services.Captures);
        // One step of 1/60 s is 0.016666668 as a float; at half time scale the game clock would
        // give about 0.0083 instead.
        Assert.Equal(Path.Combine(root, "!Screens/Screen 0.016666668.jpg"), capture.Path);
        // The folder has to be there by the time the host is asked to capture, so capturing before
        // making it fails here.
        Assert.True(capture.FolderExisted);
        Assert.Equal(0, services.PauseRequests);
    }

    [Fact]
    public void Without_a_window_nothing_is_written_or_made_and_the_log_says_so()
    {
        AddShooter(); // the engine's own services: no window
        using var log = new LogCapture();
        world.Input.PressKey(Key.F12);

        world.Step();

        Assert.True(log.Contains(LogLevel.Warning, "No screenshot written"));
        Assert.False(Directory.Exists(ScreensFolder));
        // Root is checked as well, since it could have been made without the subfolder.
        Assert.False(Directory.Exists(root));
    }

    [Fact]
    public void The_pause_key_asks_for_a_debugger_pause()
    {
        var services = new FakeHostServices();
        world.Engine.HostServices = services;
        AddShooter();
        world.Input.PressKey(Key.P);

        world.Step();

        Assert.Equal(1, services.PauseRequests);
        Assert.Empty(services.Captures);
    }

    // It removes its own node before its first frame: placed in a scene, it is in effect switched off.
    [Fact]
    public void It_is_gone_after_its_first_frame_so_later_presses_do_nothing()
    {
        var services = new FakeHostServices();
        world.Engine.HostServices = services;
        var shooter = AddShooter();

        // No key is down in this frame, so the removal does not depend on a press.
        world.Step();
        Assert.False(shooter.Node.Exists());

        world.Input.PressKey(Key.F12);
        world.Input.PressKey(Key.P);
        world.Step();

        Assert.Empty(services.Captures);
        Assert.Equal(0, services.PauseRequests);
    }
}
