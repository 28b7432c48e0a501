using System.Globalization;

namespace Korrin.Balance;

/// <summary>
/// A band of level numbers: 1-3 (the teaching levels), 4-10, then tens (11-20, 21-30, ...), the last one cut at
/// the highest level counted.
/// </summary>
internal readonly record struct Band(int First, int Last)
{
    public bool Contains(int level) => level >= First && level <= Last;

    public override string ToString() =>
        First == Last ? First.ToString(CultureInfo.InvariantCulture) : string.Create(CultureInfo.InvariantCulture, $"{First}-{Last}");

    /// <summary>The bands that cover levels 1 to <paramref name="highest"/>, in order.</summary>
    public static IReadOnlyList<Band> Upto(int highest)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(highest, 1);
        var bands = new List<Band>();
        var first = 1;
        while (first <= highest)
        {
            var last = first == 1 ? 3 : first == 4 ? 10 : first + 9;
            bands.Add(new Band(first, Math.Min(last, highest)));
            first = last + 1;
        }

        return bands;
    }
}
