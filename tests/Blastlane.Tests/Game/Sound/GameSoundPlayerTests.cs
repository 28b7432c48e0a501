/*
 * Runs the real game scene against a recording host and checks which sounds are asked for, how
 * often, how loud, and when the music stops. StartWorld puts the recorder in place and steps the
 * scene to its start window; Play then begins a run and empties the record. The tests act through
 * the world and read Played, Stopped and Loudness, which keep growing, so they are cleared before
 * the part a test judges. The allocation test installs no recorder and measures the player's own
 * calls instead.
 */
using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Storage;
using Korrin.Tests.Content;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.Sound;

/// <summary>The game scene's sounds, heard through a stand-in host that writes down what was asked for.</summary>
[Collection(ProcessWideState.Name)]
public sealed class GameSoundPlayerTests
{
    // The real scene, run to the start window with the recorder as its host; the music asked for is forgotten.
    static (GameSceneWorld World, SoundRecorder Sounds) StartWorld(KeyValueStore? store = null)
    {
        var world = new GameSceneWorld(store: store);
        var sounds = new SoundRecorder();
        // The recorder has to be the host before the first step, because the scene asks for its
        // music while it starts.
        world.Engine.HostServices = sounds;
        world.Step(2);
        sounds.Played.Remove("music");
        return (world, sounds);
    }

    static void Play(GameSceneWorld world, SoundRecorder sounds)
    {
        world.Click(world.StartWindow.btn_Play!.Node);
        Assert.Equal(GameStateEnum.Game, world.Hub.GetGameState());
        Assert.Equal(["click"], sounds.Played); // the play button; the starting size is no growth
        sounds.Played.Clear();
    }

    [Theory]
    [InlineData("block", "pop")]
    [InlineData("money", "coin")]
    [InlineData("eat", "gulp")]
    [InlineData("grow", "grow")]
    [InlineData("shrink", "shrink")]
    [InlineData("knock over", "whoosh")]
    [InlineData("win", "fanfare")]
    [InlineData("lose", "thud")]
    public void Each_event_of_a_run_asks_for_its_sound_once(string happening, string sound)
    {
        var (world, sounds) = StartWorld();
        Play(world, sounds);
        var player = world.Player;
        // The size is raised to 4 first so that going to 2 is a real decrease; the record is then
        // cleared, or the growth sound would be counted too.
        if (happening == "shrink")
        {
            player.sizer!.SetSize(4, true);
            world.Step();
            sounds.Played.Clear();
        }

        switch (happening)
        {
            case "block":
                var figure = world.Find<BL_Figure>();
                // Breaks one remaining block directly through the broker; parts can hold nulls, so
                // the first one still present is taken.
                world.Hub.figuresGenerator!.figureBroker!.Broke(figure.parts.First(p => p is not null)!, true);
                break;
            case "money":
                world.Currencies.Money.ChangeValueWithDelta(10);
                break;
            case "eat":
                player.itemReciever!.GrabItem(world.Scene.CreateNode("Snack").AddComponent<BL_GrabbedItem_Resizer>());
                break;
            case "grow":
                player.sizer!.SetSize(player.sizer.size + 2, true);
                break;
            case "shrink":
                player.sizer!.SetSize(2, true);
                break;
            case "knock over":
                world.Currencies.Score.ChangeValueWithDelta(BL_EndGamePerson.ScoreForKnockOver);
                break;
            default:
                world.Hub.gameOver!.GameOver(happening == "win" ? GameOverType.Win : GameOverType.Lose, 5f);
                break;
        }

        // One frame passes before the check, so a sound asked for a second time during that frame
        // would also break the one-element comparison.
        world.Step();

        Assert.Equal([sound], sounds.Played);
    }

    [Fact]
    public void A_burst_of_blocks_starts_one_pop_a_frame_and_no_more_than_the_voices_of_a_sound_at_once()
    {
        var (world, sounds) = StartWorld();
        Play(world, sounds);
        var broker = world.Hub.figuresGenerator!.figureBroker!;
        var parts = new List<BL_Figure.Part>();
        var figures = new List<BL_Figure>();
        world.Scene.FindComponents(figures, includeInactive: true);
        foreach (var figure in figures)
            parts.AddRange(figure.parts.Where(p => p is not null)!);
        // The test breaks 36 different blocks: 20 at once, then 4 in each of 4 frames.
        Assert.True(parts.Count >= 36, $"only {parts.Count} blocks in the scene");

        // No step runs between these breaks, so all 20 fall in the same frame and may start a
        // single pop.
        for (var i = 0; i < 20; i++)
            broker.Broke(parts[i], false);
        Assert.Equal(1, sounds.Count("pop"));

        // A pop lasts about 0.16 s: over the next frames a few more start, then every voice is busy.
        for (var frame = 0; frame < 4; frame++)
        {
            world.Step();
            // Frame 0 breaks parts 20 to 23 and frame 3 breaks parts 32 to 35, so no block is
            // broken twice.
            for (var i = 0; i < 4; i++)
                broker.Broke(parts[20 + (frame * 4) + i], false);
        }

        // One pop a frame would by itself allow 1 + 4 = 5 pops here, so the equality shows the
        // voice limit at work as long as VoicesPerSound is below 5.
        Assert.Equal(GameSoundPlayer.VoicesPerSound, sounds.Count("pop"));
    }

