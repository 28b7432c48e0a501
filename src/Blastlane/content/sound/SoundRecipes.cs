using Korrin.Platform.Assets;
using Korrin.Platform.Audio;
using static Korrin.Platform.Audio.SoundSynthesis;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The game's sounds, made in code from <see cref="SoundSynthesis"/> at 44.1 kHz. The same sound comes out sample
/// for sample every time (the noise has a fixed seed), peaks below full scale and starts and ends at silence.
/// </summary>
public static class SoundRecipes
{
    /// <summary>Where <see cref="Register"/> stores a sound in the asset store: "sounds/pop", "sounds/coin", ...</summary>
    public static string AssetPath(GameSound sound) =>
        sound switch
        {
            GameSound.Pop => "sounds/pop",
            GameSound.Coin => "sounds/coin",
            GameSound.Gulp => "sounds/gulp",
            GameSound.Whoosh => "sounds/whoosh",
            GameSound.Thud => "sounds/thud",
            GameSound.Fanfare => "sounds/fanfare",
            GameSound.Click => "sounds/click",
            GameSound.Grow => "sounds/grow",
            GameSound.Shrink => "sounds/shrink",
            GameSound.Chime => "sounds/chime",
            GameSound.Music => "sounds/music",
            _ => throw new ArgumentOutOfRangeException(nameof(sound), sound, "Not a sound the game makes."),
        };

    // Made once per process: the clips are never changed after they are made, so every engine can share them.
    static readonly Lazy<AudioClip>[] Made = Array.ConvertAll(Enum.GetValues<GameSound>(), sound => new Lazy<AudioClip>(() => Make(sound)));

    /// <summary>
    /// Stores a sound template (a node carrying an <see cref="AudioSource"/> with the sound's clip, loudness and
    /// looping) for every sound in <paramref name="assets"/> under its <see cref="AssetPath"/>, made on first load.
    /// </summary>
    public static void Register(AssetStore assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        foreach (var sound in Enum.GetValues<GameSound>())
            assets.AddFactory(AssetPath(sound), () => Template(sound));
    }

    /// <summary>The process's one clip of <paramref name="sound"/>, made the first time it is asked for.</summary>
    public static AudioClip Shared(GameSound sound) => Made[(int)sound].Value;

    /// <summary>How loud the game plays each sound: the music stays well under the effects.</summary>
    public static float Volume(GameSound sound) => sound switch
    {
        GameSound.Music => 0.35f,
        GameSound.Click => 0.6f,
        _ => 0.9f,
    };

    static Node Template(GameSound sound)
    {
        var template = new Node(AssetPath(sound)["sounds/".Length..]);
        var source = template.AddComponent<AudioSource>();
        source.Clip = Shared(sound);
        source.Volume = Volume(sound);
        source.Loop = sound == GameSound.Music;
        return template;
    }

    /// <summary>A new clip of <paramref name="sound"/>.</summary>
    public static AudioClip Make(GameSound sound)
    {
        var (samples, peak) = sound switch
        {
            GameSound.Pop => (Pop(), 0.8f),
            GameSound.Coin => (Coin(), 0.6f),
            GameSound.Gulp => (Gulp(), 0.75f),
            GameSound.Whoosh => (Whoosh(), 0.6f),
            GameSound.Thud => (Thud(), 0.9f),
            GameSound.Fanfare => (Fanfare(), 0.7f),
            GameSound.Click => (Click(), 0.5f),
            GameSound.Grow => (Slide(330f, 990f, 0.32f), 0.6f),
            GameSound.Shrink => (Slide(660f, 220f, 0.36f), 0.55f),
            GameSound.Chime => (Chime(), 0.6f),
            GameSound.Music => (Music(), 0.3f),
            _ => throw new ArgumentOutOfRangeException(nameof(sound), sound, "Not a sound the game makes."),
        };
        return Clip(AssetPath(sound)["sounds/".Length..], samples, peak);
    }

