/*
 * Checks that GetFinalScore multiplies the score by the finish zone's multiplier, and pays the
 * plain score while no zone is placed or the hub has no controller for it.
 */
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.EndZone;

[Collection(ProcessWideState.Name)]
public class FinalScoreTests
{
    [Theory]
    [InlineData(30, 3f, 90)]
    [InlineData(30, 10f, 300)]
    [InlineData(25, 2.5f, 63)] // 62.5 to the nearest whole number
    [InlineData(20, 1.21f, 24)]
    [InlineData(0, 9f, 0)]
    public void A_won_run_pays_its_score_times_the_finish_zone_s_multiplier_to_the_nearest_whole_number(int score, float multiplier, int expected)
    {
        var f = new EndZoneFixture();
        f.StartWithZone();
        f.Game.Score.SetValue(score);
        // Set directly, in place of a contact. A half goes up here: 25 x 2.5 = 62.5 pays 63, where
        // rounding to even would give 62.
        f.EndGame.currentScoreMultiplier = multiplier;

        Assert.Equal(expected, f.Game.Currencies.GetFinalScore());
    }

    [Fact]
    public void Without_a_finish_zone_the_payout_is_the_plain_score()
    {
        var f = new EndZoneFixture();
        f.Game.StartScene();
        f.Game.Score.SetValue(40);

        Assert.Equal(40, f.Game.Currencies.GetFinalScore());
        f.Game.Hub.endGame = null;
        Assert.Equal(40, f.Game.Currencies.GetFinalScore());
    }
}
