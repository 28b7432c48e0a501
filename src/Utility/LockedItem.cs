using Korrin.Platform.Logging;
using Korrin.Platform.Storage;

namespace Korrin.Utility;

/// <summary>
/// Puts a lock description on a scene item: shows the lock overlay while the item is locked, hands clicks to the
/// lock UIs on the same node and announces the unlock.
/// </summary>
public class LockedItem : Component
{
    public Liso? liso;

    /// <summary>The lock overlay, shown while the item is locked.</summary>
    public Node? lockUI;

    public event Action? OnLockedItemUnlock;

    /// <summary>Raised by the unlock of any locked item.</summary>
    public static event Action? OnLockedItemUnlock_Static;

    List<ILockedItemUI> uis = [];

    protected override void OnEnable() => OnEnableFunc();

    // Every activation applies the description again, so one assigned while the item was hidden takes effect.
    protected virtual void OnEnableFunc() => Init();

    public virtual void Init()
    {
        if (!liso.Exists())
        {
            SetActiveLockUI(false);
            return;
        }

        SetActiveLockUI(liso.isLockOnStart && !liso.available);
        // A new list rather than a refill: a click being handled may be walking the old one.
        var found = new List<ILockedItemUI>();
        Node.GetComponents(found);
        uis = found;
        for (var i = 0; i < found.Count; i++)
            found[i].Init(this);
        found.RemoveAll(static ui => !ui.Exists());
    }

    public virtual void Unlock()
    {
        if (!liso.Exists())
        {
            Log.Error($"LockedItem on '{Name}' has no liso, so there is nothing to unlock.");
            return;
        }

        liso.available = true;
        Prefs.Store.RequestSave();
        SetActiveLockUI(false);
        OnLockedItemUnlock?.Invoke();
        OnLockedItemUnlock_Static?.Invoke();
    }

    /// <summary>The entry point for a click on the locked item: each lock UI acts on it, in order.</summary>
    public virtual void ClickOnLockUI()
    {
        var list = uis;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Exists())
                list[i].ClickOnLockUI();
        }
    }

    public virtual void SetActiveLockUI(bool _isActive)
    {
        if (lockUI.Exists())
            lockUI.SetActive(_isActive);
        else
            Log.Warning("Item's lockUI not found!");
    }
}
