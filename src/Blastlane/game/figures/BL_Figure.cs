using Korrin.Platform.Logging;
using Korrin.Platform.Rendering;
using Korrin.Platform.UI;
using Korrin.Utility;

namespace Korrin.Blastlane;

/// <summary>
/// One breakable block figure on the road. It starts cheap, as one tinted model of the whole shape inside an
/// armour shell that shows while the character is too small for it; when the character comes near it is filled
/// with its real blocks, ten per step, which the character then knocks loose.
/// </summary>
public partial class BL_Figure : Behaviour
{
    BL_MainController? mc;

    /// <summary>At this distance and nearer the armour shell is at full strength.</summary>
    public static float mf_minDistance { get; set; } = 20f;

    /// <summary>At this distance and farther the armour shell is fully transparent.</summary>
    public static float mf_maxDistance { get; set; } = 30f;

    /// <summary>The armour shell's opacity at full strength.</summary>
    public static float mf_maxAlpha { get; set; } = 0.6f;

    /// <summary>A figure breaks for a character whose size is at least this; a smaller one dies on it.</summary>
    public int armor = 1;

    /// <summary>This figure's copy of the shape's merged model, shown until the blocks are made.</summary>
    public Node? lowPolyObj;

    /// <summary>This figure's copy of the armour shell.</summary>
    public Node? armorObj;

    public MeshRenderer? armorRenderer;

    /// <summary>
    /// The armour as a number over the figure, red while the character is too small for it and white once it is
    /// not; none when the shell has no label. It comes with the shell and goes back with it, but stands beside it,
    /// so it shows when the shell is hidden too.
    /// </summary>
    public WorldText? armorLabel;

    /// <summary>Where the blocks are made.</summary>
    public Node? figurePartsParent;

    /// <summary>A figure of the end zone: the touch marks it broken, without reward or harm.</summary>
    public bool isEndGameFigure;

    /// <summary>The palette the figure's tint is drawn from.</summary>
    public Color[] colors = [];

    /// <summary>The shell's colour at full strength around a figure too strong for the character.</summary>
    public Color shellColor = new(1f, 0.12f, 0.1f, 0.6f);

    /// <summary>A steel figure's own tint, its shell's colour and its number: no size breaks it, and it looks so.</summary>
    public static readonly Color SteelColor = new(0.55f, 0.6f, 0.68f);

    public static readonly Color SteelShellColor = new(0.3f, 0.42f, 0.62f, 0.6f);

    public const string SteelLabel = "\u221E";

    Color randomColor;

    public BL_FigurePrefabInfo? fpi;
    public BL_FigurePrefab? figurePrefab;

    /// <summary>Set by the character's breaking touch.</summary>
    public bool isBroken;

    /// <summary>Set once the character has passed the figure.</summary>
    public bool isPassed;

    public bool isFillingNow;

    /// <summary>All blocks are made.</summary>
    public bool isFill;

    /// <summary>The filling makes no more waits: the character is about to arrive.</summary>
    public bool isNeedForceFilling;

    [NotCopied]
    Material? armorMat;

    Color tempColor;

    // Where the filling stands: the next block to make, the one made just before a wait (its record still to be
    // made), the routine and the figure's pair of block materials.
    [NotCopied] int fillNext;
    [NotCopied] Part? fillPending;
    [NotCopied] Routine? fillRoutine;
    [NotCopied] FillSteps? fillSteps;
    [NotCopied] Material? first;
    [NotCopied] Material? second;
    [NotCopied] bool firstTinted;
    [NotCopied] bool secondTinted;
    [NotCopied] Material? preparedArmorMat;
    [NotCopied] Material? preparedLowPolyMat;

    // The size component this figure listens to, so that it leaves the same one when it goes.
    [NotCopied]
    BL_PlayerSize? sizer;

    /// <summary>Where the blocks come from and go back to; without one each block is a new copy, destroyed with the figure.</summary>
    public BL_FigureBlockPool? blockPool;

    /// <summary>Where the shell and the merged model come from and go back to; without it each is a new copy.</summary>
    [NotCopied]
    public BL_FigureShapeCopies? shapeCopies;

    /// <summary>The live blocks, indexed like the shape's parts; entries are empty until their block is made.</summary>
    public Part?[] parts = [];

    /// <summary>Indices of the blocks that stand on the ground.</summary>
    public int[] bottomParts = [];

    // Loose blocks handed back to the pool: they still count as knocked loose from this figure.
    [NotCopied] int releasedLooseBlocks;

    /// <summary>Blocks knocked loose from this figure so far, those already handed back to the pool included.</summary>
    public int LooseBlockCount
    {
        get
        {
            var loose = releasedLooseBlocks;
            for (var i = 0; i < parts.Length; i++)
            {
                if (parts[i] is { IsBroken: true })
                    loose++;
            }

            return loose;
        }
    }

