using Korrin.Platform.Logging;

namespace Korrin.GameTemplate;

/// <summary>
/// Lets receivers grab the free items that come within reach. The registries are process-wide so that items and
/// receivers can register without knowing the controller; each <see cref="Init"/> starts them afresh.
/// </summary>
public class GrabbingController : Behaviour, IController
{
    static List<ItemReciever> recievers = [];
    static List<GrabbedItem> items = [];

    IMainController? mainController;

    // Reused for every distance test so that the per-frame pass allocates nothing.
    Vector3 tempVec3;

    /// <summary>The registered receivers, in registration order.</summary>
    public static IReadOnlyList<ItemReciever> Recievers => recievers;

    /// <summary>The registered items, in registration order (destroyed ones until the next pass).</summary>
    public static IReadOnlyList<GrabbedItem> Items => items;

    protected IMainController? MainController => mainController;

    /// <summary>
    /// Stores the hub and forgets everything registered before: the registries outlive the scene, and the previous
    /// scene's receivers and items must not be tested any more.
    /// </summary>
    public virtual void Init(IMainController _mainController)
    {
        mainController = _mainController;
        recievers = [];
        items = [];
    }

    public void GameStateChanged(GameStateEnum state) { }

    public void LevelLoaded(Level level) { }

    public static void AddReciever(ItemReciever _reciever)
    {
        if (!_reciever.Exists())
        {
            Log.Warning("GrabbingController.AddReciever: no receiver given; nothing registered.");
            return;
        }

        if (!recievers.Contains(_reciever))
            recievers.Add(_reciever);
    }

    public static void AddItem(GrabbedItem _item)
    {
        if (!_item.Exists())
        {
            Log.Warning("GrabbingController.AddItem: no item given; nothing registered.");
            return;
        }

        if (!items.Contains(_item))
            items.Add(_item);
    }

    protected override void Update() => GrabPass();

    internal void GrabPass()
    {
        RemoveDestroyedItems();

        // Local references and counts read on every step: a grab handler may register more items or call Init,
        // which replaces the lists; the pass then finishes over the lists it started with.
        var receiverList = recievers;
        var itemList = items;
        for (var r = 0; r < receiverList.Count; r++)
        {
            var reciever = receiverList[r];
            // A receiver destroyed with its owner must not keep taking items.
            if (!reciever.Exists())
                continue;
            for (var i = 0; i < itemList.Count; i++)
            {
                var item = itemList[i];
                if (!item.Exists() || item.isGrabbed || !item.Node.ActiveSelf)
                    continue;
                tempVec3 = item.Node.Position - reciever.Node.Position;
                if (tempVec3.Length() < reciever.distanceToGrab + item.distanceToGrab)
                    reciever.GrabItem(item);
            }
        }
    }

    static void RemoveDestroyedItems()
    {
        var write = 0;
        for (var read = 0; read < items.Count; read++)
        {
            var item = items[read];
            if (item.Exists())
                items[write++] = item;
        }

        if (write < items.Count)
            items.RemoveRange(write, items.Count - write);
    }
}
