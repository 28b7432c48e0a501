namespace Korrin.Blastlane;

/// <summary>A receiver whose owner changes size when it grabs a resizing item.</summary>
public interface IResizeEffects
{
    delegate void ChangeSize_Event(int _delta);

    event ChangeSize_Event? OnChangeSize;

    void ChangeSize(int _delta);
}
