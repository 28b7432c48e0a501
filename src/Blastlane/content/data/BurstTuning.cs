using Korrin.Platform.Rendering;

namespace Korrin.Blastlane.Content;

/// <summary>A burst of particles: how many, how they fly and how they look over their life.</summary>
public sealed record BurstTuning(
    int Count, float Lifetime, float Speed, float Spread, float Gravity, float StartSize, float EndSize, Color StartColor, Color EndColor)
{
    public static BurstTuning Read(DataObject data) =>
        new(
            data.WholeNumber("count", 1, 1000, 1),
            data.Number("lifetime", 0.05f, 10f, 1f),
            data.Number("speed", 0f, 100f, 0f),
            data.Number("spread", 0f, 180f, 0f),
            data.Number("gravity", -10f, 10f, 0f),
            data.Number("startSize", 0f, 5f, 0.1f),
            data.Number("endSize", 0f, 5f, 0.1f),
            data.Color("startColor", Color.White),
            data.Color("endColor", Color.White));
}
