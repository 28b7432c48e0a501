using System.Globalization;
using Korrin.Platform.UI;

namespace Korrin.Utility;

/// <summary>Writes the counted number into a text label, between <see cref="CurrencyUI.prefix"/> and <see cref="CurrencyUI.postfix"/>.</summary>
public class CurrencyUI_Text : CurrencyUI_Smooth
{
    /// <summary>The label written; when unset at activation, the one on the same node.</summary>
    public TextLabel? textLabel;

    // The text is rebuilt only when what it shows changed, so a resting label allocates nothing per frame.
    [NotCopied]
    string? lastText;
    [NotCopied]
    int lastNumber;
    [NotCopied]
    string? lastPrefix;
    [NotCopied]
    string? lastPostfix;

    protected override void OnEnableFunc()
    {
        if (!textLabel.Exists())
            textLabel = Node.GetComponent<TextLabel>();
        base.OnEnableFunc();
    }

    protected override void UpdateCurrencyUI()
    {
        base.UpdateCurrencyUI();
        if (!textLabel.Exists())
            return;
        // Truncated toward zero while counting; at rest the value itself, which a float may not hold exactly.
        var number = smoothCurrencyValue == currencyValue ? currencyValue : (int)smoothCurrencyValue;
        if (lastText is null || number != lastNumber
            || !ReferenceEquals(prefix, lastPrefix) || !ReferenceEquals(postfix, lastPostfix))
        {
            lastText = string.Concat(prefix, number.ToString(CultureInfo.InvariantCulture), postfix);
            lastNumber = number;
            lastPrefix = prefix;
            lastPostfix = postfix;
        }

        // Written every frame, so the label shows the currency even if something else wrote into it.
        textLabel.Text = lastText;
    }
}
