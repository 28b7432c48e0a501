/*
 * Pins down what FigureTouched does when the character meets a figure: break it, mark it, die or
 * ignore the touch. Playing starts a game with a chosen size, MakeFigure adds figures to its
 * world, and the tests read the result from the returned outcome, isBroken, the last animation
 * trigger and the money. Time moves only through game.Step, 0.1 s a step, so the steps between two
 * touches decide whether the second falls within the 0.2 s pause.
 */
using Korrin.Blastlane;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.Player;

[Collection(ProcessWideState.Name)]
public class FigureTouchTests
{
    static (GameFixture Game, BL_Figure Figure) Playing(int size, int armor, bool endGame = false)
    {
        // The size is the level of Upgrade1 and is set before the scene starts, so the game begins
        // with it.
        var game = new GameFixture();
        game.Upgrade1.SetValue(size);
        game.StartScene();
        game.Play();
        game.Step(3); // past the first 0.2 s of the clock, which the debounce counts from
        return (game, MakeFigure(game, armor, endGame));
    }

    static BL_Figure MakeFigure(GameFixture game, int armor, bool endGame = false)
    {
        var figure = game.World.Add<BL_Figure>($"Figure {armor}");
        figure.armor = armor;
        figure.isEndGameFigure = endGame;
        return figure;
    }

    [Theory]
    [InlineData(3, 2, false, FigureTouchOutcome.Broke, true, false, 10)]  // stronger than the armour: breaks and pays
    [InlineData(3, 3, false, FigureTouchOutcome.Broke, true, false, 10)]  // equal armour breaks too
    [InlineData(3, 4, false, FigureTouchOutcome.Killed, false, true, 0)]  // one above the size kills, and the figure stays whole
    [InlineData(1, 10, true, FigureTouchOutcome.Marked, true, false, 0)]  // an end-zone figure: broken whatever its armour, no coins, no death
    public void The_touch_breaks_pays_or_kills(
        int size, int armor, bool endGame, FigureTouchOutcome outcome, bool broken, bool dies, int money)
    {
        var (game, figure) = Playing(size, armor, endGame);

        Assert.Equal(outcome, game.Rig.Player.FigureTouched(figure));

        Assert.Equal(broken, figure.isBroken);
        Assert.Equal(dies, game.Rig.Anim.LastTrigger == "Death");
        // Payment lags behind the touch: nothing has arrived after 7 steps, and the 10 coins of a
        // broken figure are there after 9, at 0.9 s.
        game.Step(7); // 0.7 s of real time: not yet paid
        Assert.Equal(0, game.Money.currencyValue);
        game.Step(2);
        Assert.Equal(money, game.Money.currencyValue);
    }

    [Fact]
    public void Touches_within_a_fifth_of_a_second_count_once_across_figures_and_one_at_exactly_that_counts()
    {
        // Size 5 against armour 1 breaks any of the three, so an Ignored can come only from the
        // pause.
        var (game, first) = Playing(size: 5, armor: 1);
        var second = MakeFigure(game, 1);
        var third = MakeFigure(game, 1);

        Assert.Equal(FigureTouchOutcome.Broke, game.Rig.Player.FigureTouched(first));
        game.Step(1); // 0.1 s later
        Assert.Equal(FigureTouchOutcome.Ignored, game.Rig.Player.FigureTouched(second));
        Assert.False(second.isBroken);

        // The ignored touch at 0.1 s must not restart the pause: if it did, this one would come
        // only 0.1 s into a new pause and be ignored too.
        game.Step(1); // exactly 0.2 s after the handled touch
        Assert.Equal(FigureTouchOutcome.Broke, game.Rig.Player.FigureTouched(third));
        Assert.True(first.isBroken);
        Assert.True(third.isBroken);
    }

    [Fact]
    public void A_touch_of_a_missing_or_broken_figure_still_restarts_the_pause()
    {
        var (game, figure) = Playing(size: 5, armor: 1);
        var broken = MakeFigure(game, 1);
        // Broken before it is touched, so its touch changes nothing; the intact figure touched 0.1
        // s later shows that the pause began all the same.
        broken.isBroken = true;

        Assert.Equal(FigureTouchOutcome.Ignored, game.Rig.Player.FigureTouched(broken));
        game.Step(1);
        Assert.Equal(FigureTouchOutcome.Ignored, game.Rig.Player.FigureTouched(figure));

        Assert.False(figure.isBroken);
    }

    [Fact]
    public void Outside_the_game_state_touches_do_nothing_and_do_not_start_the_pause()
    {
        var game = new GameFixture();
        game.StartScene();
        // Takes the clock past the first 0.2 s, so that the state, not the pause, is the reason
        // for ignoring the touch below.
        game.Step(3);
        var figure = MakeFigure(game, 1);

        Assert.Equal(FigureTouchOutcome.Ignored, game.Rig.Player.FigureTouched(figure)); // still in Start
        Assert.False(figure.isBroken);

        game.Play();
        game.Rig.Player.FigureTouched(figure); // at once: no pause was started by the ignored touch
        Assert.True(figure.isBroken);
        Assert.Equal(GameStateEnum.Game, game.Hub.GetGameState());
    }

    [Fact]
    public void Death_counts_only_in_the_game_state()
    {
        var (game, figure) = Playing(size: 1, armor: 5);
        game.Rig.Player.FigureTouched(figure);
        Assert.Equal("Death", game.Rig.Anim.LastTrigger);

        game.Hub.SetGameState(GameStateEnum.GameOver);
        // Overwrites the recorded trigger, so that another Death would show up in LastTrigger.
        game.Rig.Anim.SetTrigger("Idle");
        game.Rig.Player.Death(false);
        game.Rig.Player.FigureTouched(MakeFigure(game, 9));
        Assert.Equal("Idle", game.Rig.Anim.LastTrigger);
    }
}
