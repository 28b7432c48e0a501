using System.Diagnostics.CodeAnalysis;
using System.Text;
using Korrin.Platform.Logging;

namespace Korrin.Utility;

/// <summary>Generic helpers over lists, sequences and strings that the whole game leans on.</summary>
public static class Extensions
{
    static void DebugLog(string log) => Log.Info(log);

    /// <summary>Logs the elements: as one joined line, or one line each.</summary>
    public static void DebugAll<T>(this IList<T> list, bool isOneDebug, string separator)
    {
        if (isOneDebug)
        {
            DebugLog(list.GetString(separator));
            return;
        }

        for (var i = 0; i < list.Count; i++)
            DebugLog(list[i]!.ToString()!);
    }

    /// <summary>Calls <paramref name="action"/> for each index; the count is read again before every call.</summary>
    public static void Act<T>(this IList<T> iList, Action<T, int> action)
    {
        for (var i = 0; i < iList.Count; i++)
            action(iList[i], i);
    }

    public static void Act<T>(this IList<T> iList, Action<T> action)
    {
        for (var i = 0; i < iList.Count; i++)
            action(iList[i]);
    }

    /// <summary>Copies the sequence first, so the action may change the source while it runs.</summary>
    public static void Act<T>(this IEnumerable<T> iEnumerable, Action<T, int> action) => new List<T>(iEnumerable).Act(action);

    public static void Act<T>(this IEnumerable<T> iEnumerable, Action<T> action) => new List<T>(iEnumerable).Act(action);

    /// <summary>The elements' texts joined with <paramref name="separator"/>; a null element gives an empty text.</summary>
    public static string GetString<T>(this IList<T> iList, string separator)
    {
        var text = new StringBuilder();
        for (var i = 0; i < iList.Count; i++)
        {
            if (i > 0)
                text.Append(separator);
            text.Append(iList[i]?.ToString());
        }

        return text.ToString();
    }

    /// <summary>A shuffled copy: every element draws one key in [0, 1], then a stable sort by key.</summary>
    public static List<T> GetSortedByRandom<T>(this IList<T> iList)
    {
        var result = new List<T>(iList.Count);
        (float Key, int Order, T Item)[]? keys = null;
        iList.SortByRandomInto(result, ref keys);
        return result;
    }

    /// <summary>
    /// The shuffle of <see cref="GetSortedByRandom"/>, drawing the same keys, into <paramref name="result"/> (cleared
    /// first), with the keys kept in <paramref name="keys"/> between calls, for a caller that shuffles every frame.
    /// </summary>
    public static void SortByRandomInto<T>(this IList<T> iList, List<T> result, ref (float Key, int Order, T Item)[]? keys)
    {
        var random = GameRandom.Current;
        var count = iList.Count;
        if (keys is null || keys.Length < count)
            keys = new (float Key, int Order, T Item)[count];
        var keyed = keys.AsSpan(0, count);
        for (var i = 0; i < count; i++)
            keyed[i] = (random.Value, i, iList[i]);
        keyed.Sort(static (a, b) => a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Order.CompareTo(b.Order));

        result.Clear();
        foreach (var entry in keyed)
            result.Add(entry.Item);
        // The kept keys let go of the items they were drawn for.
        keyed.Clear();
    }

    /// <summary>An element at a uniformly drawn index; the default value for an empty list.</summary>
    public static T GetRandom<T>(this IList<T> iList) =>
        iList.Count == 0 ? default! : iList[GameRandom.Current.Range(0, iList.Count)];

    /// <summary><paramref name="func"/>(item) when the item exists, else the default value.</summary>
    public static TOut TryDo<TIn, TOut>(this TIn item, Func<TIn, TOut> func) => item.Exists() ? func(item) : default!;

    public static void TryDo<TIn>(this TIn item, Action<TIn> func)
    {
        if (item.Exists())
            func(item);
    }

    public static bool IsNullOrEmpty([NotNullWhen(false)] this string? s) => string.IsNullOrEmpty(s);

    public static bool IsHaveSomething([NotNullWhen(true)] this string? s) => !string.IsNullOrEmpty(s);

    /// <summary>
    /// A random name for a persistent key: the Base64 of a random GUID's text, cut to <paramref name="length"/>
    /// characters (0 to 48). Not drawn from the seeded source: a name made in one run must not come back in the
    /// next run with the same seed, and no draw of the game depends on it.
    /// </summary>
    public static string GetRandomPP(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, 48);
        var guidText = Guid.NewGuid().ToString("D");
        return Convert.ToBase64String(Encoding.UTF8.GetBytes(guidText))[..length];
    }
}
