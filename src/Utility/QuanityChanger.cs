using System.Globalization;
using Korrin.Platform.Logging;

namespace Korrin.Utility;

/// <summary>
/// A gate that changes a counted quantity by an arithmetic rule (+, x, -, /) and a number, acting on a counted
/// thing only once in a row.
/// </summary>
public abstract class QuanityChanger : Component
{
    /// <summary>Caption symbols by <see cref="QuanityChangerType"/> value; the multiply symbol is the letter x.</summary>
    public static readonly string[] symbols = ["+", "x", "-", "/"];

    internal QuanityChangerType type = QuanityChangerType.Plus;
    internal int number = 2;

    bool isZeroDivisorReported;

    public virtual void Init() { }

    /// <summary>
    /// The operation applied to <paramref name="value"/>, then kept within [<paramref name="minValue"/>,
    /// <paramref name="maxValue"/>]. Worked out in 64 bits, so a result beyond the 32-bit range is clamped
    /// instead of wrapping round. Dividing by 0 leaves the value as it is.
    /// </summary>
    public virtual int GetCalculatedValue(int value, int minValue, int maxValue)
    {
        long result = type switch
        {
            QuanityChangerType.Plus => (long)value + number,
            QuanityChangerType.Multiply => (long)value * number,
            QuanityChangerType.Minus => (long)value - number,
            QuanityChangerType.Divide => DivideByNumber(value),
            _ => 0,
        };

        if (result < minValue)
            return minValue;
        if (result > maxValue)
            return maxValue;
        return (int)result;
    }

    long DivideByNumber(int value)
    {
        if (number == 0)
        {
            // A "/0" gate is a data error; leaving the count alone is the one harmless reading of it.
            if (!isZeroDivisorReported)
            {
                isZeroDivisorReported = true;
                Log.Error($"Quantity changer on '{Name}' divides by 0; it leaves counts unchanged.");
            }

            return value;
        }

        // A double holds every int exactly, so the only rounding is the one asked for.
        return (long)Math.Round((double)value / number, MidpointRounding.ToEven);
    }

    /// <summary>False when this gate was the last to act on <paramref name="iNumbered"/> (or it no longer exists).</summary>
    public virtual bool IsCanChangeQuanity(INumbered iNumbered) =>
        iNumbered.Exists() && !ReferenceEquals(iNumbered.lastQuanityChanger, this);

    public abstract void ChangeQuality(INumbered iNumbered);

    /// <summary>The caption: the symbol and the number, "x2" or "+5".</summary>
    public virtual string GetText()
    {
        var index = (int)type;
        var symbol = index >= 0 && index < symbols.Length ? symbols[index] : string.Empty;
        return symbol + number.ToString(CultureInfo.InvariantCulture);
    }
}
