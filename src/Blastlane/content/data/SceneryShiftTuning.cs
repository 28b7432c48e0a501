namespace Korrin.Blastlane.Content;

/// <summary>
/// One placement of a scenery row: X and Y of <see cref="Position"/> are where the object stands, its Z the gap
/// to the object before it; <see cref="Rotation"/> in Euler degrees; <see cref="Scale"/> the object's scale.
/// </summary>
public sealed record SceneryShiftTuning(Vector3 Position, Vector3 Rotation, Vector3 Scale)
{
    public static SceneryShiftTuning Read(DataObject data) =>
        new(
            data.Vector("position", -500f, 500f, Vector3.Zero),
            data.Vector("rotation", -360f, 360f, Vector3.Zero),
            data.Vector("scale", 0.05f, 20f, Vector3.One));
}
