using Korrin.GameTemplate;
using Korrin.Platform.Rendering;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The game scene, rebuilt from scratch for every attempt: the hub with its game state and its controllers, the
/// spawn folder, the road, the camera and the light, the character and the interface, built from the designer's
/// data.
/// </summary>
public static class GameScene
{
    public const string Name = "Blastlane";

    /// <summary>The prefix of the level numbers' keys in the store.</summary>
    public const string StorePrefix = "blastlane";

    /// <summary>The prefix of earlier versions' level numbers: copied where the game's own keys are missing, never deleted.</summary>
    public const string LegacyStorePrefix = "GameName!!!";

    /// <summary>Road for the levels when no level file can be read, so the scene still has a stage.</summary>
    public const float FallbackRoadLength = 200f;

    public static void Register(Engine engine, GameData data)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(data);
        engine.Scenes.Register(Name, scene => Build(scene, data));
    }

    static void Build(Scene scene, GameData data)
    {
        var tuning = data.Tuning;
        var currencies = CurrencyAssets.Of(scene.Engine);

        var hubNode = scene.CreateNode("Game");
        hubNode.AddComponent<GameState>();
        var hub = hubNode.AddComponent<BL_MainController>();
        hub.spawnFolder = scene.CreateNode("Spawned");

        var levelsNode = scene.CreateNode("Levels Controller");
        var prefs = levelsNode.AddComponent<LevelsController_Prefs>();
        prefs.settings.pp_prefix_gameName = StorePrefix;
        prefs.CopyFromPrefix(scene.Engine.Store, LegacyStorePrefix);
        var levels = levelsNode.AddComponent<BL_LevelsController>();
        levels.levelsPath = LevelCatalog.AssetPrefix;
        // At least 1: without level files the controller still tries level 1 and reports it missing.
        levels.countLevels = Math.Max(1, data.Levels.Count);
        // Levels come from the data files only; none is ever placed in this scene.
        levels.isPlayLevelOnSceneIfExist = false;

        var economy = scene.CreateNode("Economy");
        var money = economy.AddComponent<BL_Currencies>();
        money.money = currencies.Money;
        money.crystals = currencies.Crystals;
        money.gameScore = currencies.Score;
        var upgrades = scene.CreateNode("Upgrades").AddComponent<BL_Upgrades>();
        upgrades.upgradeLvl_1 = currencies.Upgrade1;
        upgrades.upgradeLvl_2 = currencies.Upgrade2;
        upgrades.upgradeLvl_3 = currencies.Upgrade3;

        var gameOver = scene.CreateNode("Game Over").AddComponent<BL_GameOver>();
        var grabbing = scene.CreateNode("Grabbing").AddComponent<GrabbingController>();
        var player = PlayerBuilder.Build(scene, tuning);
        var library = FigureContent.Of(scene.Engine);
        var figures = FiguresGeneratorBuilder.Build(scene, tuning.Road.HalfWidth, library.Infos);
        var scenery = SceneryBuilder.Build(scene, tuning.Scenery);
        var camera = StageBuilder.BuildCamera(scene, tuning.Camera);
        StageBuilder.BuildLight(scene);
        RoadBuilder.Build(scene, tuning.Road.HalfWidth, data.Levels.LongestRoad(FallbackRoadLength));
        var endGame = EndGameBuilder.Build(scene, tuning);
        var analytics = scene.CreateNode("Analytics").AddComponent<BL_Analytics>();
        var pause = scene.CreateNode("Pause").AddComponent<BL_Pause>();
        scene.CreateNode("Window").AddComponent<BL_WindowKeys>();
        var sounds = scene.CreateNode("Sounds").AddComponent<GameSoundPlayer>();
        var bursts = BurstEffectsBuilder.Build(scene);
        var confetti = ConfettiBuilder.Build(scene);
        var characters = CharactersBuilder.Build(scene, data.Characters, currencies.Money, player);
        var ui = UIBuilder.Build(scene, tuning, currencies, library.Problem);
        CharactersWindowBuilder.Build(ui.Node, ui.Node.Find("Start Window")!, characters, scene.Engine.Input);
        GameLayers.Apply(scene.Engine);
        figures.figureBroker!.pool = CoinsBuilder.Build(scene, camera.Node.GetComponent<Camera>()!, ui.Node.Find("Money/Coin"));

        hub.currencies = money;
        hub.upgrades = upgrades;
        hub.levelsController = levels;
        hub.gameOver = gameOver;
        hub.uiController = ui;
        hub.visualRoadGenerator = scenery;
        hub.player = player;
        hub.grabbingController = grabbing;
        hub.camera = camera;
        hub.endGame = endGame;
        hub.figuresGenerator = figures;
        hub.analytics = analytics;
        hub.pause = pause;
        hub.characters = characters;

        // The order in which the controllers are initialised and hear every state: the level controller first,
        // as its reload drives the rest; the grabbing controller before the player, whose receiver registers
        // with it; the figure generator after the player, as the figures it makes at level load listen to the
        // player's size (the finish zone's controller, which hears no state, stands beside it); the road scenery
        // after the player, as it lays its rows out from where the character stands; the characters after the player,
        // whom they dress; the sounds before the player,
        // so that they know a run has begun before it sets the starting size; the window manager last, so the
        // start window opens once everything else is in its Start.
        hub.controllersObjects.AddRange(
        [
            levels.Node, sounds.Node, money.Node, upgrades.Node, gameOver.Node, grabbing.Node, player.Node, characters.Node, endGame.Node,
            figures.Node, bursts.Node, scenery.Node, camera.Node, confetti.Node, analytics.Node, pause.Node, ui.Node,
        ]);
    }
}
