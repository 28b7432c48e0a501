using Korrin.Platform.Logging;

namespace Korrin.Utility;

/// <summary>
/// Keeps the scene objects of the mobile platform the game runs on and hides (or removes) those of the other one.
/// On desktop both lists are hidden; the debug inverse shows both, to look at them during development.
/// </summary>
public class PlatformObjectsActivator : Component
{
    public bool isDestroyUnUsedObjects;
    public bool isDestroySelf = true;
    public bool isDebugInverse;
    public Node?[] onlyAndroid = [];
    public Node?[] onlyIOS = [];

    protected override void Awake() => AwakeFunc();

    protected virtual void AwakeFunc()
    {
        var isAndroid = OperatingSystem.IsAndroid();
        var isIOS = OperatingSystem.IsIOS();

        if (isDebugInverse)
        {
            Log.Info("Careful: Inverse Is Enable!");
            Log.Warning("Inverse Is Enable!!");
            isAndroid = !isAndroid;
            isIOS = !isIOS;
        }

        foreach (var obj in onlyAndroid ?? [])
            SetActiveObject(obj, isAndroid);
        foreach (var obj in onlyIOS ?? [])
            SetActiveObject(obj, isIOS);

        if (isDestroySelf)
            DestroySelf();
    }

    public virtual void SetActiveObject(Node? obj, bool isActive)
    {
        if (!obj.Exists())
            return;
        obj.SetActive(isActive);
        if (!isActive && isDestroyUnUsedObjects)
            Destroy(obj);
    }

    /// <summary>Removes the whole node when it holds nothing else; otherwise only this component.</summary>
    public virtual void DestroySelf()
    {
        if (Node.ChildCount == 0)
            Destroy(Node);
        else
            Destroy(this);
    }
}
