using System.Globalization;

namespace Korrin.Utility;

/// <summary>Whole numbers as text for labels redrawn every frame: the small ones made once, so showing them allocates nothing.</summary>
public static class NumberText
{
    static readonly string[] Cached = Make(64);

    /// <summary><paramref name="value"/> as plain digits (a minus sign before negative ones).</summary>
    public static string Of(int value) =>
        (uint)value < (uint)Cached.Length ? Cached[value] : value.ToString(CultureInfo.InvariantCulture);

    static string[] Make(int count)
    {
        var texts = new string[count];
        for (var i = 0; i < count; i++)
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
