using Korrin.Platform.Logging;
using Korrin.Utility;

namespace Korrin.Blastlane;

/// <summary>
/// Makes the figures of a level, one every <see cref="distanceBetweenFigures"/> along the road, each when the
/// character comes within <see cref="distanceToPlayerToSpawn"/> of its spot; picks each figure's info and its
/// lateral position and announces every new figure.
/// </summary>
public partial class BL_FiguresSpawner : Component
{
    public delegate void SpawnThisFigure(BL_Figure figure);

    public BL_FiguresGenerator? figuresGenerator;

    /// <summary>The figure infos to choose from.</summary>
    public List<BL_FigurePrefabInfo> prefabInfos = [];

    /// <summary>Lateral positions by footprint; the first entry serving a footprint is used.</summary>
    public List<SpawnOffsets> spawnOffsets = [];

    /// <summary>The common figure template, carrying a <see cref="BL_Figure"/>; kept inactive, so a copy runs only once placed.</summary>
    public Node? figureOnScenePrefab;

    /// <summary>Takes the slots of the level's size gates; none: every slot gets a figure.</summary>
    public BL_SizeGates? sizeGates;

    /// <summary>The defaults of <see cref="firstOffsetZ"/> and <see cref="distanceBetweenFigures"/>, which level files rely on.</summary>
    public const float DefaultFirstOffsetZ = 12f;
    public const float DefaultDistanceBetweenFigures = 15f;

    public float firstOffsetZ = DefaultFirstOffsetZ;
    public float distanceBetweenFigures = DefaultDistanceBetweenFigures;
    public float distanceToPlayerToSpawn = 25f;

    /// <summary>The level's first this many figures are ones the character can break (a level that teaches).</summary>
    public int openingBreakableFigures;

    /// <summary>True: every figure is one the character can break until it has grown once in the run.</summary>
    public bool strongAfterFirstGrowth;

    /// <summary>
    /// The room a figure the character cannot break must leave beside it; unset, figures are placed without it
    /// (a bare set-up without a character's measures).
    /// </summary>
    public PassingRoom? passingRoom;

    public bool isSpawnerActive;
    public int countSpawnedFigures;
    public float nextPosFigureToSpawn;
    public float nextPosPlayerToSpawnFigure;

    /// <summary>Out of 100 draws, how many pick a figure stronger than the character of the moment, by default.</summary>
    public const int DefaultStrongShare = 20;

    /// <summary>Out of 100 draws, how many pick a figure stronger than the character of the moment.</summary>
    public int strongShare = DefaultStrongShare;

    /// <summary>Out of 100 draws, how many pick a steel figure, which no size breaks.</summary>
    public int steelShare;

    /// <summary>The steel figures to choose from; one lane wide, so that the road beside them stays open.</summary>
    public List<BL_FigurePrefabInfo> steelInfos = [];

    // Figures copied while the level loads: a figure's copy is too much to make in a frame of play.
    [NotCopied]
    readonly PreparedCopies preparedFigures = new();

    // The shapes' shells and merged models, made at load and passed on from figure to figure.
    [NotCopied]
    readonly BL_FigureShapeCopies shapeCopies = new();

    /// <summary>
    /// The most figures on the road at once, one spare included: each is made 25 units before the character and
    /// goes 10 behind it, 15 apart. So many copies of every shape's shell and model are made at a level's load.
    /// </summary>
    public int liveFigures = 4;

    // The infos in the order of one choice, kept from one figure to the next.
    [NotCopied]
    readonly List<BL_FigurePrefabInfo> shuffledInfos = [];

    [NotCopied]
    (float Key, int Order, BL_FigurePrefabInfo Item)[]? shuffleKeys;

    /// <summary>Figure copies made ahead and not placed yet.</summary>
    public int PreparedCount => preparedFigures.Count;

    /// <summary>Raised after every slot filled: a figure made, or a pair of size gates placed.</summary>
    public event Action? OnSpawnAnyFigure;

    /// <summary>Raised after <see cref="OnSpawnAnyFigure"/> for the same figure.</summary>
    public event SpawnThisFigure? OnSpawnThisFigure;

    /// <summary>Raised when a due figure cannot be made (no infos, no template): the spawner has stopped.</summary>
    public event Action? OnSpawnFailed;

    public List<BL_Figure> activeFigures
    {
        get => figuresGenerator!.activeFigures;
        set => figuresGenerator!.activeFigures = value;
    }

    public void Init(BL_FiguresGenerator _figuresGenerator) => figuresGenerator = _figuresGenerator;

    public void SetActiveSpawn(bool isActive)
    {
        isSpawnerActive = isActive;
        if (!isActive)
            return;
        countSpawnedFigures = 0;
        nextPosFigureToSpawn = firstOffsetZ;
        nextPosPlayerToSpawnFigure = firstOffsetZ - distanceToPlayerToSpawn;
    }

    /// <summary>Makes every figure that is due at <paramref name="playerPosition"/>; true when at least one was made.</summary>
    public bool RecusrsiveGenerate(Vector3 playerPosition)
    {
        if (!isSpawnerActive)
            return false;
        var any = false;
        while (TryGenerate(playerPosition))
            any = true;
        return any;
    }

