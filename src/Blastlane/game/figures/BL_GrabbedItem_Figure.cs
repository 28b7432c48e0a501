using Korrin.GameTemplate;

namespace Korrin.Blastlane;

/// <summary>A grabbable figure: grabbing it tells the grabber which figure it touched.</summary>
public class BL_GrabbedItem_Figure : GrabbedItem
{
    public override void ItemWasGrubbedByReciever(ItemReciever _reciever)
    {
        if (_reciever.Exists() && _reciever.Node.GetComponent<IFigureToucher>() is { } toucher)
            toucher.FigureTouched(Node);
        base.ItemWasGrubbedByReciever(_reciever);
    }
}
