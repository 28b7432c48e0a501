using Korrin.GameTemplate;

namespace Korrin.Blastlane;

/// <summary>
/// The character's receiver of grabbable items. It sits on the character's root node, next to
/// <see cref="BL_Player"/>, and passes what a grabbed item asks for on to whoever listens.
/// </summary>
public class BL_Player_ItemReciever : ItemReciever, IResizeEffects, IFigureToucher
{
    // Field-like events: their add and remove are already a compare-and-swap on the delegate field.
    public event IResizeEffects.ChangeSize_Event? OnChangeSize;

    public event IFigureToucher.FigureTouched_Event? OnFigureTouched;

    public void ChangeSize(int _delta) => OnChangeSize?.Invoke(_delta);

    public void FigureTouched(Node _figure) => OnFigureTouched?.Invoke(_figure);
}
