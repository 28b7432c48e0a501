using System.Collections;
using Korrin.Platform.Logging;

namespace Korrin.Utility;

/// <summary>
/// Keeps a growing list of copies of one template and hands out a copy that is not busy, making a new one while
/// the limit allows. The pool never frees a copy itself: the user or the copy sets <see cref="IPoolObject.isBusy"/>
/// back to false. Handing out does not show a copy either.
/// </summary>
public class Pool : Behaviour
{
    /// <summary>The template; its root must carry a component that implements <see cref="IPoolObject"/>.</summary>
    internal Node? prefab;

    /// <summary>Where the copies go; none puts them at the top of the pool's scene.</summary>
    internal Node? parent;

    internal int maxObjects = 999;

    /// <summary>Every copy made, in the order made; entries are never removed.</summary>
    public List<IPoolObject> objects = [];

    public virtual void InitObject(IPoolObject poolObject) => poolObject.Init(this);

    /// <summary>A new copy, recorded and initialised but neither busy nor hidden; none when the template is unusable.</summary>
    public virtual IPoolObject? InstantiateObject()
    {
        if (!prefab.Exists())
        {
            Log.Error($"Pool on '{Name}' has no template to copy.");
            return null;
        }

        if (Engine is null)
        {
            Log.Error($"Pool on '{Name}' cannot make copies: it is not in a running scene.");
            return null;
        }

        var copy = Instantiate(prefab, parent);
        var poolObject = copy.GetComponent<IPoolObject>();
        if (poolObject is null)
        {
            Log.Error($"Pool on '{Name}': the template '{prefab.Name}' has no {nameof(IPoolObject)} on its root; its copy is not pooled.");
            return null;
        }

        InitObject(poolObject);
        objects.Add(poolObject);
        return poolObject;
    }

    public virtual void InstantiateObjects(int count)
    {
        for (var i = 0; i < count; i++)
            InstantiateObject();
    }

    /// <summary>
    /// The first free copy in the order made, now marked busy; else a new busy copy while fewer than
    /// <see cref="maxObjects"/> exist; else none.
    /// </summary>
    public virtual IPoolObject? GetFreeObject()
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var poolObject = objects[i];
            if (poolObject is not Component component || component.IsDestroyed)
            {
                Log.Info("Null");
                continue;
            }

            if (!poolObject.isBusy)
            {
                poolObject.isBusy = true;
                return poolObject;
            }
        }

        if (objects.Count >= maxObjects)
            return null;
        var created = InstantiateObject();
        if (created is not null)
            created.isBusy = true;
        return created;
    }

    public virtual void SetActiveAllObjects(bool isActive, bool isMakeAllFree)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var poolObject = objects[i];
            if (!poolObject.Exists())
                continue;
            poolObject.SetActive(isActive);
            if (isMakeAllFree)
                poolObject.isBusy = false;
        }
    }

    /// <summary>Waits <paramref name="delay"/> seconds of scaled time, then <see cref="SetActiveAllObjects"/>; the caller starts it.</summary>
    public virtual IEnumerator SetActiveAllObjects_Cor(bool isActive, bool isMakeAllFree, float delay)
    {
        yield return new WaitForSeconds(delay);
        SetActiveAllObjects(isActive, isMakeAllFree);
    }
}
