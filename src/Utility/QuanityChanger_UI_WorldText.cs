using Korrin.Platform.Logging;
using Korrin.Platform.UI;

namespace Korrin.Utility;

/// <summary>Writes a gate's caption into a text placed in the world, each time it is shown.</summary>
public class QuanityChanger_UI_WorldText : QuanityChanger_UI
{
    public WorldText? text;

    protected override void OnEnable() => UpdateUI();

    public override void UpdateUI()
    {
        if (!quanityChanger.Exists())
            return;
        if (!text.Exists())
        {
            Log.Warning($"Quantity changer caption on '{Name}' has no text to write into.");
            return;
        }

        text.Text = quanityChanger.GetText();
    }
}
