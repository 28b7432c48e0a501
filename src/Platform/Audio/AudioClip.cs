namespace Korrin.Platform.Audio;

/// <summary>A sound: mono samples at a sample rate, made in code at start.</summary>
public class AudioClip(string name, float[] samples, int sampleRate = 44100) : Asset(name)
{
    readonly float[] samples = samples;

    public ReadOnlySpan<float> Samples => samples;
    public int SampleRate { get; } = sampleRate;
    public float Length => samples.Length / (float)SampleRate;
}
