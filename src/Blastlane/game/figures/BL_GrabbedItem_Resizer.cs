using Korrin.GameTemplate;

namespace Korrin.Blastlane;

/// <summary>The grabbable part of a resizer person: grabbing it resizes the grabber and has the person eaten.</summary>
public class BL_GrabbedItem_Resizer : GrabbedItem
{
    public BL_ResizerPerson? person;

    /// <summary>The size change eating this person gives, before the grabber's own factor.</summary>
    public int sizeEffect = 1;

    public override void ItemWasGrubbedByReciever(ItemReciever _reciever)
    {
        if (_reciever.Exists() && _reciever.Node.GetComponent<IResizeEffects>() is { } effects)
            effects.ChangeSize(sizeEffect);
        if (person.Exists())
            person.EatBy(_reciever);
        base.ItemWasGrubbedByReciever(_reciever);
    }
}
