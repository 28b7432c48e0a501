using Korrin.Platform.Logging;

namespace Korrin.Utility;

/// <summary>A gate that grows a counted thing by taking objects from a pool and scattering them around it.</summary>
public class QuanityChangerWithPool : QuanityChanger
{
    /// <summary>Lower corner of the box of offsets around the counted thing.</summary>
    internal Vector3 randomRepositionMin;

    /// <summary>Upper corner of the box of offsets around the counted thing.</summary>
    internal Vector3 randomRepositionMax;

    Pool? pool;

    public virtual void Init(Pool pool) => this.pool = pool;

    /// <summary>
    /// Adds as many pooled objects as the operation would grow the count by, each marked with this gate. The count
    /// itself is left to the counted thing. Shrinking operations add nothing and leave the thing as it was.
    /// </summary>
    public override void ChangeQuality(INumbered iNumbered)
    {
        if (!iNumbered.Exists())
            return;
        var count = iNumbered.count;
        // In 64 bits: from a negative count the difference may not fit in an int.
        var added = (long)GetCalculatedValue(count, 1, int.MaxValue) - count;
        if (added <= 0)
            return;

        iNumbered.lastQuanityChanger = this;
        for (long i = 0; i < added; i++)
        {
            var go = Spawn();
            // No object now means none for the rest of this call either (the pool is spent): stop, rather than
            // ask again up to two billion times after a huge multiplication.
            if (go is null)
                break;
            InitNewObject(iNumbered, go);
        }
    }

    /// <summary>A free object from the pool, marked with this gate; its node, or none when the pool has none.</summary>
    public virtual Node? Spawn()
    {
        if (!pool.Exists())
        {
            Log.Error($"Quantity changer on '{Name}' has no pool to take objects from.");
            return null;
        }

        var poolObject = pool.GetFreeObject();
        if (poolObject is INumbered numbered)
            numbered.lastQuanityChanger = this;
        return poolObject is Component component && component.Exists() ? component.Node : null;
    }

    /// <summary>Places <paramref name="go"/> at <paramref name="basePos"/> plus an offset drawn in the scatter box, x, y, then z.</summary>
    public virtual void Reposition(Node go, Vector3 basePos)
    {
        var random = GameRandom.Current;
        var x = random.Range(randomRepositionMin.X, randomRepositionMax.X);
        var y = random.Range(randomRepositionMin.Y, randomRepositionMax.Y);
        var z = random.Range(randomRepositionMin.Z, randomRepositionMax.Z);
        go.Position = basePos + new Vector3(x, y, z);
    }

    public virtual void InitNewObject(INumbered iNumbered, Node go)
    {
        if (iNumbered is Component component && component.Exists())
            Reposition(go, component.Node.Position);
        else
            Log.Warning($"Quantity changer on '{Name}': the counted thing is not in the scene, so the new object stays where it is.");
    }
}
