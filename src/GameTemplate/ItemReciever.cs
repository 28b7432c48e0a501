namespace Korrin.GameTemplate;

/// <summary>Grabs the items that come within reach once its owner has registered it.</summary>
public class ItemReciever : Component
{
    /// <summary>The receiver's share of the grab distance; the item adds its own.</summary>
    public float distanceToGrab = 0.5f;

    public event Action<GrabbedItem>? OnRecieverGrubItem;

    /// <summary>Registers the receiver; the grabbing controller must have been initialised in this scene first.</summary>
    public virtual void Init() => GrabbingController.AddReciever(this);

    public virtual void GrabItem(GrabbedItem _item)
    {
        OnRecieverGrubItem?.Invoke(_item);
        _item.ItemWasGrubbedByReciever(this);
    }
}
