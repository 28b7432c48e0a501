namespace Korrin.GameTemplate;

/// <summary>An item that a receiver grabs when it comes within reach; taken once, by one receiver.</summary>
public class GrabbedItem : Behaviour
{
    /// <summary>The item's share of the grab distance; the receiver adds its own.</summary>
    public float distanceToGrab = 0.5f;
    public bool isNeedRotate = true;

    /// <summary>Degrees per second about the item's own up axis.</summary>
    public float rotateSpeed = 0f;

    public bool isGrabbed { get; protected set; }

    public event Action<GrabbedItem>? OnItemWasGrubbed;

    /// <summary>Marks the item as taken and announces it. Overrides do their own work first and call this last.</summary>
    public virtual void ItemWasGrubbedByReciever(ItemReciever _reciever)
    {
        isGrabbed = true;
        OnItemWasGrubbed?.Invoke(this);
    }

    // Registering on every activation lets a pooled or re-shown item take part again; a repeat is ignored.
    protected override void OnEnable() => GrabbingController.AddItem(this);

    protected override void Update()
    {
        if (!isNeedRotate)
            return;
        var node = Node;
        node.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotateSpeed * Time.DeltaTime * (MathF.PI / 180f));
    }
}
