/*
 * Follows the armour shells and merged models of one shape through a stash of ready copies.
 * Prepared fills the stash, Place makes a figure that takes one of each from it, and
 * ReleaseShapeCopies puts them back for the next figure. The stock counts show when a copy is
 * taken, and node identity shows whether it was reused or newly made.
 */
using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.Platform;
using Korrin.Platform.Rendering;
using Korrin.Tests.Content.Figures;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.Figures;

/// <summary>Shells and merged models made at the level's load and passed on from one figure of a shape to the next.</summary>
[Collection(ProcessWideState.Name)]
public class BL_FigureShapeCopiesTests
{
    /// <summary>
    /// With a single colour in the palette the figure's colour choice has one possible result, so
    /// the tint can be compared exactly.
    /// </summary>
    static readonly Color[] Palette = [new(0.1f, 0.2f, 0.3f)];

    /// <summary>
    /// The stash and the palette are set before PrepareForPlay and Init, because the figure takes
    /// and tints its shell and model while it is being set up. The node is moved and switched on
    /// last.
    /// </summary>
    static BL_Figure Place(FigureGame game, BL_FigureShapeCopies copies, Node shapeTemplate, Vector3 position)
    {
        var info = new BL_FigurePrefabInfo { prefab = shapeTemplate, armor = 4, size = new FigureSize(1, 1) };
        var node = game.Engine.Instantiate(RoadTemplates.Figure(game.Engine), game.Game.SpawnFolder);
        var figure = node.GetComponent<BL_Figure>()!;
        figure.colors = Palette;
        figure.shapeCopies = copies;
        figure.PrepareForPlay();
        figure.Init(game.Game.Hub, info);
        node.Position = position;
        node.SetActive(true);
        return figure;
    }

    // A game with a stash holding <paramref name="count"/> copies of the Tee's shell and model.
    static (FigureGame Game, Node Template, BL_FigurePrefab Shape, BL_FigureShapeCopies Copies) Prepared(int count)
    {
        var game = new FigureGame();
        var template = FigureGame.Shape(FigureFixtures.Tee);
        var shape = template.GetComponent<BL_FigurePrefab>()!;
        var copies = new BL_FigureShapeCopies();
        copies.Prepare(shape, game.Game.SpawnFolder, count);
        return (game, template, shape, copies);
    }

    [Fact]
    public void A_placed_figure_wears_a_prepared_shell_and_model_tinted_as_new_copies_are()
    {
        var (game, template, shape, copies) = Prepared(2);
        Assert.Equal(2, copies.ArmorCount(shape));
        Assert.Equal(2, copies.LowPolyCount(shape));

        var figure = Place(game, copies, template, new Vector3(3f, 0f, 40f));

        Assert.Equal(1, copies.ArmorCount(shape));
        Assert.Equal(1, copies.LowPolyCount(shape));
        // The stash keeps its copies elsewhere, so taking one has to give it the figure's node as
        // parent and bring it to the figure's position, here (3, 0, 40), and make it visible.
        foreach (var copy in new[] { figure.lowPolyObj!, figure.armorObj! })
        {
            Assert.Same(figure.Node, copy.Parent);
            Assert.Equal(new Vector3(3f, 0f, 40f), copy.Position);
            Assert.True(copy.ActiveInHierarchy);
        }

        var shell = shape.armorObj!.GetComponent<MeshRenderer>()!.SharedMaterial!;
        // Each figure fades its shell by its own distance, so the material must not be the one the
        // template holds.
        Assert.NotSame(shell, figure.armorRenderer!.SharedMaterial);
        Assert.Equal(shell.Color with { A = 0f }, figure.armorRenderer.SharedMaterial!.Color with { A = 0f }); // its alpha follows the distance
        Assert.Equal(Palette[0], figure.lowPolyObj!.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
        Assert.Equal("4", figure.armorLabel!.Text);
    }

    [Fact]
    public void A_figure_that_goes_hands_its_shell_and_model_to_the_next_figure_of_its_shape_as_they_first_were()
    {
        var (game, template, shape, copies) = Prepared(1);
        var first = Place(game, copies, template, new Vector3(0f, 0f, 40f));
        first.ForceEndFilling();
        first.StartFilling();
        var (armor, lowPoly) = (first.armorObj!, first.lowPolyObj!);
        Assert.False(lowPoly.ActiveSelf); // hidden by the filling

        // The release has to come before Destroy: the shell and the model are children of the
        // figure's node and would be destroyed with it.
        first.ReleaseShapeCopies();
        Component.Destroy(first.Node);
        game.Step();

        Assert.True(armor.Exists());
        Assert.False(armor.ActiveInHierarchy);
        // Back in the stash the model wears the template's material again, so no tint of the first
        // figure is carried over to the next one.
        Assert.Same(shape.lowPolyObj!.GetComponent<MeshRenderer>()!.SharedMaterial, lowPoly.GetComponent<MeshRenderer>()!.SharedMaterial);
        // The stash held one copy of each, so getting the same two nodes proves that they were
        // returned. The filling had hidden the model, and it has to be visible again here.
        var second = Place(game, copies, template, new Vector3(0f, 0f, 60f));
        Assert.Same(armor, second.armorObj);
        Assert.Same(lowPoly, second.lowPolyObj);
        Assert.True(lowPoly.ActiveSelf);
        Assert.Equal(Palette[0], lowPoly.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
        Assert.Equal(0, copies.ArmorCount(shape));
        // With none left the next figure gets new copies, as without the stash.
        var third = Place(game, copies, template, new Vector3(0f, 0f, 80f));
        Assert.NotNull(third.armorObj);
        Assert.NotSame(armor, third.armorObj);
    }
}
