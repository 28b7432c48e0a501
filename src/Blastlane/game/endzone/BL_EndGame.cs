using Korrin.GameTemplate;
using Korrin.Platform.Logging;
using Korrin.Platform.Physics;

namespace Korrin.Blastlane;

/// <summary>
/// The controller of the finish zone: makes the zone behind the level's last figure and hears the character's
/// contacts, and keeps the multiplier of the line where the character was stopped.
/// </summary>
public class BL_EndGame : Behaviour, IController
{
    BL_MainController? mc;

    /// <summary>The finish zone's template; its root carries a <see cref="BL_EndGameObj"/>.</summary>
    public Node? prefab;

    /// <summary>
    /// The zone's template whose persons wear the given armour line by line, for a level that sets its own; none
    /// keeps <see cref="prefab"/> for every level.
    /// </summary>
    public Func<IReadOnlyList<int>, Node?>? prefabForArmor;

    /// <summary>Distance along Z from the last figure to the zone.</summary>
    public float offsetZ = 15f;

    /// <summary>The level's final multiplier: stays at this value unless a person in a line stops the character.</summary>
    public float currentScoreMultiplier = 10f;

    BL_EndGameObj? endGameOnScene;

    // The zone copied while the level loads, kept inactive under this node until the last figure is made: a
    // copy is about a quarter of a megabyte of new objects, too much to make in a frame of play.
    Node? preparedCopy;
    Node? preparedFrom;

    // A scene plays one level, so one zone: set by the first EndGame whatever came of it.
    bool isEndGameMade;

    /// <summary>The zone of this level, once made.</summary>
    public BL_EndGameObj? EndGameOnScene => endGameOnScene;

    /// <summary>
    /// A multiplier band of the zone reached, with its place among the zone's marks (0 for the first) and the mark:
    /// raised here, where listeners can subscribe before the zone is made.
    /// </summary>
    public event Action<int, BL_EndGameMark>? OnLineReached;

    public void Init(IMainController _mainController)
    {
        mc = _mainController as BL_MainController;
        if (!mc.Exists())
            Log.Error($"{Name}: the hub is not the game's hub; no finish zone will be made.");
    }

    public void GameStateChanged(GameStateEnum _state) { }

    public void LevelLoaded(Level _level)
    {
        if (_level is BL_Level { finishArmor: { Length: > 0 } armor } && prefabForArmor is not null)
        {
            if (prefabForArmor(armor) is { } own && own.Exists())
                prefab = own;
            else
                Log.Error($"{Name}: no finish zone could be made for the armour of level '{_level.Name}'; it gets the usual one.");
        }

        if (isEndGameMade || preparedCopy.Exists() || !prefab.Exists() || !mc.Exists())
            return;
        preparedFrom = prefab;
        preparedCopy = Engine!.Instantiate(prefab, Node, Scene);
        preparedCopy.SetActive(false);
        PhysicsWorld.Of(Engine).Prepare(preparedCopy);
    }

    /// <summary>Makes the finish zone <see cref="offsetZ"/> beyond <paramref name="lastFigurePosition"/>, on the road's middle.</summary>
    public void EndGame(Vector3 lastFigurePosition)
    {
        if (isEndGameMade)
        {
            Log.Warning($"{Name}: the finish zone of this level is made already; a second one is not.");
            return;
        }

        isEndGameMade = true;
        InstantiateEndGameObj(new Vector3(0f, 0f, lastFigurePosition.Z + offsetZ));
    }

    public void InstantiateEndGameObj(Vector3 pos)
    {
        if (!prefab.Exists())
        {
            Log.Error($"{Name}: no prefab is set; the level has no finish zone.");
            return;
        }

        if (!mc.Exists())
            return;
        var copy = TakePreparedCopy() ?? Engine!.Instantiate(prefab, mc.spawnFolder, Scene);
        copy.Position = pos;
        endGameOnScene = copy.GetComponent<BL_EndGameObj>();
        if (endGameOnScene is null)
        {
            // A zone that nobody runs would only stand in the way: the copy goes.
            Log.Error($"{Name}: the prefab '{prefab.Name}' has no BL_EndGameObj on its root; the level has no finish zone.");
            Destroy(copy);
            return;
        }

        endGameOnScene.Init(mc);
        copy.SetActive(true);
    }

    // The copy made at the level's load, moved under the spawn folder as a fresh copy would be placed.
    Node? TakePreparedCopy()
    {
        var copy = preparedCopy;
        preparedCopy = null;
        if (!copy.Exists())
            return null;
        if (preparedFrom != prefab)
        {
            // The template was changed since the load: the old copy is no use.
            Destroy(copy);
            return null;
        }

        copy.SetParent(mc!.spawnFolder, worldPositionStays: false);
        return copy;
    }

    public float GetFinalMultiplier() => currentScoreMultiplier;

    /// <summary>Tells the listeners that the zone's mark <paramref name="index"/> was reached.</summary>
    public void LineReached(int index, BL_EndGameMark mark) => OnLineReached?.Invoke(index, mark);

    /// <summary>Every contact of the character: a person of the zone (the collider's node or an ancestor) is told; anything else is not this zone's.</summary>
    public void PlayerCollide(Collider? other)
    {
        if (!endGameOnScene.Exists() || !other.Exists())
            return;
        var person = other.Node.GetComponentInParent<BL_EndGamePerson>();
        if (person.Exists())
            person.WasCollisionWithPlayer();
    }
}
