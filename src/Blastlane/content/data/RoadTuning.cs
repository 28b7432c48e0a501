namespace Korrin.Blastlane.Content;

/// <summary>The road: half its width, from its middle to either edge.</summary>
public sealed record RoadTuning(float HalfWidth)
{
    public static RoadTuning Read(DataObject data) => new(data.Number("halfWidth", 0.5f, 50f, 1f));
}
