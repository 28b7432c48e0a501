using Korrin.Platform.Logging;
using Korrin.Platform.UI;

namespace Korrin.Blastlane;

/// <summary>The settings' three volumes: each slider kept in the store as it moves, and its value shown in per cent.</summary>
public partial class BL_UIWindow_Settings
{
    // "0%" to "100%", made once: a drag changes the value every frame.
    static readonly string[] Percents = MakePercents();

    void Listen(Slider? slider, Action<float> handler, string field)
    {
        if (!slider.Exists())
        {
            Log.Error($"{Name}: {field} is not set; that volume cannot be changed.");
            return;
        }

        slider.ValueChanged -= handler;
        slider.ValueChanged += handler;
    }

    void SetVolume(string key, float value, TextLabel? percent)
    {
        if (Engine is null)
            return;
        SoundSettings.SetVolume(Engine.Store, key, value);
        if (percent.Exists())
            percent.Text = Percents[Engine.Store.GetInt(key, 100)];
    }

    static string[] MakePercents()
    {
        var texts = new string[101];
        for (var i = 0; i < texts.Length; i++)
            texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        return texts;
    }

    void ShowVolume(Slider? slider, TextLabel? percent, string key)
    {
        var store = Engine!.Store;
        if (slider.Exists())
            slider.Value = SoundSettings.Volume(store, key);
        if (percent.Exists())
            percent.Text = Percents[(int)MathF.Round(SoundSettings.Volume(store, key) * 100f)];
    }
}
