using Korrin.Platform.UI;
using Korrin.Utility;

namespace Korrin.Blastlane;

/// <summary>
/// The character's size as a number over its head, so a player sees at a glance what it can break. Before the run
/// it shows the size the run will begin with (the START SIZE upgrade, bought in the start window), from then on the
/// size component's; it is read every frame (a changed number only when the size changes, from cached texts), and
/// goes once the run has ended, so that it does not sit among the result window's lines.
/// </summary>
public class BL_SizeBadge : Behaviour
{
    public BL_Player? player;
    public BL_PlayerSize? sizer;
    public WorldText? text;

    int shown = -1;

    protected override void LateUpdate()
    {
        if (!sizer.Exists() || !text.Exists())
            return;
        var down = player.Exists() && player.IsDown;
        if (text.Enabled == down)
            text.Enabled = !down;
        // The size component holds 1 until the run begins and sets the starting size then.
        var size = player.Exists() && !player.RunBegun ? player.StartingSize : sizer.size;
        if (size == shown)
            return;
        shown = size;
        text.Text = NumberText.Of(size);
    }
}
