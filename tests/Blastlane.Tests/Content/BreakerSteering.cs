using Korrin.Blastlane;
using Korrin.Platform;

namespace Korrin.Tests.Content;

/// <summary>
/// Where a player who breaks what the character can and keeps away from what would kill it steers next, in a
/// <see cref="GameSceneWorld"/>: the world X for a <see cref="SteeringFinger"/>.
/// </summary>
public static class BreakerSteering
{
    /// <summary>The length of a figure's footprint cell along the road.</summary>
    const float CellLength = 3f;

    /// <summary>
    /// A figure the character is too small for is the one thing to keep away from: from a few metres before its
    /// front until its back is behind the character, aim for the edge of the road away from its middle (for one
    /// in the middle, the edge nearer the character). Otherwise aim for the nearest goal ahead, an unbroken figure
    /// the character can break or a person; with none (the finish zone among them), the middle of the road.
    /// </summary>
    public static float TargetX(GameSceneWorld world)
    {
        var at = world.Player.Node.Position;
        var size = world.Player.sizer!.size;
        var edge = world.Player.mover!.playerMaxX;
        var generator = world.Hub.figuresGenerator!;
        var targetX = 0f;
        var nearest = float.MaxValue;
        foreach (var figure in generator.activeFigures)
        {
            if (!figure.Exists())
                continue;
            var position = figure.Node.Position;
            var halfDepth = figure.fpi!.size.sizeZ * CellLength * 0.5f;
            if (figure.armor > size)
            {
                if (at.Z > position.Z - halfDepth - 8f && at.Z < position.Z + halfDepth + 1f)
                    return position.X > 0.01f || (position.X > -0.01f && at.X < 0f) ? -edge : edge;
                continue;
            }

            if (!figure.isBroken && position.Z + halfDepth > at.Z && position.Z - at.Z < nearest)
            {
                nearest = position.Z - at.Z;
                targetX = position.X;
            }
        }

        foreach (var item in generator.additionalGenerator!.items)
        {
            if (item.Exists() && item.Position.Z > at.Z - 0.5f && item.Position.Z - at.Z < nearest)
            {
                nearest = item.Position.Z - at.Z;
                targetX = item.Position.X;
            }
        }

        return targetX;
    }
}
