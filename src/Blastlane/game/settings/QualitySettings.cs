using Korrin.Platform.Hosting;
using Korrin.Platform.Storage;

namespace Korrin.Blastlane;

/// <summary>
/// The player's choice of how the window trades the scene's look for frame rate, kept in the store (0 Auto,
/// 1 High, 2 Low; Auto until chosen). A value the game does not know reads as Auto.
/// </summary>
public static class QualitySettings
{
    public const string QualityKey = "blastlane.settings.quality";

    public static RenderQuality Get(KeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var value = store.GetInt(QualityKey, (int)RenderQuality.Auto);
        return Enum.IsDefined((RenderQuality)value) ? (RenderQuality)value : RenderQuality.Auto;
    }

    /// <summary>Keeps <paramref name="quality"/> and hands it to the window.</summary>
    public static void Set(KeyValueStore store, IHostServices host, RenderQuality quality)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(host);
        store.SetInt(QualityKey, (int)quality);
        store.RequestSave();
        host.RenderQuality = quality;
    }

    /// <summary>The next choice of the switch: Auto, High, Low, and round again.</summary>
    public static RenderQuality Next(RenderQuality quality) => quality switch
    {
        RenderQuality.Auto => RenderQuality.High,
        RenderQuality.High => RenderQuality.Low,
        _ => RenderQuality.Auto,
    };
}
