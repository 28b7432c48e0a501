using System.Globalization;

namespace Korrin.Bench;

/// <summary>
/// The headline figures of the benches, one row each (name, figure, unit), gathered while they run and printed
/// as one table by the <c>all</c> command. A bench run in a child process (the draw bench under a virtual
/// screen) prints its rows as tab-separated lines marked <see cref="RowMark"/>, which the parent reads back.
/// </summary>
public static class BenchTable
{
    public const string RowMark = "row\t";

    static readonly List<(string Name, double Figure, string Unit)> rows = [];

    /// <summary>True in a child process whose rows go to its output for the parent to read.</summary>
    public static bool PrintRowsAsMarked { get; set; }

    public static IReadOnlyList<(string Name, double Figure, string Unit)> Rows => rows;

    public static void Add(string name, double figure, string unit)
    {
        rows.Add((name, figure, unit));
        if (PrintRowsAsMarked)
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{RowMark}{name}\t{figure:R}\t{unit}"));
    }

    /// <summary>Takes up a row printed by a child process; false for any other line.</summary>
    public static bool TryAddMarked(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (!line.StartsWith(RowMark, StringComparison.Ordinal))
            return false;
        var parts = line[RowMark.Length..].Split('\t');
        if (parts.Length != 3 || !double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var figure))
            return false;
        rows.Add((parts[0], figure, parts[2]));
        return true;
    }

    /// <summary>A row saying why a bench gave no figures.</summary>
    public static void Skip(string name, string why) => rows.Add((name, double.NaN, "skipped: " + why));

    public static void Print(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var width = 4;
        foreach (var row in rows)
            width = Math.Max(width, row.Name.Length);
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(c, $"{"name".PadRight(width)}  {"figure",12}  unit"));
        output.WriteLine(new string('-', width + 22));
        foreach (var (name, figure, unit) in rows)
        {
            var shown = double.IsNaN(figure) ? "-" : Format(figure);
            output.WriteLine(string.Create(c, $"{name.PadRight(width)}  {shown,12}  {unit}"));
        }
    }

    // Enough digits to see a change, whatever the size of the figure.
    static string Format(double figure) =>
        Math.Abs(figure) switch
        {
            >= 1000 => figure.ToString("F0", CultureInfo.InvariantCulture),
            >= 10 => figure.ToString("F1", CultureInfo.InvariantCulture),
            >= 0.1 => figure.ToString("F3", CultureInfo.InvariantCulture),
            _ => figure.ToString("F4", CultureInfo.InvariantCulture),
        };
}
