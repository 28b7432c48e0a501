namespace Korrin.Platform.Audio;

/// <summary>A one-pole low-pass filter at <see cref="SoundSynthesis.SampleRate"/>; the input minus its output is the high pass.</summary>
public struct OnePoleFilter
{
    float amount;
    float value;

    public OnePoleFilter(float cutoff)
    {
        amount = 0f;
        value = 0f;
        Tune(cutoff);
    }

    /// <summary>Moves the cutoff, keeping what the filter holds, for a sweep.</summary>
    public void Tune(float cutoff) => amount = 1f - MathF.Exp(-SoundSynthesis.TwoPi * cutoff / SoundSynthesis.SampleRate);

    public float Low(float input)
    {
        value += amount * (input - value);
        return value;
    }
}
