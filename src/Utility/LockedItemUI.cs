namespace Korrin.Utility;

/// <summary>Base of the lock UIs: keeps the item served and shows or hides its own visible parts.</summary>
public abstract class LockedItemUI : Component, ILockedItemUI
{
    protected LockedItem? lockedItem;

    /// <summary>When the item's description does not suit this UI, destroy the UI instead of hiding it.</summary>
    protected internal bool isAutoDestory = false;

    /// <summary>The node that holds this UI's visible parts.</summary>
    protected internal Node? uiContainer;

    public virtual void Init(LockedItem lockedItem)
    {
        this.lockedItem = lockedItem;
        UpdateUI();
    }

    public virtual void UpdateUI() => UpdateUI(lockedItem.Exists() ? lockedItem.liso : null);

    public abstract void UpdateUI(Liso? liso);

    public virtual void SetActiveUI(bool isActive)
    {
        if (uiContainer.Exists())
            uiContainer.SetActive(isActive);
    }

    public abstract void ClickOnLockUI();
}