    /// <summary>True for a steel figure, which no size breaks.</summary>
    public bool IsSteel => fpi is { IsSteel: true };

    /// <summary>The tint drawn for this figure at <see cref="Init(BL_MainController)"/>.</summary>
    public Color RandomColor => randomColor;

    /// <summary>Takes the shape, the armour and copies of the merged model and the shell from a figure info.</summary>
    void SetFPI(BL_FigurePrefabInfo _fpi)
    {
        fpi = _fpi;
        armor = _fpi.armor;
        figurePrefab = _fpi.prefab.Exists() ? _fpi.prefab.GetComponent<BL_FigurePrefab>() : null;
        if (!figurePrefab.Exists())
        {
            Log.Error($"{Name}: the figure info '{_fpi.Name}' has no shape template with a {nameof(BL_FigurePrefab)}; the figure stays empty.");
            figurePrefab = null;
            return;
        }

        CheckTemplate(figurePrefab);

        // Both copies sit at the figure's own origin, where the template's blocks are measured from; the figure
        // is moved to its spot afterwards and they go with it.
        if (figurePrefab.armorObj.Exists())
        {
            armorObj = shapeCopies?.TakeArmor(figurePrefab, Node) ?? Instantiate(figurePrefab.armorObj, Node);
            armorObj.LocalPosition = Vector3.Zero;
            armorObj.LocalRotation = Quaternion.Identity;
            armorRenderer = armorObj.GetComponentInChildren<MeshRenderer>(includeInactive: true);
            armorLabel = armorObj.GetComponentInChildren<WorldText>(includeInactive: true);
            if (armorLabel is not null)
            {
                armorLabel.Text = _fpi.IsSteel ? SteelLabel : NumberText.Of(armor);
                TakeLabelOutOfShell();
            }
        }

        if (figurePrefab.lowPolyObj.Exists())
        {
            var source = figurePrefab.lowPolyObj;
            lowPolyObj = shapeCopies?.TakeLowPoly(figurePrefab, Node) ?? Instantiate(source, Node);
            lowPolyObj.LocalPosition = Vector3.Zero;
            lowPolyObj.LocalRotation = source.Rotation;
            lowPolyObj.LocalScale = source.LocalScale;
        }
    }

    [NotCopied] BL_PlayerSize.SizeChanged? onSizeChanged;

    /// <summary>Binds the figure to the game: the armour shell follows the character's size, the tint is drawn.</summary>
    public void Init(BL_MainController mainController)
    {
        mc = mainController;
        var playerSize = mc.Exists() && mc.player.Exists() ? mc.player.sizer : null;
        if (playerSize.Exists())
        {
            sizer = playerSize;
            // One delegate for the figure's life: a method group makes a new one at every use.
            onSizeChanged ??= CheckShildActive;
            sizer.OnSizeChanged -= onSizeChanged;
            sizer.OnSizeChanged += onSizeChanged;
            CheckShildActive(sizer.size, sizer.size);
        }
        else
        {
            Log.Error($"{Name}: the hub has no player with a size component; the armour shell will not follow the size.");
        }

        if (armorRenderer.Exists())
            armorMat = OwnMaterial(armorRenderer, preparedArmorMat);
        // A shell is handed on from figure to figure of its shape, steel or not, so each sets its colour.
        if (armorMat is not null)
            armorMat.Color = IsSteel ? SteelShellColor : shellColor;

        randomColor = colors.GetRandom();
        if (IsSteel)
            randomColor = SteelColor;
        var lowPolyRenderer = lowPolyObj.Exists() ? lowPolyObj.GetComponentInChildren<MeshRenderer>(includeInactive: true) : null;
        if (lowPolyRenderer is not null && OwnMaterial(lowPolyRenderer, preparedLowPolyMat) is { } lowPolyMaterial)
            lowPolyMaterial.Color = randomColor;

        UpdateArmorColor();
    }

    public void Init(BL_MainController mainController, BL_FigurePrefabInfo _fpi)
    {
        if (_fpi.Exists())
            SetFPI(_fpi);
        else
            Log.Error($"{Name}: no figure info was given; the figure stays empty.");
        Init(mainController);
    }

    /// <summary>
    /// Makes the figure's own materials (shell, merged model, the blocks' two slots) and its filling routine while
    /// the level loads; the materials take their colours when the figure is placed and filled.
    /// </summary>
    public void PrepareForPlay()
    {
        fillSteps ??= new FillSteps(this);
        fillRoutine ??= KeepRoutine();
        preparedArmorMat ??= new Material("Figure armor");
        preparedLowPolyMat ??= new Material("Figure low poly");
        first ??= new Material("Figure block slot 1");
        // The shell, the merged model and the armour number come in while the figure is placed, in a frame of play.
        Node.EnsureChildCapacity(Node.ChildCount + 3);
        second ??= new Material("Figure block slot 2");
    }

