namespace Korrin.Blastlane;

/// <summary>A receiver that can be told it has touched a figure.</summary>
public interface IFigureToucher
{
    delegate void FigureTouched_Event(Node _figure);

    event FigureTouched_Event? OnFigureTouched;

    void FigureTouched(Node _figure);
}
