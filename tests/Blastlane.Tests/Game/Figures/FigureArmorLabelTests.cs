using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.Tests.Content.Figures;

namespace Korrin.Tests.Game.Figures;

/// <summary>The armour number over a figure: its danger colour and its size on the screen (its fade is with the shell's).</summary>
public class FigureArmorLabelTests
{
    [Fact]
    public void The_number_is_red_while_the_character_is_too_small_and_white_once_it_has_grown_and_red_again_after_a_shrink()
    {
        var game = new FigureGame(size: 3);
        var size = game.Game.Rig.Size;
        var figure = game.Place(FigureGame.Shape(FigureFixtures.Tee), armor: 4, position: new Vector3(0f, 0f, 15f));
        game.Step();
        var label = figure.armorLabel!;

        Assert.True(label.IsActiveAndEnabled);
        Assert.True(figure.LabelShowsDanger);
        Assert.Equal(BL_Figure.LabelDangerColor with { A = 1f }, label.Color with { A = 1f });

        size.SetSize(4, false);
        game.Step();
        // The shell goes, the number stays, white: the figure breaks now.
        Assert.False(figure.armorObj!.ActiveSelf);
        Assert.True(label.IsActiveAndEnabled);
        Assert.Equal(BL_Figure.LabelSafeColor with { A = 1f }, label.Color with { A = 1f });

        size.SetSize(2, false);
        game.Step();
        Assert.True(figure.LabelShowsDanger);
        Assert.Equal(BL_Figure.LabelDangerColor with { A = 1f }, label.Color with { A = 1f });
    }

    [Fact]
    public void A_broken_figure_shows_no_number()
    {
        var game = new FigureGame(size: 5);
        var figure = game.Place(FigureGame.Shape(FigureFixtures.Tee), armor: 2, position: new Vector3(0f, 0f, 15f));
        game.Step();
        Assert.True(figure.armorLabel!.IsActiveAndEnabled);

        figure.isBroken = true;
        game.Step();

        Assert.False(figure.armorLabel.IsActiveAndEnabled);
    }

    [Fact]
    public void A_far_number_is_drawn_larger_so_that_it_keeps_its_height_on_the_screen_within_limits()
    {
        var game = new FigureGame(size: 1);
        game.Step(120); // the camera settles behind the character
        var start = game.Game.Camera.Node.Position;
        var shape = FigureGame.Shape(FigureFixtures.Tee);
        // Straight ahead of the eye, at distances measured from it.
        Vector3 Ahead(float d) => start + new Vector3(0f, 0f, d);
        var near = game.Place(shape, armor: 4, position: Ahead(3f));
        var middle = game.Place(shape, armor: 4, position: Ahead(18f));
        var far = game.Place(shape, armor: 4, position: Ahead(27f));
        game.Step();
        var eye = game.Game.Camera.Node.Position;

        float OnScreen(BL_Figure f) => f.armorLabel!.Size / Vector3.Distance(eye, f.armorLabel.Node.Position);
        var baseSize = FigureTemplateBuilder.ArmorLabelSize;
        // Far off the number is as tall on the screen as one in the middle distance, never larger than its limit.
        Assert.Equal(OnScreen(middle), OnScreen(far), 3);
        Assert.True(far.armorLabel!.Size > middle.armorLabel!.Size);
        Assert.InRange(far.armorLabel.Size, baseSize, baseSize * BL_Figure.LabelMaxScale);
        // Close by it shrinks, but only to its lower limit: it still grows on the screen as the character arrives.
        Assert.Equal(baseSize * BL_Figure.LabelMinScale, near.armorLabel!.Size, 3);
        Assert.True(OnScreen(near) > OnScreen(middle));
    }
}
