using Korrin.Platform.Hosting;
using Korrin.Platform.Input;

namespace Korrin.Blastlane;

/// <summary>
/// The window's own keys, F11 and Alt+Enter for fullscreen, and the saving of the window's settings when the run has them (see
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
        if (Input.IsKeyPressed(Key.F11) || (IsAltDown(Input) && Input.IsKeyPressed(Key.Enter)))
            ToggleFullscreen(Engine!);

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

    /// <summary>True while either Alt key is held: Alt+Enter is the window's, not the open window's button.</summary>
    public static bool IsAltDown(IInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return input.IsKeyDown(Key.LeftAlt) || input.IsKeyDown(Key.RightAlt);
    }

    /// <summary>Covers the screen or goes back to the window, and keeps the choice when the run saves window settings.</summary>
    public static void ToggleFullscreen(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var host = engine.HostServices;
        if (!host.HasWindow)
            return;
        host.SetFullscreen(!host.IsFullscreen);
        engine.GetSystem<BL_DesktopSettings>()?.SaveFullscreen();
    }

    protected override void OnDestroy()
    {
        if (settings?.CurrentBounds is { } bounds)
            settings.SaveBounds(bounds);
    }
}
