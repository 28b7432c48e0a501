using Korrin.Utility;

namespace Korrin.Blastlane;

/// <summary>
/// Two size gates side by side across the road, split at the road's middle: the character passes through the one
/// on whose half its middle is when it reaches the gates' line (the right one when it is exactly on the split).
/// </summary>
public class BL_SizeGatePair : Component
{
    /// <summary>The gate on the left half of the road as the player sees it (world X below <see cref="splitX"/>).</summary>
    public BL_SizeGate? left;

    /// <summary>The gate on the right half (world X from <see cref="splitX"/> on).</summary>
    public BL_SizeGate? right;

    /// <summary>World X where the two gates meet.</summary>
    public float splitX;

    /// <summary>Half the width of both gates together: each spans this much from the split outwards.</summary>
    public float halfWidth = 4f;

    /// <summary>The level's slot the pair stands in.</summary>
    public int slot;

    public bool isPassed;

    /// <summary>Sets both rules, while the level loads.</summary>
    public void SetRules(SizeGatePlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        slot = plan.Slot;
        left?.SetRule(plan.Left);
        right?.SetRule(plan.Right);
    }

    /// <summary>The gate a character whose middle is at world X <paramref name="x"/> runs through.</summary>
    public BL_SizeGate? GateAt(float x) => x < splitX ? left : right;

    /// <summary>
    /// Marks the pair passed and lets the gate at <paramref name="x"/> act on <paramref name="counted"/>; the gate
    /// that acted, or none when it did not (it was the last to act on it already).
    /// </summary>
    public BL_SizeGate? Pass(INumbered counted, float x)
    {
        isPassed = true;
        var gate = GateAt(x);
        if (!gate.Exists() || !gate.IsCanChangeQuanity(counted))
            return null;
        gate.ChangeQuality(counted);
        return gate;
    }
}
