using Korrin.GameTemplate;
using Korrin.Platform.Logging;
using Korrin.Platform.Rendering;
using Korrin.Platform.UI;

namespace Korrin.Blastlane;

/// <summary>
/// Keeps the coins' end point on the money counter: a point <see cref="distance"/> in front of the camera that
/// shows in the middle of <see cref="target"/>'s rect on the screen. It sits under the camera, so it goes with
/// it; only the screen's shape moves it.
/// </summary>
public class BL_CoinsEndPoint : HookedBehaviour
{
    /// <summary>The camera whose view the point is placed in.</summary>
    public Camera? view;

    /// <summary>The interface node the coins fly to: the money counter's coin.</summary>
    public Node? target;

    /// <summary>Units in front of the camera; near enough for a coin to look the size of the counter's coin.</summary>
    public float distance = 3f;

    protected override void StartFunc()
    {
        if (!view.Exists() || !target.Exists())
            Log.Error($"{Name}: the coins' end point needs a camera and a target on the screen; it stays where it is.");
        Place();
    }

    protected override void LateUpdateFunc() => Place();

    public void Place()
    {
        if (!view.Exists() || !target.Exists() || !UIRect.TryGetScreenRect(target, out var rect))
            return;
        var width = Input.ScreenWidth;
        var height = Input.ScreenHeight;
        if (width <= 0 || height <= 0)
            return;
        var (origin, direction) = view.ScreenPointToRay(rect.Center, width, height);
        Node.Position = origin + (direction * distance);
    }
}
