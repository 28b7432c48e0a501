using Korrin.Platform.Rendering;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The meshes of one kind of scenery object: its body, and for a building the details drawn over its walls
/// (windows, roof, door), which keep their own colours while the body takes the building's material.
/// </summary>
public sealed record SceneryModel(Mesh Body, Mesh? Details = null)
{
    /// <summary>The box around everything the object draws, in its own space.</summary>
    public Bounds Bounds => Details is null
        ? Body.Bounds
        : Bounds.FromMinMax(Vector3.Min(Body.Bounds.Min, Details.Bounds.Min), Vector3.Max(Body.Bounds.Max, Details.Bounds.Max));
}
