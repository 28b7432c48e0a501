using Korrin.Utility;

namespace Korrin.Blastlane;

/// <summary>The pool of coin fly effects; its template carries a <see cref="BL_CoinsAnimation"/>.</summary>
public class BL_CoinsAnimationsPool : SimplePool
{
}
