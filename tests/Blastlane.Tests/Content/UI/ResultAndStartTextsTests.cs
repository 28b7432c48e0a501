/*
 * Checks the texts that the win window and the start window show in a real game scene. For the win
 * window, Won starts a run, sets score and multiplier, ends the run as a win and returns once the
 * window is open; the tests then compare its texts with the money paid, and follow the counter
 * frame by frame. For the start window, a level template may be replaced and the last passed level
 * set before the first frame, and the labels are read after two.
 */
using System.Globalization;
using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Content.UI;

/// <summary>What the real scene's win window and start window say about the run and the level.</summary>
[Collection(ProcessWideState.Name)]
public class ResultAndStartTextsTests
{
    // A run won with a finish zone on the road (when asked for) and the given score and multiplier; the window
    // opens through the real game over, which then pays.
    static (GameSceneWorld World, BL_UIWindow_GameOver_Win Win, int MoneyBefore) Won(int score, float? multiplier)
    {
        var world = new GameSceneWorld();
        world.Currencies.Money.SetValue(500);
        world.Step(2);
        world.Click(world.StartWindow.btn_Play!.Node);
        var endGame = world.Hub.endGame!;
        // A null multiplier skips the finish altogether, which is how a test asks for a win
        // without a finish zone.
        if (multiplier is { } times)
        {
            endGame.EndGame(world.Player.Node.Position);
            // Set after EndGame, so the test's own value is the one in force when the win is paid.
            endGame.currentScoreMultiplier = times;
        }

        world.Currencies.Score.SetValue(score);
        // Read just before the game over, so the payout is measured against the real balance and
        // not against the 500 set above.
        var before = world.Currencies.Money.currencyValue;
        var win = world.Find<BL_UIWindow_GameOver_Win>();
        world.Hub.gameOver!.GameOver(GameOverType.Win, 0f);
        // Waits at most ten frames and stops at the first one with the window open, so callers can
        // still see the money count near its beginning. The assert after the loop catches a window
        // that did not open.
        for (var frame = 0; frame < 10 && !win.isOpened; frame++)
            world.Step();
        Assert.True(win.isOpened);
        return (world, win, before);
    }

    [Theory]
    [InlineData(40, 4f, "x4", "40 \u00D7 4 = 160", 160)]
    [InlineData(90, 10f, "x10", "90 \u00D7 10 = 900", 900)]
    [InlineData(25, 2.5f, "x2.5", "25 \u00D7 2.5 = 63", 63)] // 62.5 paid as 63, and the sum says so
    [InlineData(0, 3f, "x3", "0 \u00D7 3 = 0", 0)]
    public void The_win_window_shows_the_line_reached_and_the_sum_of_what_it_pays_while_the_money_counts_up_to_it(
        int score, float multiplier, string line, string sum, int pay)
    {
        var (world, win, before) = Won(score, multiplier);

        Assert.True(win.sumRow!.ActiveInHierarchy);
        Assert.Equal(line, win.textVar_lineReached!.Text);
        Assert.Equal(sum, win.textVar_payoutSum!.Text);
        Assert.Equal("+ " + pay.ToString(CultureInfo.InvariantCulture), win.textVar_finalScore!.Text);
        // The currency holds the full payout as soon as the window is open; it is the label alone
        // that counts up to it afterwards.
        Assert.Equal(before + pay, world.Currencies.Money.currencyValue);

        // The count starts from the money before the payout and ends on the money after it.
        var count = win.moneyCount!;
        // The first value is read before another frame runs; with the 120 steps below the list
        // ends up with 121 values.
        var shown = new List<int> { int.Parse(count.label!.Text, CultureInfo.InvariantCulture) };
        for (var frame = 0; frame < 120; frame++)
        {
            world.Step();
            shown.Add(int.Parse(count.label.Text, CultureInfo.InvariantCulture));
        }

        Assert.True(shown[0] == before || pay == 0, $"the count began at {shown[0]}, not {before}");
        Assert.Equal(before + pay, shown[^1]);
        Assert.True(count.IsDone);
        // Comparing the list with its sorted self shows that the count does not fall; equal
        // neighbours are allowed.
        Assert.Equal(shown.Order(), shown);
        // A jump would show just two values, say 500 and 660, so a real count needs a third
        // between them. A payout below 2 leaves no whole number between start and end and is let
        // through.
        Assert.True(pay < 2 || shown.Distinct().Count() > 2, "the money jumped instead of counting");
    }

    [Fact]
    public void Without_a_finish_zone_the_plain_score_is_paid_and_no_sum_is_shown()
    {
        // The score of 40 has to be paid as it is, with the sum row switched off by its own flag.
        var (world, win, before) = Won(40, null);

        Assert.False(win.sumRow!.ActiveSelf);
        Assert.Equal("+ 40", win.textVar_finalScore!.Text);
        Assert.Equal(before + 40, world.Currencies.Money.currencyValue);
    }

    /// <summary>
    /// An empty name is turned into null by the test, while the blanks reach the template as they
    /// are; in both cases no name line is expected.
    /// </summary>
    public static TheoryData<int, string?, string, string?> Levels => new()
    {
        // the level last passed, the name its template carries (the file's when left null), the texts shown
        { 0, null, "LEVEL 1", "First Steps" },
        { 2, null, "LEVEL 3", "Block Party" },
        { 0, "", "LEVEL 1", null },
        { 4, "   ", "LEVEL 5", null },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_start_window_shows_the_level_s_number_and_below_it_its_name_or_no_name_line_for_a_level_without_one(
        int passed, string? templateName, string number, string? name)
    {
        var world = new GameSceneWorld();
        // A null here leaves the game's own level in place, so the expected name comes from the
        // real content.
        if (templateName is not null)
        {
            var template = new Node("Nameless");
            template.AddComponent<BL_Level>().levelName = templateName.Length == 0 ? null : templateName;
            template.SetActive(false);
            // The asset's number is one above the last passed level: with 4 passed the template is
            // stored as number 5, and the window says "LEVEL 5". It has to be added before the
            // first step, when the level is still to be shown.
            world.Engine.Assets.Add(LevelCatalog.AssetPrefix + (passed + 1).ToString(CultureInfo.InvariantCulture), template);
        }

        world.Hub.levelsController!.lastPassedLevel = passed;
        world.Step(2);

        var start = world.StartWindow;
        Assert.True(start.isOpened);
        Assert.Equal(number, start.textVar_level!.Text);
        // The name line must be hidden, not just empty, when there is no name; its text is
        // compared only when one is expected.
        Assert.Equal(name is not null, start.textVar_levelName!.Node.ActiveInHierarchy);
        if (name is not null)
            Assert.Equal(name, start.textVar_levelName.Text);
    }
}
