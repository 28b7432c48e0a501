namespace Korrin.Blastlane.Content;

/// <summary>A loaded shape and the template node built from it.</summary>
public sealed record FigureTemplate(FigureShape Shape, Node Node)
{
    public BL_FigurePrefab Prefab => Node.GetComponent<BL_FigurePrefab>()!;
}
