namespace Korrin.Utility;

/// <summary>A pool that makes its first copies before its first frame, all hidden and free.</summary>
public class SimplePool : Pool
{
    /// <summary>Copies to make before the first frame; with 0 or less they are made on demand.</summary>
    internal int countSpawnOnStart;

    protected override void Start()
    {
        if (countSpawnOnStart <= 0)
            return;
        InstantiateObjects(countSpawnOnStart);
        SetActiveAllObjects(false, true);
    }
}