    // A falling chirp for the body of the pop and a short bright crackle for its edge.
    static float[] Pop()
    {
        var samples = Samples(0.16f);
        var noise = new SynthNoise(0x9E3779B9);
        var crackle = new OnePoleFilter(4000f);
        var phase = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            phase += TwoPi * (180f + (700f * MathF.Exp(-t * 40f))) / SampleRate;
            var tone = MathF.Sin(phase) * MathF.Exp(-t * 28f);
            var white = noise.Next();
            var edge = (white - crackle.Low(white)) * MathF.Exp(-t * 70f); // the noise above 4 kHz
            samples[i] = (0.8f * tone) + (0.6f * edge);
        }

        return samples;
    }

    // Two bell-like notes a fourth apart, B5 then E6, the second ringing out.
    static float[] Coin()
    {
        var samples = Samples(0.5f);
        const float second = 0.08f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var first = t < second + 0.01f ? Bell(987.77f, t) * MathF.Exp(-t * 18f) * Fade(second + 0.01f - t, 0.01f) : 0f;
            var ring = t >= second ? Bell(1318.51f, t - second) * MathF.Exp(-(t - second) * 7f) : 0f;
            samples[i] = (0.7f * first) + ring;
        }

        return samples;
    }

    // Two bubbles sliding down in pitch, the second smaller, with a little wet noise.
    static float[] Gulp()
    {
        var samples = Samples(0.3f);
        var noise = new SynthNoise(0x51ED270B);
        var wet = new OnePoleFilter(900f);
        var phase = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            float frequency, level;
            if (t < 0.13f)
            {
                var u = t / 0.13f;
                frequency = 420f - (260f * u);
                level = MathF.Sin(MathF.PI * u);
            }
            else
            {
                var u = Math.Clamp((t - 0.14f) / 0.14f, 0f, 1f);
                frequency = 300f - (180f * u);
                level = 0.6f * MathF.Sin(MathF.PI * u);
            }

            phase += TwoPi * frequency / SampleRate;
            var throat = MathF.Sin(phase) + (0.3f * MathF.Sin(2f * phase));
            samples[i] = level * (throat + (0.4f * wet.Low(noise.Next())));
        }

        return samples;
    }

    // Noise whose brightness swells and falls, as air rushing past.
    static float[] Whoosh()
    {
        const float length = 0.5f;
        var samples = Samples(length);
        var noise = new SynthNoise(0x2545F491);
        // Two low-pass stages: one alone lets too much hiss through for air.
        var low = new OnePoleFilter(300f);
        var lower = new OnePoleFilter(300f);
        var floor = new OnePoleFilter(150f);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var arc = MathF.Sin(MathF.PI * t / length);
            var cutoff = 300f + (2200f * arc * arc);
            low.Tune(cutoff);
            lower.Tune(cutoff);
            var white = noise.Next();
            var band = lower.Low(low.Low(white)) - floor.Low(white);
            samples[i] = band * arc * arc;
        }

        return samples;
    }

    // A low sine dropping in pitch with a dull knock on top, slightly saturated for weight.
    static float[] Thud()
    {
        var samples = Samples(0.55f);
        var noise = new SynthNoise(0x68E31DA4);
        var dull = new OnePoleFilter(300f);
        var phase = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            phase += TwoPi * (45f + (75f * MathF.Exp(-t * 12f))) / SampleRate;
            var body = MathF.Sin(phase) * MathF.Exp(-t * 7f);
            var knock = dull.Low(noise.Next()) * MathF.Exp(-t * 25f) * 3f;
            samples[i] = MathF.Tanh(1.5f * (body + knock));
        }

        return samples;
    }

    // C5, E5, G5 rising, then C6 held over a chord, with a brassy tone and a slow vibrato.
    static float[] Fanfare()
    {
        const float length = 1.3f;
        const float step = 0.13f;
        var samples = Samples(length);
        ReadOnlySpan<float> run = [523.25f, 659.25f, 783.99f];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var sum = 0f;
            for (var n = 0; n < run.Length; n++)
            {
                var start = n * step;
                var u = t - start;
                if (u >= 0f && u < step)
                    sum += Brass(run[n], u, 0f) * Fade(u, 0.01f) * Fade(step - u, 0.03f);
            }

            var held = t - (run.Length * step);
            if (held >= 0f)
            {
                var swell = Fade(held, 0.02f) * Fade(length - t, 0.15f) * (0.6f + (0.4f * MathF.Exp(-held * 2f)));
                sum += (Brass(1046.5f, held, 0.006f) + (0.5f * Brass(783.99f, held, 0.006f)) + (0.4f * Brass(659.25f, held, 0.006f))) * swell;
            }

            samples[i] = sum;
        }

        return samples;
    }

    // A high, very short tick with a breath of noise at its start.
    static float[] Click()
    {
        var samples = Samples(0.035f);
        var noise = new SynthNoise(0x1B873593);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var tick = MathF.Sin(TwoPi * 2200f * t) * MathF.Exp(-t * 180f);
            var breath = t < 0.003f ? 0.3f * noise.Next() : 0f;
            samples[i] = tick + breath;
        }

        return samples;
    }

    // One bell stroke on E5 with a fifth ringing above it; short, so strokes a line apart never blur together.
    static float[] Chime()
    {
        var samples = Samples(0.45f);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var strike = Fade(t, 0.004f) * Fade(0.45f - t, 0.03f);
            samples[i] = strike * ((Bell(659.25f, t) * MathF.Exp(-t * 9f)) + (0.35f * Bell(987.77f, t) * MathF.Exp(-t * 14f)));
        }

        return samples;
    }

    // A bell tone sliding from one pitch to another with a quick wobble, rising bright or falling soft.
    static float[] Slide(float from, float to, float length)
    {
        var samples = Samples(length);
        var phase = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var u = t / length;
            var frequency = from * MathF.Pow(to / from, u) * (1f + (0.03f * MathF.Sin(TwoPi * 18f * t)));
            phase += TwoPi * frequency / SampleRate;
            var tone = MathF.Sin(phase) + (0.3f * MathF.Sin(2f * phase)) + (0.12f * MathF.Sin(3f * phase));
            samples[i] = tone * Fade(t, 0.01f) * MathF.Pow(1f - u, 1.5f);
        }

        return samples;
    }

    // Eight seconds at 120 beats a minute: C, A minor, F and G, two seconds each, as soft swelling chords under a
    // plucked line on the eighths. Every note ends inside the loop, so it repeats without a seam.
    static float[] Music()
    {
        const float chordLength = 2f;
        const float eighth = 0.25f;
        var samples = Samples(4f * chordLength);
        ReadOnlySpan<float> chords =
        [
            261.63f, 329.63f, 392.00f, // C
            220.00f, 261.63f, 329.63f, // A minor
            174.61f, 220.00f, 261.63f, // F
            196.00f, 246.94f, 293.66f, // G
        ];
        ReadOnlySpan<int> line = [0, 1, 2, 1, 2, 0, 1, 2]; // which chord note each eighth plucks, an octave up
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var chord = Math.Min(3, (int)(t / chordLength));
            var inChord = t - (chord * chordLength);
            var swell = MathF.Sin(MathF.PI * inChord / chordLength);
            var pad = 0f;
            for (var n = 0; n < 3; n++)
            {
                var f = chords[(chord * 3) + n];
                pad += MathF.Sin(TwoPi * f * t) + (0.2f * MathF.Sin(TwoPi * 2f * f * t));
            }

            var step = (int)(inChord / eighth);
            var sinceStep = inChord - (step * eighth);
            var pluckFrequency = 2f * chords[(chord * 3) + line[step]];
            var pluck = MathF.Sin(TwoPi * pluckFrequency * sinceStep) * MathF.Exp(-sinceStep * 18f) * Fade(sinceStep, 0.004f);
            samples[i] = (0.35f * pad * swell * swell) + (0.6f * pluck);
        }

        return samples;
    }

    // Odd and even harmonics falling off as 1/k, like a bright horn; the vibrato only bends the pitch a little.
    static float Brass(float frequency, float t, float vibrato)
    {
        var bend = 1f + (vibrato * MathF.Sin(TwoPi * 5.5f * t));
        var phase = TwoPi * frequency * bend * t;
        var tone = 0f;
        for (var k = 1; k <= 5; k++)
            tone += MathF.Sin(k * phase) / k;
        return tone * 0.5f;
    }
}
