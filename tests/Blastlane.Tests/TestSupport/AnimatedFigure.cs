using Korrin.Blastlane.Content;
using Korrin.Platform;
using Korrin.Platform.Animation;

namespace Korrin.Tests.TestSupport;

/// <summary>A blocky character with the game's motions, copied into a world of its own that steps 1/64 s frames.</summary>
public static class AnimatedFigure
{
    // 1/64 s adds up exactly in floats, so "after n frames" is exactly n/64 s of pose time.
    public const float Frame = 1f / 64f;

    public static (TestWorld World, Node Figure, Animator Animator) New(BlockyRig? rig = null)
    {
        var world = new TestWorld(Frame);
        var template = BlockyHumanoid.Build("Runner", rig: rig);
        CharacterMotions.Register(template.GetComponent<Animator>()!);
        var figure = world.Engine.Instantiate(template);
        return (world, figure, figure.GetComponent<Animator>()!);
    }
}
