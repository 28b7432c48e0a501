using Korrin.Platform.Storage;

namespace Korrin.Utility;

/// <summary>
/// Describes whether an item is locked. The unlocked flag lives in the persistent store under
/// <see cref="ppName"/>; only the value 1 counts as unlocked.
/// </summary>
public abstract class Liso : Asset
{
    /// <summary>The item starts locked; when false it is always available.</summary>
    public bool isLockOnStart = false;
    public string ppName = string.Empty;

    public virtual bool available
    {
        get
        {
            var key = PersistentKey.Ensure(ref ppName, this);
            return !isLockOnStart || Prefs.Store.GetInt(key, 0) == 1;
        }
        set => Prefs.Store.SetInt(PersistentKey.Ensure(ref ppName, this), value ? 1 : 0);
    }
}
