namespace Korrin.Blastlane.Content;

/// <summary>
/// Where the camera follows the character from, how it pulls back as the character grows, and its fixed view:
/// the downward tilt, the vertical field of view, and the narrowest view across that a tall screen still gets.
/// </summary>
public sealed record CameraTuning(
    Vector3 BaseOffset, Vector3 OffsetSizeAdd, float MoveDuration, float Pitch, float FieldOfView, float MinHorizontalFieldOfView)
{
    public static CameraTuning Read(DataObject data) =>
        new(
            data.Vector("baseOffset", -200f, 200f, Vector3.Zero),
            data.Vector("offsetSizeAdd", -50f, 50f, Vector3.Zero),
            data.Number("moveDuration", 0f, 10f, 0f),
            data.Number("pitch", 0f, 89f, 0f),
            data.Number("fieldOfView", 20f, 120f, 60f),
            data.Number("minHorizontalFieldOfView", 20f, 120f, 60f));
}
