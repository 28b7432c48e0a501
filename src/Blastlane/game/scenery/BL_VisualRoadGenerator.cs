using Korrin.GameTemplate;
using Korrin.Platform.Logging;

namespace Korrin.Blastlane;

/// <summary>
/// The scenery beside the road: a controller of the hub that lays out its rows when a level is loaded and, once
/// every <see cref="checkTime"/> of scaled time, lets each row recycle what the character has left behind.
/// </summary>
public class BL_VisualRoadGenerator : HookedBehaviour, IController
{
    BL_MainController? mc;

    /// <summary>Scaled seconds between two checks of the rows.</summary>
    public float checkTime = 1f;

    float _checkTimer = 1f;

    /// <summary>The rows, checked in this order.</summary>
    public BL_VRG_Element?[] elements = [];

    // A copy would share the stream's generator: it makes its own from the seed.
    [NotCopied]
    GameRandom? random;

    /// <summary>
    /// The scenery's own random stream, seeded from the run's seed: its hide rolls and picks never change what the
    /// seed does to the rest of the game.
    /// </summary>
    public GameRandom Random => random ??= new GameRandom(unchecked((Node.Engine?.Random.Seed ?? 0) ^ SeedSalt));

    const int SeedSalt = 0x5CE4E;

    /// <summary>Raised for every scenery object placed, with the object.</summary>
    public static event Action<Node>? OnItemReposition;

    internal static void RaiseItemReposition(Node placed) => OnItemReposition?.Invoke(placed);

    public void Init(IMainController mainController)
    {
        mc = mainController as BL_MainController;
        if (mc is null)
            Log.Error($"{Name}: the hub is not the game's hub; no scenery will be laid out.");
    }

    public void GameStateChanged(GameStateEnum state) { }

    public void LevelLoaded(Level level)
    {
        for (var i = 0; i < elements.Length; i++)
            elements[i]?.Init(mc);
    }

    /// <summary>The first row named exactly <paramref name="_name"/>, or none.</summary>
    public BL_VRG_Element? GetSpawnerWithName(string _name)
    {
        for (var i = 0; i < elements.Length; i++)
        {
            if (elements[i] is { } row && string.Equals(row.name, _name, StringComparison.Ordinal))
                return row;
        }

        return null;
    }

    // In every state: while the character stands still the rows find nothing to recycle.
    protected override void UpdateFunc()
    {
        _checkTimer -= Time.DeltaTime;
        if (_checkTimer > 0f)
            return;
        for (var i = 0; i < elements.Length; i++)
            elements[i]?.CheckForReplace();
        // A fresh interval: the overshoot is not carried over.
        _checkTimer = checkTime;
    }
}
