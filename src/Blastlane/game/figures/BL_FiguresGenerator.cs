using Korrin.GameTemplate;
using Korrin.Platform.Logging;

namespace Korrin.Blastlane;

/// <summary>
/// The controller that fills the road with figures and keeps track of them while the character runs: it owns the
/// list of live figures and drives its parts over it every frame (filling, removal, passing, the side persons,
/// spawning) and, after all updates, the pruning of the lists.
/// </summary>
public class BL_FiguresGenerator : HookedBehaviour, IController
{
    public BL_MainController? mc { get; private set; }

    BL_Level? level;
    BL_Player? player;

    public BL_FiguresSpawner? spawner;
    public BL_FigureFillingChecker? fillingChecker;
    public BL_FigureBroker? figureBroker;
    public BL_FiguresPassingChecker? passingChecker;
    public BL_FiguresDestroyChecker? destroyChecker;
    public BL_AdditionalGenerator? additionalGenerator;

    /// <summary>Places the level's size gates in their slots; none for a generator without them.</summary>
    public BL_SizeGates? sizeGates;

    /// <summary>The blocks of figures gone, for the figures to come; without it every figure copies its own.</summary>
    public BL_FigureBlockPool? blockPool;

    /// <summary>
    /// At a level's load the block pool gets this many of the largest shape's blocks: as many blocks as the
    /// figures filled at one time hold at most (two: the next figure fills before the last is left behind).
    /// </summary>
    public int preparedFigures = 2;

    /// <summary>How many figures the loaded level makes.</summary>
    public int maxFiguresOnLevel;

    /// <summary>The live figures, in the order they were made; destroyed ones until the next pruning.</summary>
    public List<BL_Figure> activeFigures = [];

    /// <summary>The world position of the character's node.</summary>
    public Vector3 playerPosition => player.Exists() ? player.Node.Position : Vector3.Zero;

    public void Init(IMainController mainController)
    {
        mc = mainController as BL_MainController;
        if (mc is null)
        {
            Log.Error($"{Name}: the hub is not the game's hub; no figures will be made.");
            return;
        }

        player = mc.player;
        if (!player.Exists())
            Log.Error($"{Name}: the hub has no player; no figures will be made.");
        if (!mc.spawnFolder.Exists())
            Log.Error($"{Name}: the hub has no spawn folder; figures and persons go to the top of the scene.");

        if (spawner.Exists())
        {
            spawner.Init(this);
            spawner.OnSpawnAnyFigure -= CheckIsLast;
            spawner.OnSpawnAnyFigure += CheckIsLast;
            spawner.OnSpawnFailed -= EndWithoutMoreFigures;
            spawner.OnSpawnFailed += EndWithoutMoreFigures;
        }
        else
        {
            Log.Error($"{Name}: no spawner is set; no figures will be made.");
        }

        if (fillingChecker.Exists())
            fillingChecker.Init(this);
        else
            Log.Error($"{Name}: no filling checker is set; figures will never get their blocks.");
        if (figureBroker.Exists())
            figureBroker.Init(this);
        else
            Log.Error($"{Name}: no figure broker is set; figures will never break.");
        if (passingChecker.Exists())
            passingChecker.Init(this);
        else
            Log.Error($"{Name}: no passing checker is set; the level's progress will not move.");
        if (destroyChecker.Exists())
            destroyChecker.Init(this);
        else
            Log.Error($"{Name}: no destroy checker is set; figures behind the character will stay.");
        if (additionalGenerator.Exists())
            additionalGenerator.Init(this);
        else
            Log.Error($"{Name}: no side generator is set; no resizer persons will be placed.");
        if (sizeGates.Exists())
        {
            sizeGates.Init(this);
            if (spawner.Exists())
                spawner.sizeGates = sizeGates;
        }
    }

    public void GameStateChanged(GameStateEnum state)
    {
        if (state != GameStateEnum.Game || !additionalGenerator.Exists())
            return;
        var upgrade = mc?.upgrades?.upgradeLvl_3;
        if (upgrade.Exists())
            additionalGenerator.UpdateSpawnChance(upgrade.currencyValue);
        else
            Log.Error($"{Name}: the third upgrade level is not set; the chance of resizer persons stays {additionalGenerator.spawnChance}.");
    }

    public void LevelLoaded(Level _level)
    {
        level = _level as BL_Level;
        if (level is null)
        {
            // Without the game's level there is no count of figures to make, so none are made.
            Log.Error($"{Name}: the level '{_level.Name}' has no BL_Level; it gets no figures.");
            return;
        }

        maxFiguresOnLevel = level.maxFiguresOnLevel;
        if (maxFiguresOnLevel < 1)
            Log.Error($"{Name}: level '{level.Name}' asks for {maxFiguresOnLevel} figures; it gets one.");
        if (!spawner.Exists() || !player.Exists())
            return;
        TakeLevelSettings(level);
        var largest = PrepareBlocks();
        if (sizeGates.Exists())
            sizeGates.PrepareLevel(level.gates);
        else if (level.gates.Count > 0)
            Log.Error($"{Name}: level '{level.Name}' has size gates, but the generator has no part to place them; their slots get figures.");
        spawner.SetActiveSpawn(true);
        spawner.RecusrsiveGenerate(playerPosition);
        // The level's other figures, and a person for each, are copied now, while it loads, and placed as they
        // come due.
        var gatesToCome = sizeGates.Exists() ? sizeGates.WaitingCount : 0;
        var toCome = Math.Max(0, Math.Max(1, maxFiguresOnLevel) - spawner.countSpawnedFigures - gatesToCome);
        spawner.PrepareFigures(toCome);
        spawner.ReserveBlocks(largest);
        if (additionalGenerator.Exists())
            additionalGenerator.PrepareItems(toCome);
    }

