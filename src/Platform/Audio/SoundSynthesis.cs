namespace Korrin.Platform.Audio;

/// <summary>
/// The pieces sounds are made of in code, so a game ships no sound files: sample buffers of mono floats at
/// <see cref="SampleRate"/>, bell partials, fades, and the finishing step that fades a clip's ends and sets its
/// peak. With <see cref="SynthNoise"/> (seeded) and <see cref="OnePoleFilter"/> the same recipe gives the same
/// sound sample for sample every time.
/// </summary>
public static class SoundSynthesis
{
    public const int SampleRate = 44100;

    public const float TwoPi = MathF.PI * 2f;

    /// <summary>A silent buffer <paramref name="seconds"/> long.</summary>
    public static float[] Samples(float seconds) => new float[(int)MathF.Round(seconds * SampleRate)];

    /// <summary>A bell-like tone: the fundamental with its second and third partials, softer.</summary>
    public static float Bell(float frequency, float t) =>
        MathF.Sin(TwoPi * frequency * t) + (0.25f * MathF.Sin(TwoPi * 2f * frequency * t)) + (0.1f * MathF.Sin(TwoPi * 3f * frequency * t));

    /// <summary>0 to 1 over the first <paramref name="seconds"/> of <paramref name="t"/>.</summary>
    public static float Fade(float t, float seconds) => Math.Clamp(t / seconds, 0f, 1f);

    /// <summary>
    /// Fades the clip's ends to silence (3 ms), so it never clicks, and scales it so its loudest sample is
    /// <paramref name="peak"/>.
    /// </summary>
    public static void Finish(float[] samples, float peak)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var edge = Math.Min(SampleRate * 3 / 1000, samples.Length / 2);
        var loudest = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var fromEnd = samples.Length - 1 - i;
            samples[i] *= Math.Min(1f, Math.Min(i, fromEnd) / (float)Math.Max(1, edge));
            loudest = MathF.Max(loudest, MathF.Abs(samples[i]));
        }

        var gain = loudest > 0f ? peak / loudest : 0f;
        for (var i = 0; i < samples.Length; i++)
            samples[i] *= gain;
    }

    /// <summary>Finishes <paramref name="samples"/> (see <see cref="Finish"/>) into a clip named <paramref name="name"/>.</summary>
    public static AudioClip Clip(string name, float[] samples, float peak)
    {
        Finish(samples, peak);
        return new AudioClip(name, samples, SampleRate);
    }
}
