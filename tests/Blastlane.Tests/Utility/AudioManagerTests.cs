/*
 * Exercises AudioManager.GetAudioSource, which looks up a template node by path in the engine's
 * assets, places a copy under the manager's node and hands out the copy's AudioSource. Later calls
 * with that path return the same source for as long as it exists; failures are logged and not
 * remembered. A test creates its TestWorld before the first call, because the static manager works
 * with the engine of the newest world.
 */
using Korrin.Platform;
using Korrin.Platform.Audio;
using Korrin.Platform.Logging;
using Korrin.Tests.TestSupport;
using Korrin.Utility;

namespace Korrin.Tests.Utility;

/// <summary>
/// AudioManager.instance is static, so a world created by a test running at the same time could
/// swap the manager under this one. xUnit runs the classes of one collection one after another.
/// </summary>
[Collection(ProcessWideState.Name)]
public class AudioManagerTests
{
    const string CoinPath = "sounds/coin";

    static Node SoundTemplate(string name = "coin")
    {
        var template = new Node(name);
        template.AddComponent<AudioSource>();
        return template;
    }

    static TestWorld WorldWithCoin()
    {
        var world = new TestWorld();
        world.Engine.Assets.Add(CoinPath, SoundTemplate());
        return world;
    }

    [Fact]
    public void The_same_path_gives_one_copy_under_the_manager_and_the_same_source()
    {
        var world = WorldWithCoin();

        var first = AudioManager.GetAudioSource(CoinPath);
        var second = AudioManager.GetAudioSource(CoinPath);

        Assert.NotNull(first);
        Assert.Same(first, second);
        var manager = AudioManager.instance!;
        Assert.Equal("AudioManager", manager.Node.Name);
        Assert.Same(world.Scene, manager.Scene);
        Assert.Same(manager.Node, first.Node.Parent);
        // Two calls, one child: the second call added no further copy.
        Assert.Equal(1, manager.Node.ChildCount);
        Assert.Null(world.Engine.Assets.Load<Node>(CoinPath)!.Scene); // the template itself stays a template
    }

    [Fact]
    public void A_path_without_a_template_gives_none_and_is_tried_again_next_time()
    {
        var world = new TestWorld();
        using var log = new LogCapture();

        Assert.Null(AudioManager.GetAudioSource("sounds/later"));
        Assert.True(log.Contains(LogLevel.Warning, "'sounds/later'"));

        // Adding the template after a failed call shows that the miss was not cached under the
        // path.
        world.Engine.Assets.Add("sounds/later", SoundTemplate("later"));
        var source = AudioManager.GetAudioSource("sounds/later");
        Assert.True(source.Exists());
        Assert.Same(world.Engine, source.Engine);
    }

    [Theory]
    [InlineData("its copy is destroyed")]
    [InlineData("the manager is destroyed")]
    [InlineData("the scene is reloaded")]
    public void A_source_that_no_longer_exists_is_replaced_by_a_fresh_copy(string how)
    {
        var world = WorldWithCoin();
        var old = AudioManager.GetAudioSource(CoinPath)!;

        if (how == "its copy is destroyed")
            Component.Destroy(old.Node);
        else if (how == "the manager is destroyed")
            Component.Destroy(AudioManager.instance!.Node);
        else
            world.Engine.Scenes.LoadSceneAsync(TestWorld.SceneName, LoadSceneMode.Replace);
        // A frame runs first, so that the destruction or reload requested above has taken effect
        // when the old source is checked.
        world.Step();
        Assert.False(old.Exists());

        var fresh = AudioManager.GetAudioSource(CoinPath);

        Assert.True(fresh.Exists());
        Assert.NotSame(old, fresh);
        Assert.Same(AudioManager.instance!.Node, fresh.Node.Parent);
        // Counts the fresh copy alone, so the replaced one is not left beside it.
        Assert.Equal(1, AudioManager.instance!.Node.ChildCount);
        Assert.Same(fresh, AudioManager.GetAudioSource(CoinPath));
    }

    [Fact]
    public void A_new_engine_gets_its_own_manager_and_sources()
    {
        var oldWorld = WorldWithCoin();
        var old = AudioManager.GetAudioSource(CoinPath)!;

        // The same path is registered in both worlds, so a cache that went by path alone would
        // return the first world's source here.
        var world = WorldWithCoin();
        var source = AudioManager.GetAudioSource(CoinPath);

        Assert.NotSame(old, source);
        Assert.Same(world.Engine, source!.Engine);
        Assert.Same(world.Engine, AudioManager.instance!.Engine);
        Assert.Same(oldWorld.Engine, old.Engine);
    }

    [Fact]
    public void A_template_without_a_sound_source_gives_none_leaves_no_copy_and_is_not_cached()
    {
        var world = new TestWorld();
        var template = new Node("silent");
        world.Engine.Assets.Add("sounds/silent", template);
        using var log = new LogCapture();

        Assert.Null(AudioManager.GetAudioSource("sounds/silent"));
        // The rejected copy is looked for only after a frame, by which time it must be gone from
        // under the manager.
        world.Step();

        Assert.True(log.Contains(LogLevel.Error, "'sounds/silent' has no sound source"));
        Assert.Equal(0, AudioManager.instance!.Node.ChildCount);

        template.AddComponent<AudioSource>(); // the data is fixed: the next call picks it up
        Assert.True(AudioManager.GetAudioSource("sounds/silent").Exists());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_missing_path_gives_none_with_a_warning(string? path)
    {
        _ = new TestWorld();
        using var log = new LogCapture();

        Assert.Null(AudioManager.GetAudioSource(path!));
        Assert.True(log.Contains(LogLevel.Warning, "without a path"));
    }
}
