namespace Korrin.Utility;

/// <summary>The operation of a <see cref="QuanityChanger"/>; its caption symbol is <see cref="QuanityChanger.symbols"/>[value].</summary>
public enum QuanityChangerType
{
    Plus = 0,
    Multiply = 1,
    Minus = 2,

    /// <summary>Rounded to the nearest whole number, halves to the even neighbour.</summary>
    Divide = 3,
}
