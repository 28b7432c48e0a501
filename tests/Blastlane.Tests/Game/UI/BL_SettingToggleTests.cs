/*
 * Checks that the sound and music switches show their state by caption and colour, store it, and
 * keep it over a scene reload and a restart of the game. The tests click the real buttons in the
 * settings window and read the store or the captions afterwards. The restart test builds two
 * worlds one after the other on the same folder, so the second knows just what the first one
 * saved.
 */
using Korrin.Blastlane;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Storage;
using Korrin.Tests.Content;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.UI;

/// <summary>The settings window's sound and music switches in the real scene: what they show and what they keep.</summary>
[Collection(ProcessWideState.Name)]
public sealed class BL_SettingToggleTests
{
    [Theory]
    [InlineData(SoundSettings.SoundKey, "SOUND")]
    [InlineData(SoundSettings.MusicKey, "MUSIC")]
    public void A_click_switches_the_setting_off_and_on_and_the_caption_says_which(string key, string caption)
    {
        var world = new GameSceneWorld();
        world.Step(2);
        world.OpenSettings();
        var toggle = world.Switch(key);
        Assert.Equal(caption + " ON", toggle.label!.Text);
        Assert.False(world.Engine.Store.HasKey(key)); // on until switched off

        world.Click(toggle.Node);
        // The fallback is the opposite of the expected value here and after the second click, so a
        // missing key cannot pass for a stored one.
        Assert.Equal(0, world.Engine.Store.GetInt(key, 1));
        Assert.Equal(caption + " OFF", toggle.label.Text);
        Assert.NotEqual(toggle.onColor, toggle.face!.Color);

        world.Click(toggle.Node);
        Assert.Equal(1, world.Engine.Store.GetInt(key, 0));
        Assert.Equal(caption + " ON", toggle.label.Text);
        Assert.Equal(toggle.onColor, toggle.face.Color);
    }

    [Fact]
    public void A_switch_turned_off_stays_off_after_a_scene_reload()
    {
        var world = new GameSceneWorld();
        world.Step(2);
        world.OpenSettings();
        world.Click(world.Switch(SoundSettings.SoundKey).Node);
        // The settings are closed first, which brings the start window's play button back within
        // reach.
        world.Click(world.Find<BL_UIWindow_Settings>().btn_back!.Node);
        var firstHub = world.Hub;

        world.Click(world.StartWindow.btn_Play!.Node);
        // A lost run and its restart button are the way to a reload here, as a player would cause
        // it.
        world.Hub.gameOver!.GameOver(GameOverType.Lose, 0f);
        world.Step(2);
        world.Click(world.Find<BL_UIWindow_GameOver_Lose>().btn_restart!.Node);
        world.Step(3);

        world.AssertReloadedFrom(firstHub, 1);
        // The reload built a new settings window, so it is opened and its switches are looked up
        // again.
        world.OpenSettings();
        var toggle = world.Switch(SoundSettings.SoundKey);
        Assert.Equal("SOUND OFF", toggle.label!.Text);
        Assert.Equal("MUSIC ON", world.Switch(SoundSettings.MusicKey).label!.Text);
    }

    [Fact]
    public void Switches_turned_off_stay_off_when_the_game_starts_again_from_its_saved_store()
    {
        using var folder = new TempFolder();
        var first = new GameSceneWorld(store: KeyValueStore.Open(folder.Path));
        first.Step(2);
        first.OpenSettings();
        first.Click(first.Switch(SoundSettings.SoundKey).Node);
        first.Click(first.Switch(SoundSettings.MusicKey).Node);
        // The first game is shut down before the folder is opened again, so the values below come
        // from the saved file and not from the first store's memory.
        first.Engine.Shutdown();

        var store = KeyValueStore.Open(folder.Path);
        Assert.Equal(0, store.GetInt(SoundSettings.SoundKey, 1));
        Assert.Equal(0, store.GetInt(SoundSettings.MusicKey, 1));
        var second = new GameSceneWorld(store: store);
        var sounds = new SoundRecorder();
        // In place before the first step, so music wrongly started with the scene would be
        // recorded.
        second.Engine.HostServices = sounds;
        second.Step(2);
        second.OpenSettings();

        Assert.Equal("SOUND OFF", second.Switch(SoundSettings.SoundKey).label!.Text);
        Assert.Equal("MUSIC OFF", second.Switch(SoundSettings.MusicKey).label!.Text);
        second.Click(second.Find<BL_UIWindow_Settings>().btn_back!.Node);
        second.Click(second.StartWindow.btn_Play!.Node);
        Assert.Empty(sounds.Played); // neither the music nor the play button's click
    }
}
