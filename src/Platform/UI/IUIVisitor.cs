namespace Korrin.Platform.UI;

/// <summary>Sees every shown interface element once, in drawing order, with its placement this frame.</summary>
internal interface IUIVisitor
{
    void Visit(UIElement element, in UIPlacement placement);
}
