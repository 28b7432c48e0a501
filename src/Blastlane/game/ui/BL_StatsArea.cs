using Korrin.Platform.Hosting;
using Korrin.Platform.UI;

namespace Korrin.Blastlane;

/// <summary>
/// Hands the window the place of its node's rect for the frame statistics (F3), every frame, so that they follow
/// the layout (a turned or resized window) and cover none of the game's controls.
/// </summary>
public sealed class BL_StatsArea : Behaviour
{
    [NotCopied]
    StatsOverlayArea? area;

    protected override void Awake() => area = Engine!.GetSystem<StatsOverlayArea>() ?? Engine.AddSystem(new StatsOverlayArea());

    protected override void LateUpdate()
    {
        if (area is not null)
            area.Rect = UIRect.GetScreenRect(Node);
    }

    protected override void OnDestroy()
    {
        if (area is not null)
            area.Rect = null;
    }
}
