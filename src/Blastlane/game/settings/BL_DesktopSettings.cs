using Korrin.Platform.Hosting;
using Korrin.Platform.Storage;

namespace Korrin.Blastlane;

/// <summary>
/// The window's settings in the store: fullscreen or not, and the window's place and size (the windowed ones,
/// kept while fullscreen). Made by the launcher for a player's own window run, which starts where the last one
/// ended; runs that set their own size (screenshots, replays, --size) have none and save nothing.
/// </summary>
public sealed class BL_DesktopSettings
{
    public const string Prefix = "blastlane.settings.";
    public const string FullscreenKey = Prefix + "fullscreen";
    public const string WindowXKey = Prefix + "window.x";
    public const string WindowYKey = Prefix + "window.y";
    public const string WindowWidthKey = Prefix + "window.width";
    public const string WindowHeightKey = Prefix + "window.height";

    readonly KeyValueStore store;
    readonly IHostServices host;

    public BL_DesktopSettings(KeyValueStore store, IHostServices host)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(host);
        this.store = store;
        this.host = host;
    }

    /// <summary>
    /// Puts the window where the store says, fitted to the monitors and the graphics card (a size they cannot hold
    /// gives way to the size the window opened at, a place off every monitor is moved onto one); a bad stored
    /// value is replaced by the fitted one at once, so it cannot stop the next start too. A store without window
    /// settings leaves the window as it opened.
    /// </summary>
    public void Apply()
    {
        if (!host.HasWindow)
            return;
        if (StoredBounds is { } stored)
        {
            var fitted = Fit(stored, host);
            if (fitted != stored)
                SaveBounds(fitted);
            host.SetWindowBounds(fitted);
        }

        if (store.GetInt(FullscreenKey) == 1)
            host.SetFullscreen(true);
    }

    /// <summary>
    /// <paramref name="wanted"/> fitted to what <paramref name="host"/>'s monitors and graphics card can show, the
    /// window's present size standing in for a size they cannot hold.
    /// </summary>
    public static WindowBounds Fit(WindowBounds wanted, IHostServices host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.DisplayLimits is not { } limits)
            return wanted;
        var opened = host.WindowBounds ?? wanted;
        return limits.Fit(wanted, opened.Width, opened.Height);
    }

    /// <summary>The window's place and size now; none without a window.</summary>
    public WindowBounds? CurrentBounds => host.HasWindow ? host.WindowBounds : null;

    /// <summary>The bounds last stored; none before the first save.</summary>
    public WindowBounds? StoredBounds =>
        store.HasKey(WindowWidthKey) && store.HasKey(WindowHeightKey)
            ? new WindowBounds(store.GetInt(WindowXKey), store.GetInt(WindowYKey), store.GetInt(WindowWidthKey), store.GetInt(WindowHeightKey))
            : null;

    /// <summary>Stores whether the window is fullscreen (the store writes only a change).</summary>
    public void SaveFullscreen()
    {
        if (!host.HasWindow)
            return;
        store.SetInt(FullscreenKey, host.IsFullscreen ? 1 : 0);
        store.RequestSave();
    }

    public void SaveBounds(WindowBounds bounds)
    {
        store.SetInt(WindowXKey, bounds.X);
        store.SetInt(WindowYKey, bounds.Y);
        store.SetInt(WindowWidthKey, bounds.Width);
        store.SetInt(WindowHeightKey, bounds.Height);
        store.RequestSave();
    }
}
