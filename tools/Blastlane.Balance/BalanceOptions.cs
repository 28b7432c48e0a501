using System.Globalization;

namespace Korrin.Balance;

/// <summary>What a balance run plays and where it writes.</summary>
/// <param name="Attempts">Each run stops after this many finished attempts, won or lost (the game's --levels).</param>
/// <param name="Game">A built Blastlane.dll to run; none to build the repository's.</param>
internal sealed record BalanceOptions(int Seeds, int Levels, IReadOnlyList<double> Mistakes, string Out, int Attempts, string? Game, int Jobs, TimeSpan Timeout)
{
    /// <summary>Mistake rates as the command line gives them, "0,0.3,0.6": each from 0 to 1, none twice.</summary>
    public static bool TryParseMistakes(string text, out IReadOnlyList<double> rates, out string? error)
    {
        ArgumentNullException.ThrowIfNull(text);
        var parsed = new List<double>();
        rates = parsed;
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries))
        {
            if (!double.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out var rate) || !(rate >= 0 && rate <= 1))
            {
                error = $"--mistakes: '{part}' is no mistake rate; give rates from 0 to 1, as 0,0.3,0.6.";
                return false;
            }

            if (parsed.Contains(rate))
            {
                error = $"--mistakes: {part} is given twice.";
                return false;
            }

            parsed.Add(rate);
        }

        error = null;
        return true;
    }
}
