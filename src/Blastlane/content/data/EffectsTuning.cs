namespace Korrin.Blastlane.Content;

/// <summary>The size-change effects: the scale pulse on every change and the bursts on growing and shrinking.</summary>
public sealed record EffectsTuning(float PulseScale, float PulseDuration, BurstTuning SizeUp, BurstTuning SizeDown)
{
    public static EffectsTuning Read(DataObject data)
    {
        var pulse = data.Object("pulse");
        var up = data.Object("sizeUp");
        var down = data.Object("sizeDown");
        return new(
            pulse?.Float("scale", 0.5f, 3f, 1f) ?? 1f,
            pulse?.Float("duration", 0f, 5f, 0f) ?? 0f,
            up is null ? Tuning.Default.Effects.SizeUp : BurstTuning.Read(up),
            down is null ? Tuning.Default.Effects.SizeDown : BurstTuning.Read(down));
    }
}
