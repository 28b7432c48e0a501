/*
 * Drives the quality switch in the real scene and checks that its caption, the stored value and
 * the quality given to the host agree. One test clicks through the whole cycle from an empty
 * store; the other seeds the store first and reads the choice both through QualitySettings and
 * from the opened window.
 */
using Korrin.Blastlane;
using Korrin.Platform;
using Korrin.Platform.Hosting;
using Korrin.Platform.Storage;
using Korrin.Tests.Content;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.UI;

/// <summary>The settings window's quality switch in the real scene: what it shows, keeps and hands to the window.</summary>
[Collection(ProcessWideState.Name)]
public sealed class BL_QualitySwitchTests
{
    [Fact]
    public void Clicks_step_through_auto_high_and_low_keeping_each_choice_and_handing_it_to_the_window()
    {
        var world = new GameSceneWorld();
        var host = new FakeHostServices();
        world.Engine.HostServices = host;
        world.Step(2);
        world.OpenSettings();
        var quality = world.Find<BL_QualitySwitch>();
        Assert.Equal("QUALITY AUTO", quality.label!.Text);

        (RenderQuality Choice, string Caption)[] expected =
        [
            (RenderQuality.High, "QUALITY HIGH"),
            (RenderQuality.Low, "QUALITY LOW"),
            (RenderQuality.Auto, "QUALITY AUTO"),
        ];
        // Three clicks go once round, ending on the Auto that the switch started from.
        foreach (var (choice, caption) in expected)
        {
            world.Click(quality.Node);
            Assert.Equal(caption, quality.label.Text);
            Assert.Equal(choice, host.RenderQuality);
            // The fallback of −1 matches none of the choices, so a choice that was never written
            // fails here.
            Assert.Equal((int)choice, world.Engine.Store.GetInt(QualitySettings.QualityKey, -1));
        }
    }

    /// <summary>
    /// Low is stored as 2; 7 and −1 lie outside the known values on either side and fall back to
    /// Auto.
    /// </summary>
    [Theory]
    [InlineData(2, RenderQuality.Low, "QUALITY LOW")]
    [InlineData(7, RenderQuality.Auto, "QUALITY AUTO")]
    [InlineData(-1, RenderQuality.Auto, "QUALITY AUTO")]
    public void The_stored_choice_is_shown_and_one_the_game_does_not_know_reads_as_auto(int stored, RenderQuality quality, string caption)
    {
        var store = KeyValueStore.InMemory();
        store.SetInt(QualitySettings.QualityKey, stored);
        Assert.Equal(quality, QualitySettings.Get(store));

        var world = new GameSceneWorld(store: store);
        world.Step(2);
        world.OpenSettings();
        Assert.Equal(caption, world.Find<BL_QualitySwitch>().label!.Text);
    }
}
