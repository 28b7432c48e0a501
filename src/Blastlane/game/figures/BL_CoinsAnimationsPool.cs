using Korrin.Utility;

namespace Korrin.Blastlane;

/// <summary>
/// The pool of coin fly effects; its template carries a <see cref="BL_CoinsAnimation"/>. Its effects are made
/// hidden before the first frame, so that none is copied in play, and each is shown when first handed out: coins
/// played inside a hidden effect never show.
/// </summary>
public class BL_CoinsAnimationsPool : SimplePool
{
    public override IPoolObject? GetFreeObject()
    {
        var free = base.GetFreeObject();
        if (free is Component { Node.ActiveSelf: false } effect)
            effect.Node.SetActive(true);
        return free;
    }
}
