using Korrin.Platform.Rendering;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The template of every scenery kind, made once per engine and kept in its assets. Copies share their
/// template's meshes and materials, so a row of one kind is drawn in one batch: the trees, lamps, fences and
/// billboards all use one white material over their own colours, and the buildings choose among a few pastels.
/// </summary>
public sealed class SceneryTemplates
{
    const string AssetPath = "scenery/templates";

    /// <summary>Bright, clean wall colours for the buildings.</summary>
    public static readonly Color[] WallColors =
    [
        new(1f, 0.94f, 0.8f), // cream
        new(1f, 0.8f, 0.68f), // peach
        new(0.74f, 0.92f, 0.8f), // mint
        new(0.74f, 0.86f, 1f), // sky
        new(0.87f, 0.8f, 0.98f), // lilac
        new(1f, 0.95f, 0.62f), // lemon
        new(1f, 0.74f, 0.74f), // coral
    ];

    readonly Dictionary<string, Node> templates = new(StringComparer.Ordinal);

    SceneryTemplates()
    {
        var plain = new Material("Scenery") { Color = Color.White };
        var walls = new Material[WallColors.Length];
        for (var i = 0; i < walls.Length; i++)
            walls[i] = new Material($"Scenery walls {i}") { Color = WallColors[i] };
        foreach (var kind in SceneryKinds.All)
            templates.Add(kind.Name, Build(kind, plain, walls));
    }

    /// <summary>The templates of <paramref name="engine"/>, made on first use.</summary>
    public static SceneryTemplates Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Assets.Load<SceneryTemplates>(AssetPath) is { } known)
            return known;
        var made = new SceneryTemplates();
        engine.Assets.Add(AssetPath, made);
        return made;
    }

    /// <summary>The template of the kind named <paramref name="name"/>, or none.</summary>
    public Node? Find(string name) => templates.GetValueOrDefault(name);

    static Node Build(SceneryKind kind, Material plain, Material[] walls)
    {
        var model = kind.Build();
        var root = new Node(kind.Name);
        var body = SceneKit.AddRenderer(root, model.Body, kind.IsBuilding ? walls[0] : plain);
        if (model.Details is not null)
            SceneKit.AddRenderer(new Node("Details", root), model.Details, plain);
        if (kind.IsBuilding)
        {
            var building = root.AddComponent<BL_BuildBG>();
            building.materials = walls;
            building.offset = SceneryKinds.BuildingDisplacement;
            building.renderer = body;
        }

        return root;
    }
}
