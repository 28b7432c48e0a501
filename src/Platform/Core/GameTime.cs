using Korrin.Platform.Logging;

namespace Korrin.Platform;

/// <summary>
/// The engine's clock. Scaled time follows <see cref="TimeScale"/>; real (unscaled) time does not. The hosts
/// advance it once per frame; gameplay code reads it and never the wall clock.
/// </summary>
public sealed class GameTime
{
    float timeScale = 1f;

    /// <summary>Longest scaled step of one frame, so that a stall does not throw the game forward.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    /// <summary>The fixed step of the physics.</summary>
    public float FixedDeltaTime { get; } = 1f / 60f;

    /// <summary>Scaled seconds of this frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of this frame, unaffected by the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started, at the start of this frame.</summary>
    public float Time => (float)TimeAsDouble;

    public double TimeAsDouble { get; private set; }

    /// <summary>Real seconds since the engine started, at the start of this frame.</summary>
    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    public double UnscaledTimeAsDouble { get; private set; }

    /// <summary>Frames begun since the engine started; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>How fast scaled time runs: 1 is normal, 0 stops it. Negative and non-finite values are refused.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Error($"Time scale {value} refused: it must be a finite number of at least 0.");
                return;
            }

            timeScale = value;
        }
    }

    internal void BeginFrame(float realDeltaTime)
    {
        if (!float.IsFinite(realDeltaTime) || realDeltaTime < 0f)
            realDeltaTime = 0f;
        FrameCount++;
        UnscaledDeltaTime = realDeltaTime;
        UnscaledTimeAsDouble += realDeltaTime;
        DeltaTime = MathF.Min(realDeltaTime, MaximumDeltaTime) * timeScale;
        TimeAsDouble += DeltaTime;
    }
}
