/*
 * Adds a node with a SetTargetFPSOnAwake to a scene and checks which frame rate the host ends up
 * with. The host starts at 60, so an expected 60 means that the component left it alone.
 */
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Tests.TestSupport;
using Korrin.Utility;

namespace Korrin.Tests.Utility;

public class SetTargetFPSOnAwakeTests
{
    [Theory]
    [InlineData(null, 30)] // the default
    [InlineData(144, 144)]
    [InlineData(1, 1)]
    [InlineData(0, 60)]
    [InlineData(-5, 60)]
    public void Creation_sets_the_host_frame_rate_unless_it_is_below_one(int? targetFPS, int expected)
    {
        var world = new TestWorld();
        var services = new FakeHostServices { TargetFrameRate = 60 };
        world.Engine.HostServices = services;
        using var log = new LogCapture();
        var node = new Node("fps");
        var setter = node.AddComponent<SetTargetFPSOnAwake>();
        if (targetFPS is { } fps)
            setter.targetFPS = fps;

        // The field is set first because joining the scene is what applies it; no step follows.
        world.Scene.AddRoot(node);

        Assert.Equal(expected, services.TargetFrameRate);
        // With null the comparison is false, so the default expects no warning, while 0 and -5 do.
        Assert.Equal(targetFPS < 1, log.Contains(LogLevel.Warning, $"target frame rate {targetFPS} ignored"));
    }
}
