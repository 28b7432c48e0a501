namespace Korrin.Platform.Audio;

/// <summary>White noise in [-1, 1] from a fixed seed (xorshift), the same on every run and machine.</summary>
public struct SynthNoise(uint seed)
{
    uint state = seed == 0 ? 1u : seed;

    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state / (float)uint.MaxValue * 2f) - 1f;
    }
}