    // The level's draw of figures, their spacing and the persons beside them; the copies made ahead follow the
    // spacing: closer figures put more of them on the road, and filled, at once.
    void TakeLevelSettings(BL_Level level)
    {
        var spawner = this.spawner!;
        spawner.openingBreakableFigures = level.openingBreakableFigures;
        spawner.strongAfterFirstGrowth = level.strongAfterFirstGrowth;
        spawner.strongShare = level.strongShare;
        spawner.steelShare = level.steelShare;
        if (level.distanceBetweenFigures > 0f)
            spawner.distanceBetweenFigures = level.distanceBetweenFigures;
        var gap = spawner.distanceBetweenFigures;
        var destroyBehind = destroyChecker.Exists() ? destroyChecker.distanceToPlayerToDestory : 10f;
        var fillAhead = fillingChecker.Exists() ? fillingChecker.distanceToStartFilling : 20f;
        spawner.liveFigures = Math.Max(spawner.liveFigures, (int)MathF.Ceiling((spawner.distanceToPlayerToSpawn + destroyBehind) / gap) + 1);
        preparedFigures = Math.Max(preparedFigures, (int)MathF.Ceiling((fillAhead + destroyBehind) / gap));
        if (additionalGenerator.Exists())
            additionalGenerator.personsShare = level.personsShare;
    }

    protected override void UpdateFunc()
    {
        if (!player.Exists())
            return;
        // Each step reads the character's position afresh: a step may have moved it.
        if (fillingChecker.Exists())
            fillingChecker.CheckFillingFigures(playerPosition);
        if (destroyChecker.Exists())
            destroyChecker.CheckDestroyFigures(playerPosition);
        if (passingChecker.Exists())
            passingChecker.CheckPassingFigures(playerPosition);
        if (additionalGenerator.Exists())
        {
            additionalGenerator.CheckDestroyItems(playerPosition);
            additionalGenerator.CheckRun(playerPosition);
        }

        if (sizeGates.Exists())
        {
            sizeGates.CheckPassing(playerPosition);
            sizeGates.CheckDestroy(playerPosition);
        }

        if (spawner.Exists() && spawner.isSpawnerActive)
            spawner.RecusrsiveGenerate(playerPosition);
    }

    protected override void LateUpdateFunc()
    {
        if (destroyChecker.Exists())
            destroyChecker.LateUpdateFunc();
        if (additionalGenerator.Exists())
            additionalGenerator.LateUpdateFunc();
        if (sizeGates.Exists())
            sizeGates.LateUpdateFunc();
        DropUnusedCopies();
    }

    // Once the level's last figure and its person are made, the copies made ahead that were not needed go.
    void DropUnusedCopies()
    {
        if (!spawner.Exists() || spawner.isSpawnerActive)
            return;
        if (spawner.PreparedCount > 0)
            spawner.DropPreparedFigures();
        if (additionalGenerator.Exists() && additionalGenerator.PreparedCount > 0)
            additionalGenerator.DropPreparedItems();
    }

    // The pool's blocks and, for every shape, record arrays for the figures filled at one time and one more (the
    // figure just left keeps its array until it goes); the block count of the largest shape comes back.
    int PrepareBlocks()
    {
        if (!blockPool.Exists())
            return 0;
        var largest = 0;
        Node? block = null;
        var infos = spawner!.prefabInfos;
        for (var i = 0; i < infos.Count; i++)
        {
            var shape = infos[i] is { } info && info.prefab.Exists() ? info.prefab.GetComponent<BL_FigurePrefab>() : null;
            if (shape is null)
                continue;
            blockPool.PrepareRecords(shape.childTransforms.Count, preparedFigures + 1);
            if (shape.childTransforms.Count <= largest || !shape.childTransforms[0].Exists())
                continue;
            largest = shape.childTransforms.Count;
            block = shape.childTransforms[0];
        }

        if (block is not null)
            blockPool.Prepare(block, largest * preparedFigures);
        return largest;
    }

    // After every figure made: the level's last one stops the spawner.
    void CheckIsLast()
    {
        if (!spawner.Exists() || spawner.countSpawnedFigures < maxFiguresOnLevel)
            return;
        spawner.isSpawnerActive = false;
        // A level may end on a pair of size gates: the finish zone follows them as it would a figure.
        if (sizeGates.Exists() && sizeGates.TryGetPlaced(spawner.countSpawnedFigures - 1, out var gatesZ))
        {
            PlaceFinishZone(new Vector3(0f, 0f, gatesZ));
            return;
        }

        // The figure just made is the last entry of the list.
        var last = activeFigures.Count > 0 ? activeFigures[^1] : null;
        if (last.Exists())
            PlaceFinishZone(last.Node.Position);
        else
            Log.Error($"{Name}: the level's last figure is gone; the finish zone has no place.");
    }

    // The spawner could not make a due figure and has stopped: the finish zone follows the last figure made, or
    // stands where the first would have, as if the level had no more figures; without it the road never ends.
    void EndWithoutMoreFigures()
    {
        if (!spawner.Exists())
            return;
        var last = activeFigures.Count > 0 ? activeFigures[^1] : null;
        PlaceFinishZone(last.Exists() ? last.Node.Position : new Vector3(0f, 0f, spawner.nextPosFigureToSpawn));
    }

    void PlaceFinishZone(Vector3 lastFigurePosition)
    {
        var endGame = mc.Exists() ? mc.endGame : null;
        if (endGame.Exists())
            endGame.EndGame(lastFigurePosition);
        else
            Log.Error($"{Name}: the hub has no endGame; the level's road ends without a finish zone.");
    }
}
