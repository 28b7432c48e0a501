using Korrin.Platform.Logging;
using Korrin.Utility;

namespace Korrin.Blastlane;

/// <summary>
/// Places resizer persons beside new narrow figures, by chance; makes them run off when the character comes near
/// and removes those the character has left behind.
/// </summary>
public class BL_AdditionalGenerator : Component
{
    /// <summary>The persons stand this far to the side of the road's middle, across from their figure.</summary>
    public const float SideX = 1.75f;

    BL_FiguresGenerator? figuresGenerator;

    /// <summary>The resizer person template, carrying a <see cref="BL_ResizerPerson"/>; kept inactive.</summary>
    public Node? prefab;

    public float distanceToPlayerToDestory = 10f;
    public float distanceToPlayerToRun = 10f;

    /// <summary>Z distance of a person from its figure's origin.</summary>
    public float offsetZ;

    /// <summary>Half-range of the random X scatter around the person's side.</summary>
    public float randomX;

    public float baseSpawnChance = 0.45f;
    public float additionalSpawnChance = 0.05f;
    public float spawnChance = 0.05f;

    /// <summary>The level's share (0 to 1) of <see cref="spawnChance"/>: late levels feed the character less.</summary>
    public float personsShare = 1f;

    /// <summary>A new person's scale grows by this per unit of the character's size.</summary>
    public float sizeMultiplierByPlayerSize = 0.1f;

    /// <summary>The persons made, in order; destroyed ones until the next late update that follows a removal.</summary>
    public List<Node> items = [];

    bool isAnyDestoryed;

    // Persons copied while the level loads: a person's copy is too much to make in a frame of play.
    [NotCopied]
    readonly PreparedCopies preparedItems = new();

    public BL_FiguresGenerator? FiguresGenerator => figuresGenerator;

    public void Init(BL_FiguresGenerator _figuresGenerator)
    {
        figuresGenerator = _figuresGenerator;
        var spawner = _figuresGenerator.spawner;
        if (spawner.Exists())
        {
            spawner.OnSpawnThisFigure -= TrySpawnItem;
            spawner.OnSpawnThisFigure += TrySpawnItem;
        }

        spawnChance = baseSpawnChance;
    }

    /// <summary>Copies the person template, while the level loads, until <paramref name="count"/> wait for the figures to come.</summary>
    public void PrepareItems(int count) => preparedItems.Prepare(prefab, Node, count);

    /// <summary>Destroys the person copies still waiting.</summary>
    public void DropPreparedItems() => preparedItems.Drop();

    /// <summary>Person copies made ahead and not placed yet.</summary>
    public int PreparedCount => preparedItems.Count;

    public void UpdateSpawnChance(int upgradeLvl) => spawnChance = baseSpawnChance + (additionalSpawnChance * upgradeLvl);

    public void TrySpawnItem(BL_Figure figure)
    {
        var mc = figuresGenerator?.mc;
        var sizer = mc?.player?.sizer;
        if (!figure.Exists() || !sizer.Exists())
            return;
        var sizeX = figure.fpi?.size.sizeX ?? 0;
        if (sizer.size == sizer.maxSize || (sizeX != 1 && sizeX != 2))
            return;
        if (GameRandom.Current.Value >= spawnChance * personsShare)
            return;
        if (!prefab.Exists())
        {
            Log.Error($"{Name}: no resizer person template is set; no person is placed.");
            return;
        }

        var folder = mc!.spawnFolder;
        var item = (folder is null ? null : preparedItems.Take(prefab, folder)) ?? Engine!.Instantiate(prefab, folder, Scene);
        var figurePosition = figure.Node.Position;
        // Across the middle line from the figure, so the person stands in the free part of the road.
        var side = figurePosition.X > 0f ? -SideX : SideX;
        var scatter = GameRandom.Current.Range(-randomX, randomX);
        item.Position = new Vector3(side + scatter, figurePosition.Y, figurePosition.Z + offsetZ);
        item.LocalScale = new Vector3(1f + (sizeMultiplierByPlayerSize * sizer.size));
        item.SetActive(true);
        items.Add(item);
    }

    public void CheckDestroyItems(Vector3 playerPosition)
    {
        isAnyDestoryed = false;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.Exists() || playerPosition.Z < item.Position.Z + distanceToPlayerToDestory)
                continue;
            Destroy(item);
            isAnyDestoryed = true;
        }
    }

    public void CheckRun(Vector3 playerPosition)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.Exists() || playerPosition.Z < item.Position.Z - distanceToPlayerToRun)
                continue;
            var person = item.GetComponent<BL_ResizerPerson>();
            if (person is not null)
                person.Run();
        }
    }

    /// <summary>Called by the generator after all updates: drops the removed persons from <see cref="items"/>.</summary>
    public void LateUpdateFunc()
    {
        if (isAnyDestoryed)
            items.RemoveAll(static item => !item.Exists());
    }
}
