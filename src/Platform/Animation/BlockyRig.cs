namespace Korrin.Platform.Animation;

/// <summary>
/// Which nodes of a blocky figure are its limbs: their names, looked up anywhere below the animated node.
/// Figures built with other names set them here.
/// </summary>
public sealed class BlockyRig : ITemplateData
{
    /// <summary>How many limbs a rig has: one per <see cref="Limb"/>.</summary>
    public const int LimbCount = 6;

    public string Body { get; set; } = "body";
    public string Head { get; set; } = "head";
    public string ArmLeft { get; set; } = "armL";
    public string ArmRight { get; set; } = "armR";
    public string LegLeft { get; set; } = "legL";
    public string LegRight { get; set; } = "legR";

    public string NameOf(Limb limb) =>
        limb switch
        {
            Limb.Body => Body,
            Limb.Head => Head,
            Limb.ArmLeft => ArmLeft,
            Limb.ArmRight => ArmRight,
            Limb.LegLeft => LegLeft,
            Limb.LegRight => LegRight,
            _ => throw new ArgumentOutOfRangeException(nameof(limb), limb, "Not a limb."),
        };

    /// <summary>
    /// Finds each limb below <paramref name="root"/> (the root itself is the figure, never a limb), inactive nodes
    /// included, the first match in depth-first order. <paramref name="limbs"/> gets one entry per <see cref="Limb"/>,
    /// none where no node has the name. Returns how many were found.
    /// </summary>
    public int Find(Node root, Node?[] limbs)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (limbs.Length < LimbCount)
            throw new ArgumentException($"Room for {LimbCount} limbs needed, got {limbs.Length}.", nameof(limbs));
        var found = 0;
        for (var i = 0; i < LimbCount; i++)
        {
            var name = NameOf((Limb)i);
            limbs[i] = string.IsNullOrEmpty(name) ? null : FindBelow(root, name);
            if (limbs[i] is not null)
                found++;
        }

        return found;
    }

    static Node? FindBelow(Node node, string name)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.IsDestroyed)
                continue;
            if (child.Name == name)
                return child;
            var deeper = FindBelow(child, name);
            if (deeper is not null)
                return deeper;
        }

        return null;
    }
}
