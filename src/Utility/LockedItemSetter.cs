using Korrin.Platform.Logging;

namespace Korrin.Utility;

/// <summary>Gives a locked item its description from code.</summary>
public class LockedItemSetter : Component
{
    /// <summary>Assigns <paramref name="liso"/> to <paramref name="lockitem"/>, applying it at once when asked; false when either is missing.</summary>
    public static bool Set(LockedItem? lockitem, Liso? liso, bool isNeedInitialize)
    {
        if (!lockitem.Exists())
        {
            Log.Warning($"LockedItemSetter: no locked item to give the description '{liso?.Name}' to.");
            return false;
        }

        if (!liso.Exists())
        {
            Log.Error("Error");
            return false;
        }

        lockitem.liso = liso;
        if (isNeedInitialize)
            lockitem.Init();
        return true;
    }
}