    [Fact]
    public void After_a_reload_only_the_new_scene_hears_the_money_and_the_music_is_asked_for_again()
    {
        var (world, sounds) = StartWorld();
        // The hub of the first scene is kept so that the reload can be proved against it later.
        var firstHub = world.Hub;
        Play(world, sounds);
        world.Hub.gameOver!.GameOver(GameOverType.Lose, 0f);
        world.Step(2);
        world.Click(world.Find<BL_UIWindow_GameOver_Lose>().btn_restart!.Node);
        world.Step(3);
        world.AssertReloadedFrom(firstHub, 1);
        // The order tells the story: the lost run, the restart button, then the new scene starting
        // its music.
        Assert.Equal(["thud", "click", "music"], sounds.Played);
        sounds.Played.Clear();

        // A listener left over from the first scene would answer this change as well and add a
        // second coin.
        world.Currencies.Money.ChangeValueWithDelta(10);

        Assert.Equal(["coin"], sounds.Played);
    }

    [Fact]
    public void With_sound_off_nothing_is_asked_for_and_the_music_follows_its_own_switch()
    {
        var (world, sounds) = StartWorld();
        var settings = world.OpenSettings();
        sounds.Played.Clear();
        var soundSwitch = world.Switch(SoundSettings.SoundKey);
        var musicSwitch = world.Switch(SoundSettings.MusicKey);

        // Sound is still on here, so the music switch itself clicks both times: off gives a click
        // and a stop, on gives a click and the music.
        world.Click(musicSwitch.Node);
        world.Step();
        Assert.Equal(["music"], sounds.Stopped);
        world.Click(musicSwitch.Node);
        world.Step();
        Assert.Equal(["click", "click", "music"], sounds.Played); // the switches click, then the music starts again

        world.Click(soundSwitch.Node);
        world.Click(settings.btn_back!.Node);
        // Forgets whatever closing the settings asked for, so the empty lists below cover just the
        // play button, the money and the growth.
        sounds.Played.Clear();
        sounds.Stopped.Clear();
        world.Click(world.StartWindow.btn_Play!.Node);
        world.Currencies.Money.ChangeValueWithDelta(10);
        world.Player.sizer!.SetSize(5, true);
        world.Step();
        Assert.Equal(GameStateEnum.Game, world.Hub.GetGameState());
        Assert.Empty(sounds.Played);
        Assert.Empty(sounds.Stopped); // the music is not the sound's to stop
    }

    // The sliders' volumes multiply: master with effects for the effects, master with music for the music, which
    // takes a new volume while it plays and stops only at none.
    [Fact]
    public void The_volumes_scale_what_plays_and_the_music_follows_its_slider_without_a_restart()
    {
        var (world, sounds) = StartWorld();
        Play(world, sounds);
        var player = world.Find<GameSoundPlayer>();
        Assert.True(player.Play(GameSound.Coin));
        // The last loudness entry belongs to the coin just played and serves as the reference for
        // the scaled volume below.
        var full = sounds.Loudness[^1].Volume;
        Assert.True(full > 0f);
        sounds.Loudness.Clear();

        var store = world.Engine.Store;
        SoundSettings.SetVolume(store, SoundSettings.MasterVolumeKey, 0.5f);
        SoundSettings.SetVolume(store, SoundSettings.EffectsVolumeKey, 0.5f);
        world.Step(30);
        Assert.True(player.Play(GameSound.Coin));
        // Master 0.5 times effects 0.5 leaves a quarter of the reference volume.
        Assert.Equal(full * 0.25f, sounds.Loudness.Single(l => l.Clip == "coin").Volume, 3);
        // Single also demands that the music's new volume was handed over once during the 30
        // frames, not once a frame.
        var music = sounds.Loudness.Single(l => l.Clip == "music").Volume; // master halved: the loop takes it
        Assert.Empty(sounds.Stopped);

        SoundSettings.SetVolume(store, SoundSettings.MusicVolumeKey, 0.5f);
        world.Step();
        // Master stays at 0.5, so halving the music slider halves the loop's current volume again.
        Assert.Equal(music * 0.5f, sounds.Loudness[^1].Volume, 3);
        SoundSettings.SetVolume(store, SoundSettings.MusicVolumeKey, 0f);
        SoundSettings.SetVolume(store, SoundSettings.EffectsVolumeKey, 0f);
        world.Step();
        Assert.Equal(["music"], sounds.Stopped);
        // With the effects at zero, Play reports false although master is still at 0.5.
        Assert.False(player.Play(GameSound.Pop));
    }

    [Fact]
    public void Asking_for_sounds_allocates_nothing_once_each_has_played()
    {
        var world = new GameSceneWorld();
        world.Step(2);
        world.Click(world.StartWindow.btn_Play!.Node);
        var player = world.Find<GameSoundPlayer>();
        // The delegate is created once, outside the measurement, so its own allocation is not
        // counted.
        Action ask = () =>
        {
            player.Play(GameSound.Pop);
            player.Play(GameSound.Coin);
            player.Play(GameSound.Grow);
            player.GameStateChanged(GameStateEnum.Game);
        };
        // Adds up what the sound calls allocate over 60 frames; the step lies outside the measured
        // part, so the scene's own allocations do not matter.
        long Frames()
        {
            var allocated = 0L;
            for (var i = 0; i < 60; i++)
            {
                allocated += Allocations.During(ask);
                world.Step();
            }

            return allocated;
        }

        // The first round is a warm-up whose total is ignored, as first plays may allocate; the
        // second round has to come out at exactly zero.
        Frames();

        Assert.Equal(0L, Frames());
    }
}
