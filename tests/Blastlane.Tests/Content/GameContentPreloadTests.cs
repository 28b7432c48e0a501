using Korrin.Blastlane.Content;
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Content;

public class GameContentPreloadTests
{
    [Fact]
    public void Content_read_beforehand_registers_as_content_read_in_place()
    {
        var direct = new TestWorld();
        var preloaded = new TestWorld();

        GameContent.Register(direct.Engine);
        GameContent.Register(preloaded.Engine, GameContentPreload.Start());

        var library = preloaded.Engine.Assets.Load<FigureLibrary>(FigureContent.LibraryPath)!;
        Assert.Equal(direct.Engine.Assets.Load<FigureLibrary>(FigureContent.LibraryPath)!.Templates.Count, library.Templates.Count);
        Assert.NotEmpty(library.Templates);
        Assert.Same(library.Templates[0].Node, preloaded.Engine.Assets.Load<Node>(FigureContent.PathOf(library.Templates[0].Shape.Name)));
        Assert.True(preloaded.Engine.Scenes.IsRegistered(GameScene.Name));
    }

    // The faults of a bad data folder are read on a worker thread, and said on the engine's, where the run's
    // report counts them: the same lines, in the same order, as when the folder is read in place.
    [Fact]
    public void The_faults_of_data_read_beforehand_are_said_on_the_registering_thread()
    {
        using var folder = new TempFolder();
        var preload = GameContentPreload.Start(folder.Path);
        List<LogEntry> direct;
        using (var log = new LogCapture())
        {
            GameContent.Register(new TestWorld().Engine, folder.Path);
            direct = [.. log.Entries];
        }

        using var preloadedLog = new LogCapture();
        GameContent.Register(new TestWorld().Engine, preload);

        Assert.Contains(direct, line => line.Level == LogLevel.Error);
        Assert.Equal(direct, preloadedLog.Entries);
    }
}
