using Korrin.Utility;

namespace Korrin.Blastlane;

/// <summary>The three upgrade levels, each a persistent currency.</summary>
public class BL_Upgrades : Component
{
    /// <summary>The character's size at the start of each run.</summary>
    public Currency? upgradeLvl_1;

    /// <summary>The factor applied to every size change from eating a resizer person.</summary>
    public Currency? upgradeLvl_2;

    /// <summary>The spawn chance of resizer persons.</summary>
    public Currency? upgradeLvl_3;
}
