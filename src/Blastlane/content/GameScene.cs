namespace Korrin.Blastlane.Content;

/// <summary>The game scene, rebuilt from scratch for every attempt.</summary>
public static class GameScene
{
    public const string Name = "Blastlane";

    public static void Register(Engine engine) => engine.Scenes.Register(Name, Build);

    static void Build(Scene scene)
    {
        // Until the game's own content arrives: the stage it plays on, a road running ahead with a few blocks.
        var camera = scene.CreateNode("Main Camera");
        camera.Position = new Vector3(0f, 5f, -9f);
        camera.LocalEulerAngles = new Vector3(18f, 0f, 0f);
        camera.AddComponent<Camera>();

        var sun = scene.CreateNode("Sun");
        sun.LocalEulerAngles = new Vector3(45f, 30f, 0f);
        sun.AddComponent<Light>();

        var box = Primitives.Box();
        var road = scene.CreateNode("Road");
        road.Position = new Vector3(0f, -0.25f, 140f);
        road.LocalScale = new Vector3(8f, 0.5f, 320f);
        AddRenderer(road, box, new Material("Road") { color = new Color(0.42f, 0.43f, 0.46f) });
        var ground = scene.CreateNode("Ground");
        ground.Position = new Vector3(0f, -0.6f, 140f);
        ground.LocalScale = new Vector3(400f, 0.5f, 400f);
        AddRenderer(ground, box, new Material("Grass") { color = new Color(0.45f, 0.68f, 0.36f) });

        var blockColors = new[]
        {
            new Material("Red block") { color = new Color(0.90f, 0.25f, 0.22f) },
            new Material("Yellow block") { color = new Color(0.98f, 0.78f, 0.20f) },
            new Material("Blue block") { color = new Color(0.22f, 0.48f, 0.92f) },
            new Material("Green block") { color = new Color(0.30f, 0.75f, 0.35f) },
        };
        for (var row = 0; row < 8; row++)
        {
            for (var column = -1; column <= 1; column++)
            {
                var block = scene.CreateNode("Block");
                block.Position = new Vector3(column * 2.2f, 0.6f, 10f + (row * 14f));
                block.LocalScale = new Vector3(1.2f);
                AddRenderer(block, box, blockColors[(row + column + 4) % blockColors.Length]);
            }
        }
    }

    static void AddRenderer(Node node, Mesh mesh, Material material)
    {
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = material;
    }
}