    // The renderer's one material as this figure's own: the prepared one, set as the shared one is, when there is
    // one and the renderer has a single slot; otherwise the renderer's own copy.
    static Material? OwnMaterial(MeshRenderer renderer, Material? prepared)
    {
        var slots = renderer.SharedMaterials;
        if (prepared is null || renderer.HasOwnMaterials || slots.Length != 1 || slots[0] is not { } shared)
            return renderer.Material;
        prepared.Color = shared.Color;
        renderer.AssignMaterials(new ReadOnlySpan<Material>(ref prepared), own: true);
        return prepared;
    }

    /// <summary>Hands the shell and the merged model back for the next figure of the shape, before the figure goes.</summary>
    public void ReleaseShapeCopies()
    {
        if (shapeCopies is null || !figurePrefab.Exists())
            return;
        PutLabelBackInShell();
        shapeCopies.Return(figurePrefab, armorObj, lowPolyObj);
        armorObj = null;
        armorRenderer = null;
        armorLabel = null;
        armorMat = null;
        lowPolyObj = null;
    }

    /// <summary>Starts making the blocks; a figure that is filling or filled already is left alone.</summary>
    public void StartFilling()
    {
        if (isFillingNow || isFill)
            return;
        if (!figurePrefab.Exists())
        {
            Log.Error($"{Name}: the figure has no shape template to fill from.");
            return;
        }

        fillSteps ??= new FillSteps(this);
        fillRoutine = RestartRoutine(fillRoutine, fillSteps);
    }

    /// <summary>The filling finishes without further waits.</summary>
    public void ForceEndFilling() => isNeedForceFilling = true;

    /// <summary>
    /// The shell shows only while the character would die on the figure; the old size does not matter. The armour
    /// number, which shows either way, takes the colour of the danger.
    /// </summary>
    public void CheckShildActive(int playerSize, int oldSize)
    {
        if (!armorObj.Exists())
            return;
        var stronger = !ArmorRule.Breaks(playerSize, armor);
        armorObj.SetActive(!isBroken && stronger);
        ShowDanger(stronger);
    }

    protected override void Update() => UpdateArmorColor();

    /// <summary>Fades the shell in as the character comes near: transparent at 30 units, full strength at 20.</summary>
    void UpdateArmorColor()
    {
        if (!mc.Exists() || !mc.player.Exists() || armorMat is null)
            return;
        var distance = Vector3.Distance(mc.player.Node.Position, Node.Position);
        distance = Math.Clamp(distance, mf_minDistance, mf_maxDistance);
        var span = mf_maxDistance - mf_minDistance;
        var near = span > 0f ? 1f - ((distance - mf_minDistance) / span) : (distance <= mf_minDistance ? 1f : 0f);
        tempColor = armorMat.Color;
        armorMat.Color = tempColor with { A = near * mf_maxAlpha };
        UpdateLabel();
    }

    /// <summary>
    /// Makes the blocks in the shape's order, from where the filling stands, up to the wait for the end of the
    /// frame after every tenth node unless a forced finish was asked for (true: the filling waits) or to the end
    /// (false). All blocks share one recoloured material per slot. A filling cut short by hiding the figure goes
    /// on from where it stopped at the next start.
    /// </summary>
    bool FillUntilWait()
    {
        var prefab = figurePrefab!;
        isFillingNow = true;
        var templates = prefab.childTransforms;
        if (fillNext == 0 && fillPending is null)
        {
            parts = blockPool.Exists() ? blockPool.TakeRecords(templates.Count) : new Part?[templates.Count];
            bottomParts = (int[])prefab.bottomParts.Clone();
        }

        // The block made just before the wait gets its record now.
        if (fillPending is not null)
        {
            var pending = fillPending;
            fillPending = null;
            MakePart(prefab, fillNext, pending);
            fillNext++;
        }

        var parent = figurePartsParent.Exists() ? figurePartsParent : Node;
        // Room for every block at once rather than a list regrown a few times per figure.
        parent.EnsureChildCapacity(parent.ChildCount + templates.Count - fillNext);
        for (var i = fillNext; i < templates.Count; i++)
        {
            var template = templates[i];
            if (!template.Exists())
            {
                Log.Error($"{Name}: block {i} of the shape '{prefab.Name}' is missing; it is left out.");
                fillNext = i + 1;
                continue;
            }

            var go = TakeBlock(template, parent);

            if (!isNeedForceFilling && (i + 1) % 10 == 0)
            {
                fillPending = go;
                fillNext = i;
                return true;
            }

            MakePart(prefab, i, go);
            fillNext = i + 1;
        }

        isFillingNow = false;
        isFill = true;
        if (lowPolyObj.Exists())
            lowPolyObj.SetActive(false);
        return false;
    }

