namespace Korrin.Blastlane;

// Where a figure the character cannot break may stand: only where it leaves the character a way past.
public partial class BL_FiguresSpawner
{
    /// <summary>
    /// The largest size the character may have when it reaches a figure whose front is at <paramref name="figureZ"/>:
    /// the size now (or the one the run will start with), the growth already under way, and what eating every
    /// person standing before the figure would add.
    /// </summary>
    internal int LargestSizeOnReaching(float figureZ)
    {
        var player = figuresGenerator?.mc?.player;
        var sizer = player.Exists() ? player.sizer : null;
        if (!sizer.Exists())
            return 1;
        long largest = Math.Max(sizer.size, player!.StartingSize) + Math.Max(0, sizer.PendingDelta);
        var side = figuresGenerator!.additionalGenerator;
        if (side.Exists())
        {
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
                    largest += (long)person.sizeEffect * factor;
            }
        }

        return (int)Math.Clamp(largest, 1, Math.Max(1, sizer.maxSize));
    }

    // The widest size at which the character still cannot break armour `armor` when it reaches a figure at `z`;
    // 0 when it breaks it whatever it has grown to.
    int DangerousSize(int armor, float z)
    {
        var now = PlayerSize();
        if (ArmorRule.Breaks(now, armor))
            return 0;
        return Math.Min(LargestSizeOnReaching(z), armor - 1);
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
