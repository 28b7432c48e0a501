using Korrin.Platform.Rendering;

namespace Korrin.Blastlane.Content;

/// <summary>
/// One kind of object the scenery rows can place, named as the tuning file names it. A building takes a new
/// material and a small displacement, up to <see cref="SceneryKinds.BuildingDisplacement"/>, each time it is moved.
/// </summary>
public sealed record SceneryKind(string Name, bool IsBuilding, Func<SceneryModel> Build)
{
    /// <summary>
    /// Where an object of this kind can reach when placed at <paramref name="position"/> with the Euler angles
    /// <paramref name="rotation"/> and <paramref name="scale"/>, in world space; a building's displacement included.
    /// </summary>
    public Bounds Reach(SceneryModel model, Vector3 position, Vector3 rotation, Vector3 scale)
    {
        ArgumentNullException.ThrowIfNull(model);
        var placement = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotations.FromEuler(rotation))
            * Matrix4x4.CreateTranslation(position);
        var bounds = model.Bounds.Transformed(placement);
        return IsBuilding ? bounds with { Extents = bounds.Extents + SceneryKinds.BuildingDisplacement } : bounds;
    }
}
