using Korrin.Platform;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.Player;

/// <summary>A character alone in a world, its size changes heard: for the tests of what changes its size.</summary>
public abstract class SizedPlayerTests
{
    protected readonly TestWorld world = new(frameTime: 0.1f);
    protected readonly PlayerRig rig;
    protected readonly List<(int New, int Old)> heard = [];

    protected SizedPlayerTests()
    {
        rig = new PlayerRig(world.CreateNode("Player"));
        rig.Size.Init(rig.Player);
        rig.Size.OnSizeChanged += (n, o) => heard.Add((n, o));
        world.Step();
    }

    /// <summary>Sets the size quietly (no effect) and forgets what that set off.</summary>
    protected void StartAt(int size)
    {
        rig.Size.SetSize(size, false);
        world.Step(12); // past the 1 s scale tween
        heard.Clear();
    }
}
