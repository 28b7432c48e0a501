using Korrin.Platform.Hosting;
using Korrin.Platform.Storage;

namespace Korrin.Blastlane;

/// <summary>How the window paces its frames: with the screen's refresh (vsync), capped at 60 or 144 a second, or as fast as it goes.</summary>
public enum FramePacing
{
    VSync,
    Cap60,
    Cap144,
    Off,
}

/// <summary>
/// The player's choice of frame pacing, kept in the store (0 vsync, 1 capped at 60, 2 at 144, 3 uncapped; vsync
/// until chosen) and handed to the window. A value the game does not know reads as vsync.
/// </summary>
public static class FrameSettings
{
    public const string FramesKey = "blastlane.settings.frames";

    public static FramePacing Get(KeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var value = store.GetInt(FramesKey, (int)FramePacing.VSync);
        return Enum.IsDefined((FramePacing)value) ? (FramePacing)value : FramePacing.VSync;
    }

    /// <summary>Keeps <paramref name="pacing"/> and hands it to the window.</summary>
    public static void Set(KeyValueStore store, IHostServices host, FramePacing pacing)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetInt(FramesKey, (int)pacing);
        store.RequestSave();
        Apply(host, pacing);
    }

    /// <summary>
    /// Vsync also aims at the screen's rate, so that a loop whose vsync does not work (some drivers, a virtual
    /// screen) does not spin a whole core; the caps turn vsync off, or a 144 cap would wait for a 60 Hz screen.
    /// </summary>
    public static void Apply(IHostServices host, FramePacing pacing)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.VSync = pacing == FramePacing.VSync;
        host.TargetFrameRate = pacing switch
        {
            FramePacing.VSync => host.RefreshRate,
            FramePacing.Cap60 => 60,
            FramePacing.Cap144 => 144,
            _ => 0,
        };
    }

    public static FramePacing Next(FramePacing pacing) => pacing == FramePacing.Off ? FramePacing.VSync : pacing + 1;

    /// <summary>The switch's caption of <paramref name="pacing"/>.</summary>
    public static string Caption(FramePacing pacing) => pacing switch
    {
        FramePacing.VSync => "FRAMES VSYNC",
        FramePacing.Cap60 => "FRAMES 60",
        FramePacing.Cap144 => "FRAMES 144",
        _ => "FRAMES OFF",
    };
}
