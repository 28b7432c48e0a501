using Korrin.Platform.Rendering;

namespace Korrin.Blastlane.Content;

/// <summary>
/// A gallery of the figure library for designers: every shape side by side on a floor, one row per footprint
/// width (one lane at the front, three at the back). "Figures" shows the blocks in the shapes' own slot colours;
/// "Figure shells" shows what the road shows before the blocks are made: the merged model tinted from a palette,
/// inside its armour shell.
/// </summary>
public static class FiguresScene
{
    public const string Name = "Figures";
    public const string ShellsName = "Figure shells";

    const float Gap = 1.5f;
    const float RowSpacing = 10f;

    static readonly Color[] Palette =
    [
        new(0.95f, 0.35f, 0.3f), new(0.25f, 0.6f, 0.95f), new(0.35f, 0.8f, 0.4f),
        new(1f, 0.78f, 0.2f), new(0.7f, 0.4f, 0.9f), new(1f, 0.55f, 0.15f),
    ];

    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(Name, scene => Build(scene, shells: false));
        engine.Scenes.Register(ShellsName, scene => Build(scene, shells: true));
    }

    static void Build(Scene scene, bool shells)
    {
        var engine = scene.Engine;
        var library = FigureContent.Of(engine);

        var rows = new List<FigureTemplate>[FigureShape.MaxLanes];
        for (var i = 0; i < rows.Length; i++)
            rows[i] = [];
        foreach (var template in library.Templates)
            rows[Math.Clamp(template.Shape.Lanes, 1, FigureShape.MaxLanes) - 1].Add(template);

        var widest = 0f;
        var tallest = 0f;
        var placed = 0;
        for (var lane = 0; lane < rows.Length; lane++)
        {
            var row = rows[lane];
            var width = -Gap;
            foreach (var template in row)
                width += (template.Shape.Width * FigureShape.BlockSize) + Gap;
            widest = MathF.Max(widest, width);
            var x = -width * 0.5f;
            foreach (var template in row)
            {
                var size = template.Shape.Width * FigureShape.BlockSize;
                var copy = engine.Instantiate(template.Node, new Vector3(x + (size * 0.5f), 0f, lane * RowSpacing), Quaternion.Identity);
                Show(copy, shells, Palette[placed++ % Palette.Length]);
                tallest = MathF.Max(tallest, template.Shape.Height * FigureShape.BlockSize);
                x += size + Gap;
            }
        }

        var box = Primitives.Box();
        var floor = scene.CreateNode("Floor");
        floor.Position = new Vector3(0f, -0.05f, RowSpacing);
        floor.LocalScale = new Vector3(widest * 3f, 0.1f, RowSpacing * 8f);
        var floorRenderer = floor.AddComponent<MeshRenderer>();
        floorRenderer.Mesh = box;
        floorRenderer.SharedMaterial = new Material("Floor") { Color = new Color(0.5f, 0.52f, 0.55f) };

        // Looking down on the middle row from far enough back for the widest row to fit the view, and high enough
        // to see each row over the one in front.
        var cameraNode = scene.CreateNode("Camera");
        var distance = MathF.Max(widest * 0.75f, 20f);
        var pitch = 32f;
        var (sin, cos) = MathF.SinCos(pitch * MathF.PI / 180f);
        var target = new Vector3(0f, tallest * 0.3f, RowSpacing);
        cameraNode.Position = target - (new Vector3(0f, -sin, cos) * distance);
        cameraNode.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
        var camera = cameraNode.AddComponent<Camera>();
        camera.Fog = false;

        var light = scene.CreateNode("Light");
        light.LocalEulerAngles = new Vector3(50f, 25f, 0f);
        light.AddComponent<Light>();
    }

    static void Show(Node copy, bool shells, Color tint)
    {
        var prefab = copy.GetComponent<BL_FigurePrefab>()!;
        prefab.figurePartsParent?.SetActive(!shells);
        prefab.lowPolyObj?.SetActive(shells);
        prefab.armorObj?.SetActive(shells);
        if (shells && prefab.lowPolyObj?.GetComponentInChildren<MeshRenderer>() is { } lowPoly)
            lowPoly.Material!.Color = tint;
    }
}
