/*
 * Checks that ResourcesLoader finds assets by path and type in the running engine's store, and
 * that it returns null when it cannot. A missing path stays silent, while a wrong type or a
 * missing engine is logged.
 */
using System.Threading;
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Platform.Rendering;
using Korrin.Tests.TestSupport;
using Korrin.Utility;

namespace Korrin.Tests.Utility;

public class ResourcesLoaderTests
{
    [Fact]
    public void Loads_from_the_store_of_the_running_engine_by_path_and_type()
    {
        var world = new TestWorld();
        var sprite = new Sprite("icon");
        var material = new Material("red");
        var template = new Node("level 1");
        world.Engine.Assets.Add("ui/icon", sprite);
        world.Engine.Assets.Add("materials/red", material);
        world.Engine.Assets.Add("levels/1", template);
        using var log = new LogCapture();

        Assert.Same(sprite, ResourcesLoader.LoadSprite("ui/icon"));
        Assert.Same(material, ResourcesLoader.LoadMaterial("materials/red"));
        Assert.Same(template, ResourcesLoader.LoadObject("levels/1"));
        Assert.Same(material, ResourcesLoader.Load<Asset>("materials/red"));
        Assert.Null(ResourcesLoader.LoadObject("levels/2"));
        Assert.Empty(log.Entries);

        // The path exists but holds a Node, so asking for a Sprite gives null and an error naming
        // the path.
        Assert.Null(ResourcesLoader.LoadSprite("levels/1"));
        Assert.True(log.Contains(LogLevel.Error, "'levels/1'"));
    }

    [Fact]
    public void Without_a_running_engine_it_gives_none_and_says_why()
    {
        Material? loaded = null;
        var said = false;
        // A fresh thread has no running engine, even if other tests made one on theirs. The log is
        // captured on that same thread.
        var thread = new Thread(() =>
        {
            using var log = new LogCapture();
            loaded = ResourcesLoader.LoadMaterial("materials/red");
            said = log.Contains(LogLevel.Error, "no engine is running");
        });
        thread.Start();
        thread.Join();

        // Results are asserted after Join, because an exception on the new thread would end the
        // test process.
        Assert.Null(loaded);
        Assert.True(said);
    }
}
