namespace Korrin.Blastlane.Content;

/// <summary>How the character's size shows: the model's scale is minScale + scaleMultiplier × (size − 1).</summary>
public sealed record SizeTuning(int MaxSize, float ScaleMultiplier, float MinScale, float ResizeDuration)
{
    /// <summary>The model's scale at a size.</summary>
    public float ScaleAt(int size) => MinScale + (ScaleMultiplier * (size - 1));

    public static SizeTuning Read(DataObject data) =>
        new(
            data.WholeNumber("maxSize", 1, 100, 1),
            data.Number("scaleMultiplier", 0f, 10f, 0f),
            data.Number("minScale", 0.05f, 20f, 1f),
            data.Number("resizeDuration", 0f, 10f, 0f));
}
