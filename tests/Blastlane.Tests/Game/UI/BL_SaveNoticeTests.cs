/*
 * Checks the notices that tell the player about trouble with saved progress: one panel for a store
 * that cannot be saved, another for a damaged file that was kept aside. Each test prepares a
 * temporary folder, opens a store on it, steps the real scene and looks at which panels are
 * active; the folder is removed on disposal.
 */
using Korrin.Blastlane;
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Platform.Storage;
using Korrin.Tests.Content;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.UI;

public sealed class BL_SaveNoticeTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Looks the notice up afresh at every call, so after a reload it gives the panel of the new
    /// scene.
    /// </summary>
    static Node Panel(GameSceneWorld world) => world.Find<BL_SaveNotice>().panel!;

    [Fact]
    public void A_store_that_cannot_be_saved_is_told_once_in_a_notice_that_goes_away_and_stays_away_after_a_reload()
    {
        // A regular file where the data folder should be: nothing can be saved there, whoever runs the tests.
        var blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        using var log = new LogCapture();
        var world = new GameSceneWorld(store: KeyValueStore.Open(blocker));
        // Shortened before the first step, so the 40 steps further down outlast the notice.
        world.Find<BL_SaveNotice>().showSeconds = 0.5f;

        world.Step(2);
        Assert.True(Panel(world).ActiveInHierarchy);

        world.Step(40);
        Assert.False(Panel(world).ActiveInHierarchy);

        world.Engine.Scenes.LoadNow(Korrin.Blastlane.Content.GameScene.Name);
        world.Step(5);
        Assert.False(Panel(world).ActiveInHierarchy);
        // The error is counted over the first scene and the reload together.
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    [Fact]
    public void Progress_kept_aside_as_damaged_is_told_with_the_file_and_its_folder_and_then_goes_away()
    {
        File.WriteAllText(folder.File(KeyValueStore.DefaultFileName), "{ not json");
        using var log = new LogCapture();
        var store = KeyValueStore.Open(folder.Path);
        // Opening the store is what moves the damaged file aside, so the search has to come after
        // it; Single also rules out a second copy.
        var aside = Assert.Single(Directory.GetFiles(folder.Path, KeyValueStore.DefaultFileName + ".unreadable-*"));
        var world = new GameSceneWorld(store: store);
        var notice = world.Find<BL_SaveNotice>();
        notice.asideSeconds = 0.5f;

        world.Step(2);
        Assert.True(notice.asidePanel!.ActiveInHierarchy);
        Assert.False(Panel(world).ActiveInHierarchy); // the progress saves: nothing else to tell
        Assert.Contains(Path.GetFileName(aside), notice.asideFile!.Text, StringComparison.Ordinal);
        Assert.Contains(folder.Path, notice.asideFolder!.Text, StringComparison.Ordinal);

        world.Step(40);
        Assert.False(notice.asidePanel.ActiveInHierarchy);
    }

    /// <summary>
    /// The counterpart of the two cases above: an empty, writable folder must raise neither panel.
    /// </summary>
    [Fact]
    public void A_store_that_saves_shows_no_notice()
    {
        var world = new GameSceneWorld(store: KeyValueStore.Open(folder.Path));

        world.Step(5);

        Assert.False(Panel(world).ActiveInHierarchy);
        Assert.False(world.Find<BL_SaveNotice>().asidePanel!.ActiveInHierarchy);
    }
}
