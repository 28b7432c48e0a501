using Korrin.Platform.Hosting;
using Korrin.Platform.Input;

namespace Korrin.Blastlane;

/// <summary>
/// The window's own key, F11 for fullscreen, and the saving of the window's settings when the run has them (see
/// <see cref="BL_DesktopSettings"/>): fullscreen at once, a new place or size once the window has stood still for
/// <see cref="SettleSeconds"/> (not every frame of a drag) and, whatever is left, when the scene ends.
/// </summary>
public class BL_WindowKeys : Behaviour
{
    /// <summary>Real seconds a moved or resized window must keep its bounds before they are stored.</summary>
    public const float SettleSeconds = 0.5f;

    [NotCopied]
    BL_DesktopSettings? settings;
    WindowBounds? movedTo;
    float movedAt;

    protected override void Start() => settings = Engine!.GetSystem<BL_DesktopSettings>();

    protected override void Update()
    {
        var host = Engine!.HostServices;
        if (Input.IsKeyPressed(Key.F11) && host.HasWindow)
        {
            host.SetFullscreen(!host.IsFullscreen);
            settings?.SaveFullscreen();
        }

        if (settings is null || settings.CurrentBounds is not { } bounds)
            return;
        if (bounds == settings.StoredBounds)
        {
            movedTo = null;
            return;
        }

        if (movedTo != bounds)
        {
            movedTo = bounds;
            movedAt = Time.UnscaledTime;
        }
        else if (Time.UnscaledTime - movedAt >= SettleSeconds)
        {
            settings.SaveBounds(bounds);
            movedTo = null;
        }
    }

    protected override void OnDestroy()
    {
        if (settings?.CurrentBounds is { } bounds)
            settings.SaveBounds(bounds);
    }
}
