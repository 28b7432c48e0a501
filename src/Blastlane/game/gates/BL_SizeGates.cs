using Korrin.GameTemplate;
using Korrin.Platform.Logging;

namespace Korrin.Blastlane;

/// <summary>
/// The figure generator's part that puts a level's size gate pairs on the road: each pair takes its figure slot
/// when the spawner comes to it, acts on the character's size as it runs through, counts as a passed slot of the
/// level's progress and goes once the character has left it behind.
/// </summary>
public class BL_SizeGates : Component
{
    public delegate void GatePassed(BL_SizeGate gate, int oldSize, int newSize);

    BL_FiguresGenerator? figuresGenerator;

    /// <summary>The template of a pair, carrying a <see cref="BL_SizeGatePair"/>; kept inactive.</summary>
    public Node? prefab;

    public float distanceToPlayerToDestory = 10f;

    /// <summary>The pairs on the road, in the order they were placed; destroyed ones until the next pruning.</summary>
    public List<BL_SizeGatePair> activePairs = [];

    /// <summary>Gates the character has run through in this scene's life, each one that changed its size or not.</summary>
    public int countPassedGates;

    // The level's pairs, copied and set up while it loads (a copy is too much to make in a frame of play), by slot.
    [NotCopied]
    readonly List<BL_SizeGatePair> waiting = [];

    bool isAnyDestoryed;

    /// <summary>Raised for every gate the character runs through, with its size before and after.</summary>
    public event GatePassed? OnGatePassed;

    /// <summary>Pairs set up for the level and not placed yet.</summary>
    public int WaitingCount => waiting.Count;

    public void Init(BL_FiguresGenerator _figuresGenerator) => figuresGenerator = _figuresGenerator;

    /// <summary>Copies and sets up a pair for each of the level's <paramref name="plans"/>, while it loads.</summary>
    public void PrepareLevel(IReadOnlyList<SizeGatePlan>? plans)
    {
        DropWaiting();
        if (plans is null || plans.Count == 0)
            return;
        if (!prefab.Exists())
        {
            Log.Error($"{Name}: no size gate template is set; the level's {plans.Count} gate pairs are left out and their slots stay empty.");
            return;
        }

        for (var i = 0; i < plans.Count; i++)
        {
            var plan = plans[i];
            if (plan is null)
                continue;
            var copy = Engine!.Instantiate(prefab, Node);
            var pair = copy.GetComponent<BL_SizeGatePair>();
            if (pair is null)
            {
                Log.Error($"{Name}: the size gate template '{prefab.Name}' has no BL_SizeGatePair; slot {plan.Slot} stays empty.");
                Destroy(copy);
                continue;
            }

            copy.Name = $"Size Gates {plan.Left.Caption} {plan.Right.Caption}";
            pair.SetRules(plan);
            waiting.Add(pair);
        }
    }

    /// <summary>
    /// Places the pair of <paramref name="slot"/> across the road at <paramref name="z"/>; false when the slot is
    /// no pair's, and the spawner makes a figure there.
    /// </summary>
    public bool TryPlace(int slot, float z)
    {
        for (var i = 0; i < waiting.Count; i++)
        {
            var pair = waiting[i];
            if (!pair.Exists() || pair.slot != slot)
                continue;
            waiting.RemoveAt(i);
            var folder = figuresGenerator?.mc?.spawnFolder;
            if (folder.Exists())
                pair.Node.SetParent(folder, worldPositionStays: false);
            pair.Node.Position = new Vector3(pair.splitX, 0f, z);
            pair.Node.SetActive(true);
            activePairs.Add(pair);
            return true;
        }

        return false;
    }

    /// <summary>The Z of the placed pair of <paramref name="slot"/>, if one stands there.</summary>
    public bool TryGetPlaced(int slot, out float z)
    {
        for (var i = 0; i < activePairs.Count; i++)
        {
            var pair = activePairs[i];
            if (pair.Exists() && pair.slot == slot)
            {
                z = pair.Node.Position.Z;
                return true;
            }
        }

        z = 0f;
        return false;
    }

    /// <summary>
    /// Lets every pair the character's middle has reached act on its size, once, in the run; each passed pair
    /// counts as a passed slot of the level.
    /// </summary>
    public void CheckPassing(Vector3 playerPosition)
    {
        var mc = figuresGenerator?.mc;
        var sizer = mc.Exists() && mc.player.Exists() ? mc.player.sizer : null;
        for (var i = 0; i < activePairs.Count; i++)
        {
            var pair = activePairs[i];
            if (!pair.Exists() || pair.isPassed || pair.Node.Position.Z > playerPosition.Z)
                continue;
            if (sizer.Exists() && mc!.GetGameState() == GameStateEnum.Game)
            {
                var before = sizer.size;
                if (pair.Pass(sizer, playerPosition.X) is { } gate)
                {
                    countPassedGates++;
                    OnGatePassed?.Invoke(gate, before, sizer.size);
                }
            }
            else
            {
                pair.isPassed = true;
            }

            var passing = figuresGenerator!.passingChecker;
            if (passing.Exists())
                passing.CountPassedSlot();
        }
    }

    /// <summary>Destroys the pairs the character has left <see cref="distanceToPlayerToDestory"/> behind.</summary>
    public void CheckDestroy(Vector3 playerPosition)
    {
        for (var i = 0; i < activePairs.Count; i++)
        {
            var pair = activePairs[i];
            if (!pair.Exists() || playerPosition.Z < pair.Node.Position.Z + distanceToPlayerToDestory)
                continue;
            Destroy(pair.Node);
            isAnyDestoryed = true;
        }
    }

    /// <summary>Called by the generator after all updates: drops the destroyed pairs from the list.</summary>
    public void LateUpdateFunc()
    {
        if (!isAnyDestoryed)
            return;
        isAnyDestoryed = false;
        activePairs.RemoveAll(static pair => !pair.Exists());
    }

    void DropWaiting()
    {
        for (var i = 0; i < waiting.Count; i++)
        {
            if (waiting[i].Exists())
                Destroy(waiting[i].Node);
        }

        waiting.Clear();
    }
}
