using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.Platform;
using Korrin.Platform.Physics;
using Korrin.Platform.Rendering;
using Korrin.Tests.Content.Figures;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.Figures;

/// <summary>
/// The composed game in its run, at 1/60 s frames, with a figure breaker on the hub and a coin pool, and helpers
/// that put figures on the road from shape templates. The clock is past the character's first touch pause.
/// </summary>
public sealed class FigureGame
{
    public FigureGame(int size = 1, bool play = true, bool withPool = true)
    {
        Game = new GameFixture(frameTime: 1f / 60f);
        Game.Upgrade1.SetValue(size);
        // A generator that makes no figures of its own: it only carries the breaker, as in the game.
        var generatorNode = Game.World.CreateNode("Figures Generator");
        var generator = generatorNode.AddComponent<BL_FiguresGenerator>();
        Broker = generatorNode.AddComponent<BL_FigureBroker>();
        generator.figureBroker = Broker;
        Game.Hub.figuresGenerator = generator;
        Game.Hub.controllersObjects.Add(generatorNode);
        if (withPool)
        {
            Pool = Game.World.Add<BL_CoinsAnimationsPool>("Coins Pool");
            Pool.prefab = CoinEffects.Template(coins: 3);
            Broker.pool = Pool;
        }

        Game.StartScene();
        if (!play)
            return;
        Game.Play();
        Game.Step(15); // 0.25 s: past the pause that the character's touches count from
        // The character stays where a test puts it.
        Game.Rig.Mover.moveSpeedZ = 0f;
    }

    public GameFixture Game { get; }
    public BL_FigureBroker Broker { get; }
    public BL_CoinsAnimationsPool? Pool { get; }
    public Engine Engine => Game.Engine;
    public BL_Player Player => Game.Rig.Player;

    /// <summary>Coin effects handed out and not yet landed.</summary>
    public int BusyCoinEffects => Pool is null ? 0 : Pool.objects.Count(o => o.isBusy);

    public void Step(int frames = 1) => Game.Step(frames);

    /// <summary>A figure made as the generator makes one: a copy of the figure template, bound with its info, then placed.</summary>
    public BL_Figure Place(Node shapeTemplate, int armor = 1, Vector3 position = default, Color[]? palette = null)
    {
        var info = new BL_FigurePrefabInfo { prefab = shapeTemplate, armor = armor, size = new FigureSize(1, 1) };
        var node = Engine.Instantiate(RoadTemplates.Figure(Engine), Game.SpawnFolder);
        var figure = node.GetComponent<BL_Figure>()!;
        if (palette is not null)
            figure.colors = palette;
        figure.Init(Game.Hub, info);
        node.Position = position;
        node.SetActive(true);
        return figure;
    }

    /// <summary>A figure placed and filled at once.</summary>
    public BL_Figure PlaceFilled(Node shapeTemplate, int armor = 1, Vector3 position = default)
    {
        var figure = Place(shapeTemplate, armor, position);
        figure.ForceEndFilling();
        figure.StartFilling();
        Assert.True(figure.isFill);
        return figure;
    }

    /// <summary>A road of the ground layer with its top at Y = 0, for loose blocks to land on.</summary>
    public Node AddRoad()
    {
        var node = new Node("Road") { Layer = GameLayers.Ground, LocalPosition = new Vector3(0f, -0.5f, 0f) };
        node.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 400f);
        Game.World.Scene.AddRoot(node);
        return node;
    }

    /// <summary>
    /// Gives the character's collider node a small trigger volume on the character's layer (0.4 wide and high,
    /// 0.5 deep, standing on the node) that logs what it meets.
    /// </summary>
    public BoxCollider ArmTrigger()
    {
        var node = Game.Rig.Collider.Node;
        node.Layer = GameLayers.Player;
        node.AddComponent<Rigidbody>().IsKinematic = true;
        var box = node.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.4f, 0.4f, 0.5f);
        box.Center = new Vector3(0f, 0.2f, 0f);
        node.AddComponent<TriggerLog>();
        return box;
    }

    public static Node Shape(string text) => new FigureTemplateBuilder().Build(FigureFixtures.Shape(text));
}
