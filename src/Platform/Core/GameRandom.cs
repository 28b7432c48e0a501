namespace Korrin.Platform;

/// <summary>
/// The one source of random draws of a run. Seeded once by the host, so that a headless run with the same seed
/// repeats exactly. Integer ranges exclude their upper bound; float ranges include both bounds.
/// </summary>
public sealed class GameRandom
{
    // 2^24 + 1 steps give every float in [0, 1] on the 2^-24 grid, both ends included.
    const int FloatSteps = (1 << 24) + 1;

    readonly Random random;

    public GameRandom(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    public int Seed { get; }

    static readonly GameRandom Fallback = new(0);

    /// <summary>The random source of the engine running on this thread (a fixed-seed one outside any engine).</summary>
    public static GameRandom Current => Engine.Current?.Random ?? Fallback;

    /// <summary>A whole number in [<paramref name="min"/>, <paramref name="maxExclusive"/>); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public float Range(float min, float max) => min + ((max - min) * Value);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => random.Next(FloatSteps) / (float)(FloatSteps - 1);

    public void NextBytes(Span<byte> buffer) => random.NextBytes(buffer);
}
