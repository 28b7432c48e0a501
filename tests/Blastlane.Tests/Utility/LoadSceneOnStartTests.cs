/*
 * Checks that a component in a running scene loads another scene by name, either in place of the
 * current one or beside it, and that a missing name only gives a warning. A load spans two steps:
 * after the first, SceneLoader reports that it is loading, and after the second the scene is
 * there. SceneLoader's state is static, so the class belongs to the collection for process-wide
 * state.
 */
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Tests.TestSupport;
using Korrin.Utility;

namespace Korrin.Tests.Utility;

[Collection(ProcessWideState.Name)]
public class LoadSceneOnStartTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Loads_its_scene_before_its_first_frame_in_the_configured_mode(bool isAdditive)
    {
        var world = new TestWorld();
        world.Engine.Scenes.Register("Menu", scene => scene.CreateNode("menu"));
        var starter = world.Add<LoadSceneOnStart>();
        starter.levelName = "Menu";
        starter.isAdditive = isAdditive;

        world.Step();
        Assert.True(SceneLoader.isLoading);
        world.Step();

        Assert.NotNull(world.Engine.Scenes.GetScene("Menu"));
        // Only an additive load keeps the world's own scene; the other mode removes it.
        Assert.Equal(isAdditive, world.Engine.Scenes.GetScene(TestWorld.SceneName) is not null);
        Assert.False(SceneLoader.isAnyAction);
    }

    [Fact]
    public void Without_a_scene_name_it_says_so_and_loads_nothing()
    {
        var world = new TestWorld();
        using var log = new LogCapture();
        world.Add<LoadSceneOnStart>("starter");

        world.Step(2);

        Assert.True(log.Contains(LogLevel.Warning, "'starter' has no scene name"));
        Assert.False(SceneLoader.isAnyAction);
        Assert.Equal(1, world.Engine.Scenes.LoadedCount);
    }
}
