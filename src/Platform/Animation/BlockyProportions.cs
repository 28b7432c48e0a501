namespace Korrin.Platform.Animation;

/// <summary>Box sizes of a blocky humanoid, in world units at scale 1. The defaults make a figure 1.25 tall.</summary>
public sealed record BlockyProportions
{
    public float LegLength { get; init; } = 0.45f;
    public float LegWidth { get; init; } = 0.16f;
    public float BodyHeight { get; init; } = 0.5f;
    public float BodyWidth { get; init; } = 0.4f;
    public float BodyDepth { get; init; } = 0.24f;
    public float HeadSize { get; init; } = 0.3f;
    public float ArmLength { get; init; } = 0.45f;
    public float ArmWidth { get; init; } = 0.13f;

    public float Height => LegLength + BodyHeight + HeadSize;

    /// <summary>Names the first size that is not a positive finite number, or none when all are.</summary>
    public string? FindInvalid()
    {
        Span<(string Name, float Value)> sizes =
        [
            (nameof(LegLength), LegLength), (nameof(LegWidth), LegWidth), (nameof(BodyHeight), BodyHeight),
            (nameof(BodyWidth), BodyWidth), (nameof(BodyDepth), BodyDepth), (nameof(HeadSize), HeadSize),
            (nameof(ArmLength), ArmLength), (nameof(ArmWidth), ArmWidth),
        ];
        foreach (var (name, value) in sizes)
        {
            if (!float.IsFinite(value) || value <= 0f)
                return $"{name} = {value}";
        }

        return null;
    }
}
