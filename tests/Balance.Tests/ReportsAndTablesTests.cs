/*
 * Checks the way from a report's JSON to the printed tables: ReportReader turns a document into a
 * SeedRun, BalanceOptions parses the list of mistake rates, and BalanceTables makes Markdown from
 * runs grouped by rate. The tests take each stage alone, with JSON and runs built in memory, so a
 * failure points at one stage.
 */
using System.Text.Json;

namespace Korrin.Balance.Tests;

public class ReportsAndTablesTests
{
    /// <summary>
    /// The lost attempt leaves out its multiplier, which the reader must accept, and seconds and
    /// runSeconds differ so that swapping them would show.
    /// </summary>
    const string Report = """
        {
          "seed": 7, "attempts": 2,
          "attemptLog": [
            { "attempt": 1, "level": 1, "won": true, "seconds": 9.3, "runSeconds": 9.7, "multiplier": 4, "money": 190, "upgrades": [1, 1, 1], "unlocked": [] },
            { "attempt": 2, "level": 2, "won": false, "seconds": 1.5, "runSeconds": 14, "money": 40, "upgrades": [2, 1, 2], "unlocked": ["robot"] }
          ]
        }
        """;

    [Fact]
    public void A_report_is_read_into_its_attempts_with_the_multiplier_only_for_a_win()
    {
        using var document = JsonDocument.Parse(Report);

        var run = ReportReader.Read(document.RootElement, 0.3, "r.json");

        Assert.Equal((0.3, 7, 2), (run.Mistakes, run.Seed, run.Attempts.Count));
        var (win, loss) = (run.Attempts[0], run.Attempts[1]);
        Assert.Equal((1, true, 9.3, 9.7, 4.0, 190), (win.Level, win.Won, win.Seconds, win.RunSeconds, win.Multiplier, win.Money));
        Assert.Equal((2, false, (double?)null, 40), (loss.Level, loss.Won, loss.Multiplier, loss.Money));
        Assert.Equal([2, 1, 2], loss.Upgrades);
        Assert.Equal(["robot"], loss.Unlocked);
    }

    /// <summary>
    /// The last entry lacks won and seconds as well, yet the error must name level, so the order in
    /// which fields are checked matters here. Only the start of the message is compared.
    /// </summary>
    [Theory]
    [InlineData("""{ "seed": 1, "attempts": 3 }""", "r.json: the report has no attemptLog")]
    [InlineData("""{ "seed": 1, "attemptLog": [ { "level": 1, "won": true } ] }""", "r.json: attemptLog[0] has no seconds")]
    [InlineData("""{ "seed": 1, "attemptLog": [ { "level": 1.5 } ] }""", "r.json: attemptLog[0]: level is not a whole number")]
    public void A_report_without_what_the_tables_need_says_which_file_and_field(string json, string message)
    {
        using var document = JsonDocument.Parse(json);

        var error = Assert.Throws<InvalidDataException>(() => ReportReader.Read(document.RootElement, 0, "r.json"));

        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// NaN is neither below 0 nor above 1, so a check for just those two would let it through.
    /// Repeats are found by value, not by text: 0.3 and 0.30 are the same rate.
    /// </summary>
    [Theory]
    [InlineData("0,0.3,0.6", true, "0 0.3 0.6")]
    [InlineData(" 1 ", true, "1")]
    [InlineData("0,1.5", false, "'1.5'")]
    [InlineData("0,,0.3", false, "''")]
    [InlineData("NaN", false, "'NaN'")]
    [InlineData("0.3,0.30", false, "given twice")]
    public void Mistake_rates_are_a_list_from_0_to_1_without_repeats(string text, bool ok, string expected)
    {
        Assert.Equal(ok, BalanceOptions.TryParseMistakes(text, out var rates, out var error));

        if (ok)
            Assert.Equal(expected, string.Join(' ', rates.Select(BalanceTables.Number)));
        else
            Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_win_rate_table_has_a_row_per_band_and_a_column_per_mistake_rate()
    {
        // At rate 0.6 level 3 is lost once and then won, which makes 3 wins in 4 attempts, and
        // level 4 is never played: its cell must be a dash, not 0 %.
        RateRuns[] rates =
        [
            new(0, [new SeedRun(0, 1, [Win(1), Win(2), Win(3), Win(4)])]),
            new(0.6, [new SeedRun(0.6, 1, [Win(1), Win(2), new Attempt(3, false, 4, 30, null, 0, [1, 1, 1], []), Win(3)])]),
        ];

        var table = BalanceTables.Make(rates, highest: 4).Single(t => t.Title.StartsWith("Win rate", StringComparison.Ordinal));

        // Only the lines starting with a pipe are compared, so the title and other text around the
        // table can change freely.
        Assert.Equal(
            """
            | levels | mistakes 0 | mistakes 0.6 |
            |---|--:|--:|
            | 1-3 | 100 % (3/3) | 75 % (3/4) |
            | 4 | 100 % (1/1) | - |
            """,
            string.Join('\n', table.ToMarkdown().Split('\n').Where(l => l.StartsWith('|'))));
    }

    static Attempt Win(int level) => new(level, true, 20, 0, 10, 0, [1, 1, 1], []);
}
