/*
 * Covers one figure from its placing to its destruction: the tinted model and armour shell it
 * shows at first, the filling that replaces the model with single blocks over several frames, and
 * the shell's reaction to the character's size and distance. FigureGame supplies the scene, the
 * character and the frame steps. Most filling tests compare two counts, nodes made and records
 * written, because the filling can pause between the two. Box gives shapes with an exact number of
 * blocks for that.
 */
using System.Reflection;
using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.Platform;
using Korrin.Platform.Rendering;
using Korrin.Tests.Content.Figures;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.Figures;

[Collection(ProcessWideState.Name)]
public class BL_FigureTests
{
    /// <summary>
    /// Gives width times height blocks in one layer, so a test picks the block count directly: 5 by
    /// 5 makes 25.
    /// </summary>
    static Node Box(int width, int height) => new FigureTemplateBuilder().Build(FigureFixtures.Box($"box{width}x{height}", width, height, 1));

    /// <summary>
    /// Counts only the records already written; places for blocks still to come are null. During a
    /// pause this is one less than Nodes.
    /// </summary>
    static int Records(BL_Figure figure) => figure.parts.Count(p => p is not null);

    static int Nodes(BL_Figure figure) => figure.figurePartsParent!.ChildCount;

    [Fact]
    public void A_new_figure_takes_the_armour_and_shows_a_tinted_model_and_a_shell_of_its_own_at_its_origin()
    {
        var game = new FigureGame();
        var template = FigureGame.Shape(FigureFixtures.Tee);
        var prefab = template.GetComponent<BL_FigurePrefab>()!;
        var palette = new[] { new Color(0.1f, 0.2f, 0.3f) };

        var figure = game.Place(template, armor: 4, position: new Vector3(3f, 0f, 40f), palette: palette);

        Assert.Equal(4, figure.armor);
        Assert.Same(prefab, figure.figurePrefab);
        Assert.Equal(palette[0], figure.RandomColor);
        foreach (var copy in new[] { figure.lowPolyObj!, figure.armorObj! })
        {
            Assert.Same(figure.Node, copy.Parent);
            Assert.Equal(new Vector3(3f, 0f, 40f), copy.Position);
        }

        var lowPoly = figure.lowPolyObj!.GetComponent<MeshRenderer>()!;
        Assert.Equal(palette[0], lowPoly.SharedMaterial!.Color);
        // The tint has to go into a material of the figure's own. Written into the template's, it
        // would colour every later figure of the shape.
        Assert.NotEqual(palette[0], prefab.lowPolyObj!.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
        // The shell's material is the figure's own: fading it leaves the template's alone.
        Assert.NotSame(prefab.armorObj!.GetComponent<MeshRenderer>()!.SharedMaterial, figure.armorRenderer!.SharedMaterial);
        Assert.True(figure.lowPolyObj!.ActiveSelf);
        // Placing alone makes no blocks: records, ground blocks and nodes stay empty until
        // StartFilling.
        Assert.Empty(figure.parts);
        Assert.Empty(figure.bottomParts);
        Assert.Equal(0, Nodes(figure));
    }

    /// <summary>
    /// With no colour to choose from, the figure has to fall back to a fixed value instead of
    /// failing on an empty list.
    /// </summary>
    [Fact]
    public void An_empty_palette_tints_the_figure_transparent_black()
    {
        var game = new FigureGame();
        var figure = game.Place(FigureGame.Shape(FigureFixtures.Tee), palette: []);

        Assert.Equal(new Color(0f, 0f, 0f, 0f), figure.RandomColor);
        Assert.Equal(new Color(0f, 0f, 0f, 0f), figure.lowPolyObj!.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
    }

    // Nodes and records after the call that starts the filling, then at the end of each following frame. The
    // wait comes after every tenth node and before its record.
    [Theory]
    [InlineData(9, 1, new[] { 9, 9 }, new[] { 9, 9 }, new[] { 9, 9 })]
    [InlineData(10, 2, new[] { 10, 9 }, new[] { 20, 19 }, new[] { 20, 20 })]
    [InlineData(5, 5, new[] { 10, 9 }, new[] { 20, 19 }, new[] { 25, 25 })]
    public void Filling_makes_ten_blocks_per_step_in_template_order_and_hides_the_model_when_done(
        int width, int height, int[] atStart, int[] afterOneFrame, int[] afterTwoFrames)
    {
        var game = new FigureGame();
        var template = Box(width, height);
        var prefab = template.GetComponent<BL_FigurePrefab>()!;
        var figure = game.Place(template, position: new Vector3(0f, 0f, 30f));
        var parts = width * height;
        Assert.Equal(parts, prefab.childTransforms.Count);

        figure.StartFilling();
        // With 9 blocks the tenth node is never reached, so the call finishes the job. With 20 the
        // wait also comes after the twentieth node, so all nodes stand after one frame but the
        // last record needs a second. With 25 the counts go 10 and 9, 20 and 19, then 25 and 25.
        Assert.Equal(atStart, new[] { Nodes(figure), Records(figure) });
        Assert.Equal(atStart[1] == parts, figure.isFill);
        Assert.Equal(!figure.isFill, figure.isFillingNow);
        // The model stays visible until the last record is written, so the figure is never seen
        // half built with nothing in its place.
        Assert.Equal(!figure.isFill, figure.lowPolyObj!.ActiveSelf);

        game.Step();
        Assert.Equal(afterOneFrame, new[] { Nodes(figure), Records(figure) });
        game.Step();
        Assert.Equal(afterTwoFrames, new[] { Nodes(figure), Records(figure) });
        Assert.True(figure.isFill);
        Assert.False(figure.isFillingNow);
        Assert.False(figure.lowPolyObj!.ActiveSelf);

        // Part i is the copy of template node i, with the template's neighbours in a list of its own.
        for (var i = 0; i < parts; i++)
        {
            var part = figure.parts[i]!;
            Assert.Equal(i, part.index);
            Assert.Same(figure, part.figure);
            Assert.Equal(PartState.Spawned, part.state);
            Assert.Equal(CheckState.None, part.checkState);
            Assert.Same(figure.figurePartsParent, part.transform!.Parent);
            Assert.Equal(prefab.childTransforms[i].LocalPosition, part.transform.LocalPosition);
            Assert.Equal(prefab.parts[i].nearests, part.nearests);
            Assert.Same(prefab.parts[i].nearests, part.nearests); // read only: shared, not copied per block
        }

        // The ground blocks have equal contents but are a separate object from the shape's, unlike
        // the neighbour lists, which the loop above finds to be the very same object.
        Assert.Equal(prefab.bottomParts, figure.bottomParts);
        Assert.NotSame(prefab.bottomParts, figure.bottomParts); // read only: shared with the shape
    }

    [Fact]
    public void A_forced_finish_while_waiting_makes_all_the_rest_at_the_end_of_the_frame_and_one_before_the_start_waits_never()
    {
        var game = new FigureGame();
        var template = Box(5, 5);

        var waiting = game.Place(template, position: new Vector3(0f, 0f, 30f));
        waiting.StartFilling();
        waiting.ForceEndFilling();
        // Forcing the end makes nothing by itself: the count is still 9. The waiting filling sees
        // the request when it resumes at the next step and then makes the other 16 without a
        // further pause.
        Assert.Equal(9, Records(waiting));
        game.Step();
        Assert.Equal(25, Records(waiting));
        Assert.Equal(25, Nodes(waiting));
        Assert.True(waiting.isFill);

        // Here the request comes before the start and has to be remembered, so that StartFilling
        // makes all 25 blocks without a single step.
        var early = game.Place(template, position: new Vector3(0f, 0f, 40f));
        early.ForceEndFilling();
        early.StartFilling();
        Assert.Equal(25, Records(early));
        Assert.True(early.isFill);
        Assert.False(early.lowPolyObj!.ActiveSelf);
    }

    [Fact]
    public void Starting_the_filling_again_makes_no_second_set_of_blocks()
    {
        var game = new FigureGame();
        var figure = game.Place(Box(5, 5), position: new Vector3(0f, 0f, 30f));

        figure.StartFilling();
        // The second start falls in the middle of the filling and the third, after the steps, on a
        // filled figure. Either one running a filling of its own would push the node count over
        // 25.
        figure.StartFilling();
        game.Step(3);
        figure.StartFilling();

        Assert.Equal(25, Nodes(figure));
        Assert.Equal(25, Records(figure));
    }

    [Fact]
    public void A_filling_cut_short_by_hiding_the_figure_goes_on_from_the_next_block_at_the_next_start()
    {
        var game = new FigureGame();
        var figure = game.Place(Box(5, 5), position: new Vector3(0f, 0f, 30f));
        figure.StartFilling();

        figure.Node.SetActive(false);
        game.Step(2);
        Assert.False(figure.isFillingNow);
        // The filling stopped in the wait after its tenth node, which has no record yet. The next
        // start has to use that node for record 9 instead of making another one, or there would be
        // 26 nodes at the end.
        Assert.Equal(10, Nodes(figure));

        figure.Node.SetActive(true);
        figure.StartFilling();
        game.Step(2);

        Assert.True(figure.isFill);
        Assert.Equal(25, Nodes(figure));
        Assert.Equal(Enumerable.Range(0, 25), figure.parts.Select(p => p!.index));
        // Each record needs a node of its own; a resumed filling that gave one node to two records
        // would leave fewer than 25 distinct ones.
        Assert.Equal(25, figure.parts.Select(p => p!.transform).Distinct().Count());
    }

    [Fact]
    public void All_blocks_share_one_recoloured_material_per_slot_and_a_third_slot_stays_the_blocks_own()
    {
        var game = new FigureGame();
        // Four blocks with 1, 2, 3 and 2 material slots cover the cases: slot one is recoloured on
        // every block, slot two only on blocks with exactly two slots.
        var template = HandMadeShape.Build([[], [], [], []], [0, 1, 2, 3], slots: [1, 2, 3, 2]);
        var source = template.GetComponent<BL_FigurePrefab>()!.childTransforms[2].GetComponent<MeshRenderer>()!.SharedMaterials;
        var figure = game.PlaceFilled(template);
        var slots = figure.parts.Select(p => p!.transform!.GetComponent<MeshRenderer>()!.SharedMaterials).ToArray();

        var first = slots[0][0];
        Assert.Equal(figure.RandomColor, first.Color);
        Assert.NotSame(source[0], first);
        Assert.Single(slots[0]);
        Assert.All(slots, s => Assert.Same(first, s[0]));

        var second = slots[1][1];
        Assert.NotSame(first, second);
        Assert.Equal(figure.RandomColor, second.Color);
        Assert.Same(second, slots[3][1]);

        // Three slots: only the first is the figure's.
        Assert.Same(source[1], slots[2][1]);
        Assert.Same(source[2], slots[2][2]);
        // The template's material is still white, so the recolouring went into the figure's own
        // materials.
        Assert.Equal(Color.White, source[0].Color);
    }

    [Fact]
    public void The_shell_shows_while_the_character_is_smaller_hides_at_once_when_it_grows_and_returns_on_a_shrink_unless_broken()
    {
        var game = new FigureGame(size: 3);
        var figure = game.Place(FigureGame.Shape(FigureFixtures.Tee), armor: 4, position: new Vector3(0f, 0f, 40f));
        var size = game.Game.Rig.Size;
        Assert.True(figure.armorObj!.ActiveSelf);

        // No step runs between the size change and the check, so the shell has to react to the
        // size's notification and not to the next frame. Size 4 against armour 4 is already enough
        // to hide it.
        size.SetSize(4, false);
        Assert.False(figure.armorObj.ActiveSelf);
        size.SetSize(3, false);
        Assert.True(figure.armorObj.ActiveSelf);

        // Setting isBroken is followed by another size change, and size 2 would otherwise bring
        // the shell back.
        figure.isBroken = true;
        size.SetSize(2, false);
        Assert.False(figure.armorObj.ActiveSelf);
    }

    [Fact]
    public void A_figure_made_for_a_character_already_strong_enough_shows_no_shell()
    {
        // Equal counts as strong enough: size 5 against armour 5. No size change follows, so the
        // figure has to compare the two when it is made.
        var game = new FigureGame(size: 5);
        var figure = game.Place(FigureGame.Shape(FigureFixtures.Tee), armor: 5);

        Assert.False(figure.armorObj!.ActiveSelf);
    }

    /// <summary>
    /// The shell's values fit 0.6 times (30 - distance) / 10, held between 0 and 0.6: at 25 units
    /// that is 0.6 times 0.5, or 0.3. The number is still at full strength at 30 and at half
    /// strength at 35.
    /// </summary>
    [Theory]
    [InlineData(12f, 0.6f, 1f)]
    [InlineData(20f, 0.6f, 1f)]
    [InlineData(25f, 0.3f, 1f)]
    [InlineData(30f, 0f, 1f)]
    [InlineData(35f, 0f, 0.5f)]
    [InlineData(45f, 0f, 0f)]
    public void The_shell_fades_in_from_thirty_units_to_full_strength_at_twenty_and_its_number_is_clear_within_thirty(float distance, float alpha, float labelAlpha)
    {
        var game = new FigureGame(size: 1);
        // Diagonal, so that the distance is measured in 3D and not along the road only.
        var position = game.Game.Rig.Root.Position + (Vector3.Normalize(new Vector3(1f, 1f, 2f)) * distance);
        // At distance 30 this offset is only about 24.5 units along the road. Measured along the
        // road alone, the shell would already show at about 0.33 instead of 0.
        var figure = game.Place(FigureGame.Shape(FigureFixtures.Tee), armor: 4, position: position);

        game.Step();

        var color = figure.armorRenderer!.SharedMaterial!.Color;
        Assert.Equal(alpha, color.A, 4);
        // Both sides get the same alpha, so this compares only red, green and blue: fading must
        // not change the colour.
        Assert.Equal(FigureTemplateBuilder.ArmorColor with { A = alpha }, color with { A = alpha });
        Assert.Equal("4", figure.armorLabel!.Text);
        // The number reads as far ahead as figures are made, and fades out only beyond.
        Assert.Equal(labelAlpha > 0f, figure.armorLabel.IsActiveAndEnabled);
        // At strength 0 the label is switched off altogether, so its colour is not checked.
        if (labelAlpha > 0f)
            Assert.Equal(labelAlpha, figure.armorLabel.Color.A, 3);
    }

    [Fact]
    public void A_destroyed_figure_stops_listening_to_the_size()
    {
        var game = new FigureGame(size: 1);
        var size = game.Game.Rig.Size;
        var listeners = ListenerCount(size);
        var figure = game.Place(FigureGame.Shape(FigureFixtures.Tee), armor: 4, position: new Vector3(0f, 0f, 40f));
        Assert.Equal(listeners + 1, ListenerCount(size));

        Korrin.Platform.Component.Destroy(figure.Node);
        game.Step();

        // The figure listens to the character's size, which outlives it. A listener left behind
        // would keep the dead figure reachable and call it at the next change, which the SetSize
        // below would set off.
        Assert.Equal(listeners, ListenerCount(size));
        size.SetSize(5, false);
    }

    static int ListenerCount(BL_PlayerSize size) => size.ListenerCount;

    [Fact]
    public void Fading_the_shell_every_frame_allocates_nothing()
    {
        var game = new FigureGame(size: 1);
        // The character moves, so the distances change from frame to frame and the fade has new
        // values to write. The four figures stand 3 units apart and so differ in strength.
        game.Game.Rig.Mover.moveSpeedZ = 5f;
        for (var i = 0; i < 4; i++)
            game.Place(FigureGame.Shape(FigureFixtures.Tee), armor: 4, position: new Vector3(0f, 0f, 25f + (i * 3f)));
        // Half a minute's worth is not needed: 30 frames are run before measuring so that
        // first-time work stays out of the 60 measured ones.
        game.Step(30);

        Assert.Equal(0L, Allocations.Least(() => game.Step(60)));
    }
}
