/*
 * Runs the real game scene against a store on disk and checks which events force a write. For each
 * named moment the test first lets start-up writes finish, then adds coins and shows that they
 * stay pending, and only then performs the moment. Afterwards the write count must have grown and
 * the file must hold exactly what the store holds in memory, coins included.
 */
using System.Text.Json;
using Korrin.Blastlane;
using Korrin.GameTemplate;
using Korrin.Platform.Hosting;
using Korrin.Platform.Storage;
using Korrin.Tests.Content;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game;

/// <summary>
/// Coins wait for the store's second, but what a player would hate to lose (a purchase, the end of a run, a won
/// level, a setting) is on disk at the end of its frame, together with every coin before it.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class ProgressSavedAtOnceTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// These names are also the labels of the switch in the test. A name without a case there would
    /// do nothing and fail on the write count.
    /// </summary>
    public static TheoryData<string> Moments =>
        ["buying an upgrade", "a lost run", "a won run, then its level passed", "the sound switch", "the quality switch", "the frame pacing", "a progress reset", "a character put on"];

    [Theory]
    [MemberData(nameof(Moments))]
    public void What_a_player_would_hate_to_lose_is_written_at_once_with_the_coins_before_it(string moment)
    {
        // The clock stands still: no write comes from a second going by.
        var store = KeyValueStore.Open(folder.Path, new ManualClock(), _ => { });
        var world = new GameSceneWorld(store: store);
        world.Engine.HostServices = new FakeHostServices();
        world.Step(2);
        // The settings are opened before the count is taken, so that whatever opening them stores
        // is not credited to the switch.
        if (moment is "the sound switch" or "the quality switch")
            world.OpenSettings();
        store.WaitForWrites();
        var writes = store.Writes;
        world.Currencies.Money.SetValue(5000);
        world.Step(2);
        store.WaitForWrites();
        // An unchanged count with a dirty store shows that the coins are waiting, so a later write
        // must come from the moment itself.
        Assert.Equal(writes, store.Writes);
        Assert.True(store.IsDirty);

        switch (moment)
        {
            case "buying an upgrade":
                world.Click(world.Entry(world.Currencies.Upgrade1).btn_buy!.Node);
                Assert.Equal(2, world.Currencies.Upgrade1.currencyValue);
                break;
            case "a lost run":
                world.Click(world.StartWindow.btn_Play!.Node);
                world.Hub.gameOver!.GameOver(GameOverType.Lose, 1f);
                world.Step();
                break;
            case "a won run, then its level passed":
                world.Click(world.StartWindow.btn_Play!.Node);
                world.Hub.gameOver!.GameOver(GameOverType.Win, 0.5f);
                // Forty frames let the win run on until the level changes, which the next line
                // confirms before the disk is looked at.
                world.Step(40);
                Assert.Equal(2, world.Hub.levelsController!.currentLevel);
                break;
            case "the sound switch":
                world.Click(world.Switch(SoundSettings.SoundKey).Node);
                break;
            case "the quality switch":
                world.Click(world.Find<BL_QualitySwitch>().Node);
                break;
            case "the frame pacing":
                FrameSettings.Set(store, world.Engine.HostServices, FramePacing.Cap60);
                world.Step();
                break;
            case "a progress reset":
                ProgressReset.Run(store);
                world.Step();
                break;
            case "a character put on":
                Assert.True(world.Find<BL_Characters>().Select(0));
                world.Step();
                break;
        }

        store.WaitForWrites();
        // More writes, not exactly one more: a moment may last many frames and write in several of
        // them.
        Assert.True(store.Writes > writes, $"{moment}: nothing was written");
        Assert.Equal(store.Snapshot(), OnDisk());
        Assert.False(store.IsDirty);
    }

    List<KeyValuePair<string, int>> OnDisk()
    {
        // Reads the file itself and leaves out the format entry, which belongs to the file and not
        // to the progress. GetInt32 throws on a value that is not a whole number, which fails the
        // test too.
        using var json = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder.Path, KeyValueStore.DefaultFileName)));
        return [.. json.RootElement.EnumerateObject()
            .Where(entry => entry.Name != KeyValueStore.FormatKey)
            .Select(entry => new KeyValuePair<string, int>(entry.Name, entry.Value.GetInt32()))];
    }
}
