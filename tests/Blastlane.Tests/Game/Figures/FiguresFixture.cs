using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.Platform;
using Korrin.Tests.Content.Figures;

namespace Korrin.Tests.Game.Figures;

/// <summary>
/// The composed game of <see cref="GameFixture"/> with a figure generator listed after the player: all its parts
/// on one node, the road's figure and person templates, and figure infos made from one small shape template.
/// Every footprint of width 1 to 3 has one offset (-2.5, 1 and 0), unless a test sets others. Nothing has run
/// until the first step; the player only moves in the Game state, so in Start a test can place it by hand.
/// </summary>
public sealed class FiguresFixture
{
    public FiguresFixture(int maxFigures = 20, float frameTime = 0.1f)
    {
        Game = new GameFixture(frameTime: frameTime);
        for (var n = 1; n <= 3; n++)
            Game.Template(n).GetComponent<BL_Level>()!.maxFiguresOnLevel = maxFigures;

        var node = Game.World.CreateNode("Figures Generator");
        Generator = node.AddComponent<BL_FiguresGenerator>();
        Spawner = node.AddComponent<BL_FiguresSpawner>();
        Filling = node.AddComponent<BL_FigureFillingChecker>();
        Passing = node.AddComponent<BL_FiguresPassingChecker>();
        Destroyer = node.AddComponent<BL_FiguresDestroyChecker>();
        Broker = node.AddComponent<BL_FigureBroker>();
        var pool = Game.World.Add<BL_CoinsAnimationsPool>("Coins Pool");
        pool.prefab = CoinEffects.Template(coins: 3);
        Broker.pool = pool;
        Side = node.AddComponent<BL_AdditionalGenerator>();
        Generator.spawner = Spawner;
        Generator.fillingChecker = Filling;
        Generator.passingChecker = Passing;
        Generator.destroyChecker = Destroyer;
        Generator.figureBroker = Broker;
        Generator.additionalGenerator = Side;
        Game.Hub.figuresGenerator = Generator;
        Game.Hub.controllersObjects.Insert(5, node);

        Spawner.figureOnScenePrefab = RoadTemplates.Figure(Game.Engine);
        Spawner.spawnOffsets =
        [
            Offsets("one lane", 1, -2.5f),
            Offsets("two lanes", 2, 1f),
            Offsets("three lanes", 3, 0f),
        ];
        Spawner.prefabInfos = [Info(1, 1)];

        Side.prefab = RoadTemplates.Person(Game.Engine);
        Side.offsetZ = 4.5f;
        // No persons unless a test asks for them.
        Side.baseSpawnChance = 0f;
    }

    public GameFixture Game { get; }
    public BL_FiguresGenerator Generator { get; }
    public BL_FiguresSpawner Spawner { get; }
    public BL_FigureFillingChecker Filling { get; }
    public BL_FiguresPassingChecker Passing { get; }
    public BL_FiguresDestroyChecker Destroyer { get; }
    public BL_FigureBroker Broker { get; }
    public BL_AdditionalGenerator Side { get; }

    public Node PlayerNode => Game.Rig.Root;

    /// <summary>A shape template of 25 blocks (5 x 5 on one row): more than one step of filling.</summary>
    public Node ShapeTemplate { get; } = new FigureTemplateBuilder().Build(FigureFixtures.Box("Block wall", 5, 5, 1));

    public BL_FigurePrefabInfo Info(int armor, int sizeX, int sizeZ = 1) => Info(ShapeTemplate, armor, sizeX, sizeZ);

    public static BL_FigurePrefabInfo Info(Node? template, int armor, int sizeX, int sizeZ = 1) =>
        new($"armor {armor} w{sizeX}") { prefab = template, size = new FigureSize(sizeX, sizeZ), armor = armor };

    public static SpawnOffsets Offsets(string name, int sizeX, params float[] x) =>
        new() { name = name, sizes = [new FigureSize(sizeX, 1)], offsetsX = x };

    /// <summary>Runs the first frame: the level loads (the first figures are made) and the game waits in Start.</summary>
    public void StartScene() => Game.StartScene();

    /// <summary>A finish zone controller on the hub, listed before the generator, placing an empty zone <paramref name="offsetZ"/> past the last figure.</summary>
    public BL_EndGame AddEndGame(float offsetZ)
    {
        var endGame = Game.World.Add<BL_EndGame>("End Game");
        var template = new Node("Zone");
        template.SetActive(false);
        template.AddComponent<BL_EndGameObj>();
        endGame.prefab = template;
        endGame.offsetZ = offsetZ;
        Game.Hub.endGame = endGame;
        Game.Hub.controllersObjects.Insert(5, endGame.Node);
        return endGame;
    }

    /// <summary>Puts the character at <paramref name="z"/> (in Start only) and runs one frame.</summary>
    public void StepAt(float z)
    {
        PlayerNode.Position = PlayerNode.Position with { Z = z };
        Game.Step();
    }

    public List<float> FigureZs() => Generator.activeFigures.Where(f => f.Exists()).Select(f => f.Node.Position.Z).ToList();
}
