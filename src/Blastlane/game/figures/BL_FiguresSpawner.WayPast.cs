namespace Korrin.Blastlane;

// Where a figure the character cannot break may stand: only where it leaves the character a way past.
public partial class BL_FiguresSpawner
{
    /// <summary>
    /// The sizes the character may have when it reaches a figure whose front is at <paramref name="figureZ"/>. The
    /// smallest: its size now (before the run, the one the run starts with) through the shrinking gates before
    /// the figure. The largest: its size now, the growth already under way and every person standing before the
    /// figure eaten, through the growing gates, with the persons counted again after each pair (they may stand on
    /// either side of it). Sizes only change by eating and by gates, so the size on arrival lies in this range.
    /// </summary>
    internal (int Smallest, int Largest) SizesOnReaching(float figureZ)
    {
        var player = figuresGenerator?.mc?.player;
        var sizer = player.Exists() ? player.sizer : null;
        if (!sizer.Exists())
            return (1, 1);
        var max = Math.Max(1, sizer.maxSize);
        var smallest = Math.Clamp(player!.RunBegun ? sizer.size : player.StartingSize, 1, max);
        var persons = PersonsGrowth(player, figureZ);
        var largest = Math.Clamp((long)Math.Max(sizer.size, player.StartingSize) + Math.Max(0, sizer.PendingDelta) + persons, 1, max);
        var pairs = sizeGates.Exists() ? sizeGates.activePairs : null;
        for (var i = 0; pairs is not null && i < pairs.Count; i++)
        {
            var pair = pairs[i];
            if (!pair.Exists() || pair.isPassed || pair.Node.Position.Z >= figureZ)
                continue;
            smallest = Math.Min(After(pair.left, smallest, max), After(pair.right, smallest, max));
            largest = Math.Clamp((long)Math.Max(After(pair.left, (int)largest, max), After(pair.right, (int)largest, max)) + persons, 1, max);
        }

        return (smallest, (int)Math.Max(largest, smallest));
    }

    // The size after running through `gate`; the same without one (that half of the road changes nothing).
    static int After(BL_SizeGate? gate, int size, int max) => gate.Exists() ? gate.GetCalculatedValue(size, 1, max) : size;

    // What eating every person still within reach before `figureZ` would add to the size.
    long PersonsGrowth(BL_Player player, float figureZ)
    {
        var side = figuresGenerator!.additionalGenerator;
        if (!side.Exists())
            return 0;
        long growth = 0;
        var factor = Math.Max(1, player.GrowthFactor);
        var hands = player.itemReciever.Exists() ? player.itemReciever.distanceToGrab : 0f;
        var playerZ = player.Node.Position.Z;
        for (var i = 0; i < side.items.Count; i++)
        {
            var item = side.items[i];
            if (!item.Exists() || !item.ActiveInHierarchy || item.Position.Z >= figureZ
                || item.GetComponent<BL_GrabbedItem_Resizer>() is not { isGrabbed: false, sizeEffect: > 0 } person)
                continue;
            // One left behind out of reach is never eaten: the character does not turn back.
            if (item.Position.Z + hands + person.distanceToGrab >= playerZ)
                growth += (long)person.sizeEffect * factor;
        }

        return growth;
    }

    // The widest size at which the character may still be too small for armour `armor` when it reaches a figure
    // at `z`; 0 when it breaks it at every size it may have there.
    int DangerousSize(int armor, float z)
    {
        var (smallest, largest) = SizesOnReaching(z);
        return ArmorRule.Breaks(smallest, armor) ? 0 : Math.Min(largest, armor - 1);
    }

    /// <summary>
    /// In place of a figure with no way past: the first of <paramref name="shuffled"/> that the character breaks
    /// now and that leaves a way past at every size it may have (a shrinking gate may come first), else the first
    /// that leaves a way, else the weakest.
    /// </summary>
    BL_FigurePrefabInfo? StandInWithWayPast(IReadOnlyList<BL_FigurePrefabInfo> shuffled, int size)
    {
        BL_FigurePrefabInfo? passable = null;
        for (var i = 0; i < shuffled.Count; i++)
        {
            if (shuffled[i] is not { } info || !HasWayPast(info))
                continue;
            if (ArmorRule.Breaks(size, info.armor))
                return info;
            passable ??= info;
        }

        return passable ?? Weakest();
    }

    FigureSpot SpotOf(BL_FigurePrefabInfo info, float x) =>
        new(x, info.size.sizeX, nextPosFigureToSpawn, nextPosFigureToSpawn + (info.size.sizeZ * passingRoom!.LaneWidth));

    // Whether the figure would leave a way past at `x`, also after the figure before it.
    bool LeavesWayAt(BL_FigurePrefabInfo info, float x, int dangerous)
    {
        var spot = SpotOf(info, x);
        var before = activeFigures.Count > 0 ? activeFigures[^1] : null;
        if (before.Exists() && !before.isBroken && before.fpi is { } beforeInfo)
        {
            var beforeDangerous = DangerousSize(before.armor, before.Node.Position.Z);
            if (beforeDangerous > 0)
            {
                var at = before.Node.Position;
                var beforeSpot = new FigureSpot(at.X, beforeInfo.size.sizeX, at.Z, at.Z + (beforeInfo.size.sizeZ * passingRoom!.LaneWidth));
                return passingRoom!.LeavesWay(beforeSpot, beforeDangerous, spot, dangerous);
            }
        }

        return passingRoom!.LeavesWay(spot, dangerous);
    }

    // True when the figure breaks under the character or leaves it a way past at one of its positions at least.
    bool HasWayPast(BL_FigurePrefabInfo info)
    {
        var dangerous = passingRoom is null ? 0 : DangerousSize(info.armor, nextPosFigureToSpawn);
        if (dangerous == 0)
            return true;
        var offsets = FindSpawnOffsets(info.size);
        if (offsets is null || offsets.offsetsX.Length == 0)
            return LeavesWayAt(info, 0f, dangerous);
        for (var i = 0; i < offsets.offsetsX.Length; i++)
        {
            if (LeavesWayAt(info, offsets.offsetsX[i], dangerous))
                return true;
        }

        return false;
    }

    // The drawn position `x`, or, when it leaves no way past, the nearest of the footprint's positions that does.
    float WithWayPast(BL_FigurePrefabInfo info, float x)
    {
        var dangerous = passingRoom is null ? 0 : DangerousSize(info.armor, nextPosFigureToSpawn);
        if (dangerous == 0 || LeavesWayAt(info, x, dangerous))
            return x;
        var offsets = FindSpawnOffsets(info.size);
        var best = x;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; offsets is not null && i < offsets.offsetsX.Length; i++)
        {
            var candidate = offsets.offsetsX[i];
            var distance = MathF.Abs(candidate - x);
            if (distance < bestDistance && LeavesWayAt(info, candidate, dangerous))
                (best, bestDistance) = (candidate, distance);
        }

        return best;
    }
}
