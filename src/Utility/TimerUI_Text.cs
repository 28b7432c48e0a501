using Korrin.Platform.UI;

namespace Korrin.Utility;

/// <summary>A timer view that writes the remaining time into a text label.</summary>
public class TimerUI_Text : TimerUI
{
    internal TextLabel? timerLabel;

    protected override void SetText(string text)
    {
        // Written only on a change, so a label that shows the same text every frame costs nothing.
        if (timerLabel.Exists() && timerLabel.Text != text)
            timerLabel.Text = text;
    }
}