    bool TryGenerate(Vector3 playerPosition)
    {
        if (!isSpawnerActive || playerPosition.Z < nextPosPlayerToSpawnFigure)
            return false;

        // A slot of the level's size gates gets them instead of a figure.
        if (sizeGates.Exists() && sizeGates.TryPlace(countSpawnedFigures, nextPosFigureToSpawn))
        {
            NextSlot();
            OnSpawnAnyFigure?.Invoke();
            return true;
        }

        var figure = SpawnFigure();
        if (figure is null)
        {
            // The set-up cannot make figures; stopping here keeps it from trying (and logging) every frame, and
            // the level ends as it would after its last figure, so the road is never endless.
            isSpawnerActive = false;
            OnSpawnFailed?.Invoke();
            return false;
        }

        activeFigures.Add(figure);
        NextSlot();

        OnSpawnAnyFigure?.Invoke();
        OnSpawnThisFigure?.Invoke(figure);
        return true;
    }

    void NextSlot()
    {
        countSpawnedFigures++;
        nextPosFigureToSpawn = firstOffsetZ + (distanceBetweenFigures * countSpawnedFigures);
        nextPosPlayerToSpawnFigure = nextPosFigureToSpawn - distanceToPlayerToSpawn;
    }

    BL_Figure? SpawnFigure()
    {
        var mc = figuresGenerator?.mc;
        if (mc is null)
        {
            Log.Error($"{Name}: the generator has no hub; the level gets no figures.");
            return null;
        }

        var fpi = GetFigurePrefabInfo();
        if (fpi is null)
            return null;
        var figure = InstantiateFigure(fpi);
        if (figure is null)
            return null;

        figure.blockPool = figuresGenerator!.blockPool;
        figure.shapeCopies = shapeCopies;
        figure.Init(mc, fpi);
        // Steel stands at an edge, so that the widest character still passes it by the middle.
        var x = WithWayPast(fpi, fpi.IsSteel ? EdgeOffset(fpi.size) : GetRandomSpawnOffsetZ(fpi.size));
        figure.Node.Position = new Vector3(x, 0f, nextPosFigureToSpawn);
        figure.Node.SetActive(true);
        return figure;
    }

    BL_FigurePrefabInfo? GetFigurePrefabInfo()
    {
        if (prefabInfos.Count == 0)
        {
            Log.Error($"{Name}: no figure infos are set; the level gets no figures, and its finish zone comes at once.");
            return null;
        }

        var r = GameRandom.Current.Range(0, 100);
        var onlyBreakable = OnlyBreakableNow();
        // Steel too needs a way past; without one the draw goes on as one for a strong figure.
        if (!onlyBreakable && IsSteelDraw(r, steelShare) && steelInfos.Count > 0)
        {
            var steel = steelInfos[GameRandom.Current.Range(0, steelInfos.Count)];
            if (HasWayPast(steel))
                return steel;
        }

        prefabInfos.SortByRandomInto(shuffledInfos, ref shuffleKeys);
        var size = PlayerSize();
        var chosen = ChooseInfo(r, shuffledInfos, size, onlyBreakable, BreakableShare(strongShare, steelShare))
            ?? (onlyBreakable ? Weakest() : prefabInfos[GameRandom.Current.Range(0, prefabInfos.Count)]);
        // A figure with no way past at any of its positions gives way to one the character breaks.
        if (chosen is not null && !HasWayPast(chosen))
        {
            chosen = StandInWithWayPast(shuffledInfos, size);
            if (chosen is not null && !HasWayPast(chosen))
                Log.Warning($"{Name}: no figure info is one the character breaks or gets past at every size it may have there; '{chosen.Name}' stands in its way.");
        }

        shuffledInfos.Clear();
        return chosen;
    }

    /// <summary>True while the level's teaching settings hold stronger figures back.</summary>
    internal bool OnlyBreakableNow()
    {
        if (countSpawnedFigures < openingBreakableFigures)
            return true;
        if (!strongAfterFirstGrowth)
            return false;
        var player = figuresGenerator?.mc?.player;
        return !player.Exists() || !player.HasGrown;
    }

    // A teaching level without any figure the character breaks (the data check says so) gets its weakest.
    BL_FigurePrefabInfo? Weakest()
    {
        BL_FigurePrefabInfo? weakest = null;
        for (var i = 0; i < prefabInfos.Count; i++)
        {
            if (prefabInfos[i] is { } info && (weakest is null || info.armor < weakest.armor))
                weakest = info;
        }

        return weakest;
    }

    /// <summary>The draws (0-99) from 100 - <paramref name="steelShare"/> up make steel figures.</summary>
    internal static bool IsSteelDraw(int r, int steelShare) => r >= 100 - steelShare;

    /// <summary>The draws below this make a figure the character can break; the strong ones come next, steel last.</summary>
    internal static int BreakableShare(int strongShare, int steelShare) => Math.Max(0, 100 - strongShare - steelShare);

