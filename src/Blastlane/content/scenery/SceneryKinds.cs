namespace Korrin.Blastlane.Content;

/// <summary>The kinds of scenery object the tuning file can name for its rows.</summary>
public static class SceneryKinds
{
    /// <summary>
    /// How far every model reaches below its origin: Y 0 is the road's top, and the grass lies a little lower, so a
    /// model placed at Y 0 stands in the grass rather than over it.
    /// </summary>
    public const float Sink = 0.3f;

    /// <summary>The largest displacement of a building each time it is moved, either way along X and Z.</summary>
    public static readonly Vector3 BuildingDisplacement = new(0.6f, 0f, 0.8f);

    public static IReadOnlyList<SceneryKind> All { get; } =
    [
        new("house", IsBuilding: true, BuildingModels.House),
        new("tower", IsBuilding: true, BuildingModels.Tower),
        new("shop", IsBuilding: true, BuildingModels.Shop),
        new("tree", IsBuilding: false, GreeneryModels.Tree),
        new("pine", IsBuilding: false, GreeneryModels.Pine),
        new("lamp", IsBuilding: false, StreetModels.Lamp),
        new("fence", IsBuilding: false, StreetModels.Fence),
        new("billboard_sun", IsBuilding: false, StreetModels.BillboardSun),
        new("billboard_sea", IsBuilding: false, StreetModels.BillboardSea),
    ];

    /// <summary>The kind of this exact name, or none.</summary>
    public static SceneryKind? Find(string name)
    {
        foreach (var kind in All)
        {
            if (string.Equals(kind.Name, name, StringComparison.Ordinal))
                return kind;
        }

        return null;
    }

    public static string Names => string.Join(", ", All.Select(k => k.Name));
}