    Part TakeBlock(Node template, Node parent)
    {
        if (blockPool.Exists())
            return blockPool.Take(template, parent);
        var go = Instantiate(template, parent);
        go.LocalPosition = template.LocalPosition;
        go.LocalRotation = template.LocalRotation;
        return new Part { transform = go };
    }

    void MakePart(BL_FigurePrefab prefab, int i, Part part)
    {
        part.figure = this;
        part.index = i;
        // The shape's own list: the support walk only reads it.
        part.nearests = i < prefab.parts.Length && prefab.parts[i] is { } source ? source.nearests : [];
        part.state = PartState.Spawned;
        part.checkState = CheckState.None;
        part.restTime = 0f;
        part.shown = 1f;
        parts[i] = part;
        Recolour(part.transform!);
    }

    /// <summary>
    /// Hands every block made so far, loose or in place, back to the pool, before the figure goes; without a pool
    /// they go with the figure.
    /// </summary>
    public void ReleaseBlocks()
    {
        if (!blockPool.Exists())
            return;
        if (fillPending is not null)
        {
            blockPool.Return(fillPending);
            fillPending = null;
        }

        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i] is not { } part)
                continue;
            parts[i] = null;
            if (part.IsBroken)
                releasedLooseBlocks++;
            blockPool.Return(part);
        }

        blockPool.ReturnRecords(parts);
        parts = [];
    }

    /// <summary>
    /// Hands loose block <paramref name="index"/> back to the pool early, once it no longer shows; it still counts
    /// as knocked loose. Without a pool, or for a block in place, nothing happens.
    /// </summary>
    public void ReleaseLooseBlock(int index)
    {
        if (!blockPool.Exists() || (uint)index >= (uint)parts.Length || parts[index] is not { IsBroken: true } part)
            return;
        parts[index] = null;
        releasedLooseBlocks++;
        blockPool.Return(part);
    }

    /// <summary>Room for <paramref name="blocks"/> block nodes under the blocks' parent, made before the filling needs it.</summary>
    public void ReserveBlocks(int blocks)
    {
        var parent = figurePartsParent.Exists() ? figurePartsParent : Node;
        parent.EnsureChildCapacity(parent.ChildCount + blocks);
    }

    protected override void OnDisable()
    {
        // Hiding stops the routine; the next start goes on with the next block.
        if (!isFillingNow)
            return;
        // The routine is kept, ended, for the next start.
        StopRoutine(fillRoutine);
        isFillingNow = false;
    }

    void Recolour(Node go)
    {
        var renderer = go.GetComponent<MeshRenderer>();
        if (renderer is null)
            return;
        // The shared slots of the copy, not per-block copies: the figure makes its own pair once and hands it to
        // every block.
        var slots = renderer.SharedMaterials;
        if (slots.Length == 0)
            return;
        first ??= slots[0]?.Copy() ?? new Material();
        if (!firstTinted)
        {
            first.Color = randomColor;
            firstTinted = true;
        }

        if (slots.Length == 1)
        {
            renderer.AssignMaterials([first], own: true);
            return;
        }

        if (slots.Length == 2)
        {
            second ??= slots[1]?.Copy() ?? new Material();
            if (!secondTinted)
            {
                second.Color = randomColor;
                secondTinted = true;
            }

            renderer.AssignMaterials([first, second], own: true);
            return;
        }

        // Further slots keep what the shape gave them.
        var more = (Material[])slots.Clone();
        more[0] = first;
        renderer.AssignMaterials(more, own: true);
    }

    protected override void OnDestroy()
    {
        if (mc.Exists() && mc.player.Exists() && sizer.Exists() && onSizeChanged is not null)
            sizer.OnSizeChanged -= onSizeChanged;
    }

    // The loader refuses inconsistent shapes, but a template made some other way could still carry them: say so
    // once, here, rather than have the support walk skip entries silently.
    void CheckTemplate(BL_FigurePrefab prefab)
    {
        var count = prefab.childTransforms.Count;
        if (prefab.parts.Length != count)
            Log.Error($"{Name}: the shape '{prefab.Name}' lists {prefab.parts.Length} parts for {count} block nodes.");
        foreach (var part in prefab.parts)
        {
            if (part is null)
                continue;
            foreach (var n in part.nearests)
            {
                if ((uint)n >= (uint)count)
                    Log.Error($"{Name}: part {part.index} of the shape '{prefab.Name}' lists neighbour {n}, outside 0..{count - 1}; it is ignored.");
            }
        }

        foreach (var n in prefab.bottomParts)
        {
            if ((uint)n >= (uint)count)
                Log.Error($"{Name}: the shape '{prefab.Name}' lists ground block {n}, outside 0..{count - 1}; it is ignored.");
        }
    }
}
