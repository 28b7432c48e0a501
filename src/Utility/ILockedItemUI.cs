namespace Korrin.Utility;

/// <summary>A lock UI on a locked item's node: it shows the lock and acts on a click on it.</summary>
public interface ILockedItemUI
{
    void Init(LockedItem lockedItem);

    void ClickOnLockUI();

    void UpdateUI();
}
