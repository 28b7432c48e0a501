namespace Korrin.Blastlane.Content;

/// <summary>The game scene, rebuilt from scratch for every attempt.</summary>
public static class GameScene
{
    public const string Name = "Blastlane";

    public static void Register(Engine engine) => engine.Scenes.Register(Name, Build);

    static void Build(Scene scene)
    {
        // The scene's content arrives with the game itself; for now the scene is an empty stage.
        scene.CreateNode("Main Camera");
    }
}
