namespace Korrin.Blastlane.Content;

/// <summary>The size-change effects: the scale pulse on every change and the bursts on growing and shrinking.</summary>
public sealed record EffectsTuning(float PulseScale, float PulseDuration, BurstTuning SizeUp, BurstTuning SizeDown)
{
    public static EffectsTuning Read(DataObject data)
    {
        var pulse = data.NestedObject("pulse");
        var up = data.NestedObject("sizeUp");
        var down = data.NestedObject("sizeDown");
        return new(
            pulse?.Number("scale", 0.5f, 3f, 1f) ?? 1f,
            pulse?.Number("duration", 0f, 5f, 0f) ?? 0f,
            up is null ? Tuning.Default.Effects.SizeUp : BurstTuning.Read(up),
            down is null ? Tuning.Default.Effects.SizeDown : BurstTuning.Read(down));
    }
}