    /// <summary>
    /// The first info of <paramref name="shuffled"/> that suits the draw <paramref name="r"/> (0-99): below
    /// <paramref name="breakableShare"/> one the character can break, otherwise a stronger one that is not three
    /// lanes wide (no way would be left beside it); none when no info suits. <paramref name="onlyBreakable"/> takes
    /// a breakable one whatever the draw.
    /// </summary>
    internal static BL_FigurePrefabInfo? ChooseInfo(int r, IReadOnlyList<BL_FigurePrefabInfo> shuffled, int playerSize, bool onlyBreakable = false,
        int breakableShare = 100 - DefaultStrongShare)
    {
        var breakable = onlyBreakable || r < breakableShare;
        for (var i = 0; i < shuffled.Count; i++)
        {
            var info = shuffled[i];
            if (info is null)
                continue;
            var stronger = !ArmorRule.Breaks(playerSize, info.armor);
            if (breakable ? !stronger : stronger && info.size.sizeX != 3)
                return info;
        }

        return null;
    }

    SpawnOffsets? GetSpawnOffsets(FigureSize size)
    {
        var entry = FindSpawnOffsets(size);
        if (entry is null)
            Log.Error("Error");
        return entry;
    }

    SpawnOffsets? FindSpawnOffsets(FigureSize size)
    {
        for (var i = 0; i < spawnOffsets.Count; i++)
        {
            var entry = spawnOffsets[i];
            if (entry is not null && entry.IsContainsSize(size))
                return entry;
        }

        return null;
    }

    // The name says Z, but the value is the lateral X offset; callers know it by this name.
    float GetRandomSpawnOffsetZ(FigureSize size)
    {
        var offsets = GetSpawnOffsets(size);
        if (offsets is not null)
            return offsets.GetRandomOffset();
        Log.Warning($"{Name}: no spawn offsets serve footprint {size}; the figure stands at X 0.");
        return 0f;
    }

    float EdgeOffset(FigureSize size)
    {
        var offsets = GetSpawnOffsets(size);
        if (offsets is not null)
            return offsets.GetRandomEdgeOffset();
        Log.Warning($"{Name}: no spawn offsets serve footprint {size}; the figure stands at X 0.");
        return 0f;
    }

    /// <summary>Copies the figure template, while the level loads, until <paramref name="count"/> wait for the figures to come.</summary>
    public void PrepareFigures(int count)
    {
        preparedFigures.Prepare(figureOnScenePrefab, Node, count);
        foreach (var copy in preparedFigures)
        {
            if (copy.Exists() && copy.GetComponent<BL_Figure>() is { } figure)
                figure.PrepareForPlay();
        }

        // The figures made during the load are placed already: their blocks' materials and their filling are still to come.
        for (var i = 0; i < activeFigures.Count; i++)
        {
            if (activeFigures[i].Exists())
                activeFigures[i].PrepareForPlay();
        }

        var perShape = Math.Min(count, liveFigures);
        for (var i = 0; i < prefabInfos.Count; i++)
        {
            if (prefabInfos[i] is { } info && info.prefab.Exists() && info.prefab.GetComponent<BL_FigurePrefab>() is { } shape)
                shapeCopies.Prepare(shape, Node, perShape);
        }
    }

    /// <summary>Room for <paramref name="blocks"/> blocks in every figure made or copied so far, while the level loads.</summary>
    public void ReserveBlocks(int blocks)
    {
        if (blocks <= 0)
            return;
        foreach (var copy in preparedFigures)
        {
            if (copy.Exists() && copy.GetComponent<BL_Figure>() is { } figure)
                figure.ReserveBlocks(blocks);
        }

        for (var i = 0; i < activeFigures.Count; i++)
        {
            if (activeFigures[i].Exists())
                activeFigures[i].ReserveBlocks(blocks);
        }
    }

    /// <summary>Destroys the figure copies still waiting.</summary>
    public void DropPreparedFigures() => preparedFigures.Drop();

    BL_Figure? InstantiateFigure(BL_FigurePrefabInfo fpi)
    {
        if (!figureOnScenePrefab.Exists())
        {
            Log.Error($"{Name}: no figure template is set; the level gets no figures.");
            return null;
        }

        // Without a spawn folder a new copy goes to the top of the scene, where no prepared one is.
        var folder = figuresGenerator!.mc?.spawnFolder;
        var copy = (folder is null ? null : preparedFigures.Take(figureOnScenePrefab, folder))
            ?? Engine!.Instantiate(figureOnScenePrefab, folder, Scene);
        // Named after its info, so the scene tree tells the figures apart.
        copy.Name = fpi.Name;
        var figure = copy.GetComponent<BL_Figure>();
        if (figure is null)
        {
            Log.Error($"{Name}: the figure template '{figureOnScenePrefab.Name}' has no BL_Figure; the level gets no figures.");
            Destroy(copy);
        }

        return figure;
    }

    int PlayerSize()
    {
        var sizer = figuresGenerator?.mc?.player?.sizer;
        return sizer.Exists() ? sizer.size : 1;
    }
}
