/*
 * Checks the game's generated sounds from raw samples up to lookup by path. The first tests make
 * clips with SoundRecipes.Make and inspect the samples for level, length, clean ends and
 * repeatability. The later ones register the sounds as node templates in an asset store and check
 * that an AudioSource found there, directly or through AudioManager, carries the same clip
 * instance that SoundRecipes.Shared returns.
 */
using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.Platform;
using Korrin.Platform.Assets;
using Korrin.Platform.Audio;
using Korrin.Tests.TestSupport;
using Korrin.Utility;

namespace Korrin.Tests.Content.Sound;

[Collection(ProcessWideState.Name)]
public sealed class SoundRecipesTests
{
    /// <summary>
    /// Only sounds listed here get the length and level checks, so a new GameSound needs a row; the
    /// tests below that loop over the enum pick it up by themselves.
    /// </summary>
    public static TheoryData<GameSound, float, float> Lengths => new()
    {
        // sound, shortest and longest sensible length in seconds
        { GameSound.Pop, 0.05f, 0.3f },
        { GameSound.Coin, 0.2f, 0.8f },
        { GameSound.Gulp, 0.1f, 0.5f },
        { GameSound.Whoosh, 0.2f, 0.8f },
        { GameSound.Thud, 0.2f, 0.8f },
        { GameSound.Fanfare, 0.8f, 2.5f },
        { GameSound.Click, 0.01f, 0.08f },
        { GameSound.Grow, 0.15f, 0.6f },
        { GameSound.Shrink, 0.15f, 0.6f },
        { GameSound.Chime, 0.2f, 0.6f },
        { GameSound.Music, 4f, 16f },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Each_sound_is_audible_unclipped_and_starts_and_ends_in_silence(GameSound sound, float shortest, float longest)
    {
        var clip = SoundRecipes.Make(sound);
        var samples = clip.Samples;

        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, shortest, longest);
        var peak = 0f;
        var energy = 0.0;
        foreach (var s in samples)
        {
            Assert.True(float.IsFinite(s), $"{sound} has a sample that is not a number");
            peak = MathF.Max(peak, MathF.Abs(s));
            energy += s * s;
        }

        // Full scale is 1, so a peak of at most 0.95 leaves headroom, while 0.3 is the least that
        // counts as loud enough.
        Assert.InRange(peak, 0.3f, 0.95f);
        // Root mean square over the whole clip. A lone spike could meet the peak check, but this
        // needs sustained sound: a steady sine with peak 0.3 gives about 0.21, well over 0.02.
        var rms = Math.Sqrt(energy / samples.Length);
        Assert.True(rms > 0.02, $"{sound} is too quiet: RMS {rms:F4}");
        // A jump from or to silence is heard as a click.
        Assert.True(MathF.Abs(samples[0]) < 1e-3f && MathF.Abs(samples[^1]) < 1e-3f, $"{sound} starts or ends with a click");
    }

    [Fact]
    public void Sounds_are_made_the_same_every_time_and_differ_from_one_another()
    {
        var sounds = Enum.GetValues<GameSound>();
        var first = Array.ConvertAll(sounds, SoundRecipes.Make);
        // Made a second time from scratch, so a recipe drawing on unseeded randomness would differ
        // from the first set.
        var second = Array.ConvertAll(sounds, SoundRecipes.Make);

        for (var i = 0; i < sounds.Length; i++)
        {
            Assert.Equal(first[i].Samples, second[i].Samples);
            // Starting at i + 1 compares each pair once and no sound with itself.
            for (var j = i + 1; j < sounds.Length; j++)
                Assert.False(first[i].Samples.SequenceEqual(first[j].Samples), $"{sounds[i]} and {sounds[j]} are the same sound");
        }
    }

    [Fact]
    public void Registered_sounds_are_templates_whose_source_carries_the_shared_clip()
    {
        var assets = new AssetStore();
        SoundRecipes.Register(assets);

        // The path is spelled out here and then compared with AssetPath, which pins the naming
        // scheme that callers with literal paths rely on.
        var coin = assets.Load<Node>("sounds/coin");

        Assert.NotNull(coin);
        Assert.Same(coin, assets.Load<Node>(SoundRecipes.AssetPath(GameSound.Coin)));
        var source = coin.GetComponent<AudioSource>()!;
        Assert.Equal("coin", source.Clip!.Name);
        Assert.Same(SoundRecipes.Shared(GameSound.Coin), source.Clip);
        Assert.False(source.Loop);
        foreach (var sound in Enum.GetValues<GameSound>())
            Assert.NotNull(assets.Load<Node>(SoundRecipes.AssetPath(sound))?.GetComponent<AudioSource>());
        var music = assets.Load<Node>(SoundRecipes.AssetPath(GameSound.Music))!.GetComponent<AudioSource>()!;
        Assert.True(music.Loop);
        // Here source is still the coin's, which stands for the effects in this comparison.
        Assert.True(music.Volume < source.Volume, "the music is quieter than the effects");
    }

    [Fact]
    public void The_audio_manager_finds_the_games_sounds_at_their_paths()
    {
        // GetAudioSource is given only a path, so the world must exist and hold the registered
        // sounds before the call.
        var world = new TestWorld();
        SoundRecipes.Register(world.Engine.Assets);

        var source = AudioManager.GetAudioSource(SoundRecipes.AssetPath(GameSound.Pop));

        Assert.NotNull(source);
        Assert.Same(SoundRecipes.Shared(GameSound.Pop), source.Clip);
    }
}
