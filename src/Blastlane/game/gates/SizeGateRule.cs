using System.Globalization;
using Korrin.Utility;

namespace Korrin.Blastlane;

/// <summary>
/// One gate's rule as a level writes it: an operation and a number from <see cref="MinNumber"/> to
/// <see cref="MaxNumber"/>, captioned "+2", "x2", "-3" or "/2" (the multiply symbol is the letter x).
/// </summary>
public readonly record struct SizeGateRule(QuanityChangerType Type, int Number)
{
    public const int MinNumber = 1;
    public const int MaxNumber = 10;

    /// <summary>True for the rules that make the character larger: plus and multiply.</summary>
    public bool Grows => Type is QuanityChangerType.Plus or QuanityChangerType.Multiply;

    /// <summary>The caption: the symbol, then the number.</summary>
    public string Caption => QuanityChanger.symbols[(int)Type] + Number.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a caption: one of the symbols + x - /, then a whole number from 1 to 10 written without a sign,
    /// spaces or leading zeros. False for anything else.
    /// </summary>
    public static bool TryParse(string? text, out SizeGateRule rule)
    {
        rule = default;
        if (text is null || text.Length < 2 || text.Length > 3)
            return false;
        var index = Array.IndexOf(QuanityChanger.symbols, text[..1]);
        if (index < 0)
            return false;
        var digits = text.AsSpan(1);
        foreach (var c in digits)
        {
            if (c is < '0' or > '9')
                return false;
        }

        if (digits[0] == '0'
            || !int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var number)
            || number is < MinNumber or > MaxNumber)
            return false;
        rule = new SizeGateRule((QuanityChangerType)index, number);
        return true;
    }
}
