namespace Korrin.Blastlane;

/// <summary>A scenery object that wants to know when its row has moved it to the front.</summary>
public interface IVRGItem
{
    /// <summary>Called on the object's root after it has been placed at the front of its row.</summary>
    void WasReposition();
}
