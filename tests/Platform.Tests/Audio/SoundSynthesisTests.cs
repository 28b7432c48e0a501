/*
 * Checks the pieces that build sounds from code: finishing sample buffers into clips, seeded noise
 * and a one-pole low-pass filter. The tests feed in inputs whose right result is known beforehand,
 * such as a constant level, silence or a signal that flips each sample. They then measure the
 * output samples directly, so no audio device takes part.
 */
using Korrin.Platform;
using Korrin.Platform.Audio;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Audio;

public sealed class SoundSynthesisTests
{
    [Theory]
    [InlineData(0.5f, 0.8f)]
    [InlineData(0.001f, 0.5f)] // shorter than both fades together
    public void A_finished_clip_starts_and_ends_silent_and_peaks_where_asked(float seconds, float peak)
    {
        var samples = SoundSynthesis.Samples(seconds);
        // A constant -3 is loud at both ends and outside the usual range, so silent ends must come
        // from the fades and the peak from scaling by absolute value.
        Array.Fill(samples, -3f);

        var clip = SoundSynthesis.Clip("tone", samples, peak);

        // 0.5 s gives 22050 samples, and 0.001 s gives 44.1, rounded to 44.
        Assert.Equal((int)MathF.Round(seconds * 44100), clip.Samples.Length);
        Assert.Equal(SoundSynthesis.SampleRate, clip.SampleRate);
        Assert.Equal("tone", clip.Name);
        Assert.Equal(0f, clip.Samples[0]);
        Assert.Equal(0f, clip.Samples[^1]);
        var loudest = 0f;
        foreach (var s in clip.Samples)
            loudest = MathF.Max(loudest, MathF.Abs(s));
        Approx.Equal(peak, loudest, 1e-6f);
    }

    [Fact]
    public void Finishing_silence_keeps_it_silent()
    {
        var samples = SoundSynthesis.Samples(0.1f);

        SoundSynthesis.Finish(samples, 0.8f);

        // Silence has no loudest sample to scale by. Dividing by its zero peak would give NaN,
        // which this comparison would catch.
        Assert.All(samples, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Noise_repeats_for_a_seed_stays_in_range_and_differs_between_seeds()
    {
        var a = new SynthNoise(7);
        var b = new SynthNoise(7);
        var other = new SynthNoise(8);
        var zero = new SynthNoise(0); // a zero xorshift state would give zeros for ever
        var differs = false;
        var zeroMoves = false;
        for (var i = 0; i < 1000; i++)
        {
            var value = a.Next();
            Assert.Equal(value, b.Next());
            Assert.InRange(value, -1f, 1f);
            differs |= value != other.Next();
            // A single value other than -1 sets the flag, so the check fails only if seed 0 gives
            // -1 a thousand times.
            zeroMoves |= zero.Next() != -1f;
        }

        Assert.True(differs, "two seeds gave the same noise");
        Assert.True(zeroMoves, "seed 0 gave a constant");
    }

    [Fact]
    public void The_filter_passes_a_steady_level_and_holds_back_the_highest_frequency()
    {
        var steady = new OnePoleFilter(300f);
        var fast = new OnePoleFilter(300f);
        var output = 0f;
        var widest = 0f;
        for (var i = 0; i < 4410; i++)
        {
            output = steady.Low(1f);
            var alternating = fast.Low(i % 2 == 0 ? 1f : -1f); // half the sample rate
            // Skips the first 101 samples, where the filter is still settling from its starting
            // state.
            if (i > 100)
                widest = MathF.Max(widest, MathF.Abs(alternating));
        }

        Approx.Equal(1f, output, 1e-4f);
        Assert.InRange(widest, 0f, 0.05f);
    }
}
