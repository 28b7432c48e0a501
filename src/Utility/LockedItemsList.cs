using Korrin.Platform.Logging;

namespace Korrin.Utility;

/// <summary>Descriptions by index, given to locked items from code.</summary>
public class LockedItemsList : Component
{
    public List<Liso> list = [];

    /// <summary>The item that <see cref="SetLockItem(int, bool)"/> assigns to.</summary>
    public LockedItem? lockedItem;

    public void SetLockItem(int index, bool isNeedInitialize) => SetLockItem(index, lockedItem, isNeedInitialize);

    public void SetLockItem(int index, LockedItem? customLockItem, bool isNeedInitialize)
    {
        if (index < 0 || index >= list.Count)
        {
            Log.Warning($"LockedItemsList on '{Name}': no description at index {index} (there are {list.Count}); nothing assigned.");
            return;
        }

        LockedItemSetter.Set(customLockItem, list[index], isNeedInitialize);
    }

    /// <summary>Gives item i description i; items beyond the last description keep theirs.</summary>
    public void SetLockItems(LockedItem[] customLockItems, bool isNeedInitialize)
    {
        if (customLockItems is null)
            return;
        var count = Math.Min(customLockItems.Length, list.Count);
        for (var i = 0; i < count; i++)
            SetLockItem(i, customLockItems[i], isNeedInitialize);
    }

    public void SetLockItems(List<LockedItem> customLockItems, bool isNeedInitialize)
    {
        if (customLockItems is not null)
            SetLockItems(customLockItems.ToArray(), isNeedInitialize);
    }
}
