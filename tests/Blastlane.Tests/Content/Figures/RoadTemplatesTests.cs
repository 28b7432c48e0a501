/*
 * Checks the content the figure generator works with: the lane offsets for each footprint, the
 * figure and person templates, and their wiring in the game scene. Tests start from a new
 * TestWorld or GameSceneWorld, and templates are fetched through that world's engine, which keeps
 * one of each. The class belongs to the xUnit collection for process-wide state, so it does not
 * run in parallel with others of that collection; the grabbing controller's item list, for one, is
 * reached statically.
 */
using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.Platform;
using Korrin.Platform.Animation;
using Korrin.Platform.Rendering;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Content.Figures;

/// <summary>The figure generator's content: the offset table, the figure template and the resizer person.</summary>
[Collection(ProcessWideState.Name)]
public class RoadTemplatesTests
{
    /// <summary>
    /// Lane positions are limited by the widest figure of a footprint. On a road of half width 4 an
    /// outer lane's centre is 8/3, about 2.67, but a figure 3 units wide must stay within 4 - 1.5 =
    /// 2.5. Two lanes take up to 6 units, so the lane line at 1.33 is pulled in to 4 - 3 = 1.
    /// </summary>
    [Fact]
    public void Every_footprint_the_infos_allow_has_lane_positions_that_keep_its_figures_on_the_road()
    {
        const float halfWidth = 4f;

        var table = FiguresGeneratorBuilder.Offsets(halfWidth);

        // Single demands one matching entry per footprint: none would leave a figure without a
        // position, and two would make the choice depend on table order.
        for (var lanes = 1; lanes <= FigureShape.MaxLanes; lanes++)
        {
            for (var cells = 1; cells <= FigureInfoLoader.MaxSizeZ; cells++)
                Assert.Single(table, o => o.IsContainsSize(new FigureSize(lanes, cells)));
        }

        // One lane on each of the three lanes, pulled in so a full 3-unit figure stays on an 8-unit road; two lanes
        // astride each lane line, pulled in likewise; three lanes in the middle.
        Assert.Equal([-2.5f, 0f, 2.5f], table[0].offsetsX);
        Assert.Equal([-1f, 1f], table[1].offsetsX);
        Assert.Equal([0f], table[2].offsetsX);

        // On a wide road the positions are the lane centres themselves.
        var wide = FiguresGeneratorBuilder.Offsets(9f);
        // Lanes are 6 wide here, so the centres at 6 lie inside the limit of 9 - 1.5 = 7.5 and
        // nothing is pulled in.
        Assert.Equal([-6f, 0f, 6f], wide[0].offsetsX);
        Assert.Equal([-3f, 3f], wide[1].offsetsX);
    }

    /// <summary>
    /// Runs over the real figures with the default tuning, so a new shape, a changed footprint or a
    /// narrower road fails here, naming the figure.
    /// </summary>
    [Fact]
    public void The_shipped_figures_fit_their_lanes_and_only_three_lane_ones_may_reach_past_the_road_edge()
    {
        var world = new TestWorld();
        var library = FigureContent.Register(world.Engine);
        var table = FiguresGeneratorBuilder.Offsets(Tuning.Default.Road.HalfWidth);

        foreach (var info in library.Infos)
        {
            var entry = table.First(o => o.IsContainsSize(info.size));
            // The lookup works because a template's root node carries its shape's name.
            var shape = library.Find(info.prefab!.Name)!.Shape;
            // Half the real width in units, not that of the lanes, so a narrow shape gets credit
            // for the room it leaves.
            var half = shape.Width * FigureShape.BlockSize * 0.5f;
            foreach (var x in entry.offsetsX)
            {
                // The small margin absorbs float rounding, since a full-width figure may end
                // exactly on the edge. A three-lane figure can be 18 blocks or 9 units wide, so
                // the rule for it is to stand in the middle.
                if (info.size.sizeX < 3)
                    Assert.True(MathF.Abs(x) + half <= Tuning.Default.Road.HalfWidth + 1e-4f, $"{info.Name} at {x} leaves the road");
                else
                    Assert.Equal(0f, x);
            }
        }
    }

    [Fact]
    public void The_figure_template_waits_inactive_with_its_parts_node_and_a_palette_of_bright_distinct_colours()
    {
        var world = new TestWorld();

        var template = RoadTemplates.Figure(world.Engine);

        // A second call must return the first template, not build another, and the same node must
        // be found under its asset path.
        Assert.Same(template, RoadTemplates.Figure(world.Engine));
        Assert.Same(template, world.Engine.Assets.Load<Node>(RoadTemplates.FigurePath));
        // An inactive template can sit in the assets without acting as a figure on the road;
        // copies are switched on when used.
        Assert.False(template.ActiveSelf);
        var figure = template.GetComponent<BL_Figure>()!;
        Assert.Same(template, figure.figurePartsParent!.Parent);
        Assert.True(figure.colors.Length >= 6);
        Assert.Equal(figure.colors.Length, figure.colors.Distinct().Count());
        foreach (var c in figure.colors)
        {
            var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
            var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
            // The largest channel measures brightness and the spread between channels vividness,
            // so white fails on spread and a dark red on brightness.
            Assert.True(max >= 0.75f && max - min >= 0.5f, $"{c} is not a bright toy colour");
            // Red is the armour's warning: a red figure would read as one the character cannot break.
            var apart = MathF.Abs(Hue(c) - Hue(FigureTemplateBuilder.ArmorColor));
            // Hue is a circle, so the shorter way round counts: 350 and 10 degrees are 340 apart
            // one way and 20 the other, which is too close.
            Assert.True(MathF.Min(apart, 360f - apart) >= 25f, $"{c} is too close to the armour's warning red");
        }
    }

    /// <summary>
    /// Hue in degrees from 0 up to 360. A grey has no spread and returns 0, which also avoids a
    /// division by zero.
    /// </summary>
    static float Hue(Color c)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var span = max - MathF.Min(c.R, MathF.Min(c.G, c.B));
        if (span <= 0f)
            return 0f;
        // The strongest channel sets the base, red 0, green 2 or blue 4, and the other two shift
        // it by at most one step of 60 degrees.
        var hue = max == c.R ? (c.G - c.B) / span : max == c.G ? 2f + ((c.B - c.R) / span) : 4f + ((c.R - c.G) / span);
        // Reds leaning to blue come out negative and are wrapped: (1, 0, 0.5) gives -0.5, so -30
        // degrees, and ends as 330.
        return ((hue * 60f) + 360f) % 360f;
    }

    [Fact]
    public void The_person_template_is_a_small_dressed_blocky_person_facing_the_runner_that_can_be_grabbed_and_eaten()
    {
        var world = new TestWorld();
        var template = RoadTemplates.Person(world.Engine);
        Assert.False(template.ActiveSelf);

        var copy = world.Engine.Instantiate(template, world.CreateNode("Folder"));
        // The template is inactive and so is its copy; it has to be switched on and stepped before
        // its run-time state, such as its place in the grabbable items, can be checked.
        copy.SetActive(true);
        world.Step();

        var person = copy.GetComponent<BL_ResizerPerson>()!;
        var item = copy.GetComponent<BL_GrabbedItem_Resizer>()!;
        // The two components must refer to each other within the copy. A reference still pointing
        // at the template would make grabbing one person act on the wrong node.
        Assert.Same(item, person.grabbedItem);
        Assert.Same(person, item.person);
        Assert.True(item.sizeEffect >= 1);
        Assert.False(item.isNeedRotate);
        Assert.Contains(item, Korrin.GameTemplate.GrabbingController.Items);
        // The model is a child of the person's node and the animated node a child of the model, so
        // each can move without upsetting the one above.
        Assert.Same(copy, person.model!.Parent);
        Assert.NotNull(person.anim);
        Assert.Same(person.model, person.anim.Node.Parent);
        Assert.True(person.runDuration > 0f && person.runDistance > 0f && person.eatingDuration > 0f && person.movingToArmDuration > 0f);
        // Slower than the runner (9 units a second), so a person can be caught.
        Assert.True(person.runDistance / person.runDuration < 9f);

        // A limb without a mesh under it would be animated but not seen.
        foreach (var limb in person.model.GetComponentsInChildren<BlockyLimb>(includeInactive: true))
            Assert.NotEmpty(limb.Node.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        // World bounds of the visible boxes measure the person as placed, with every parent's
        // transform counted in.
        var boxes = person.model.GetComponentsInChildren<MeshRenderer>().Select(r => r.WorldBounds!.Value).ToList();
        var top = boxes.Max(b => b.Max.Y);
        Assert.InRange(top, 0.5f, 0.9f); // about half the runner's height
        Assert.InRange(boxes.Min(b => b.Min.Y), -0.01f, 0.05f); // on its feet
        // The runner travels towards +Z, so facing it means looking along -Z.
        Assert.True(person.model.Forward.Z < -0.99f, "the person should face the oncoming runner");
    }

    /// <summary>
    /// Position in the controller list matters: the generator has to come after the player and
    /// before the UI controller.
    /// </summary>
    [Fact]
    public void The_game_scene_lists_the_generator_after_the_player_and_feeds_it_the_library()
    {
        var world = new GameSceneWorld();

        var hub = world.Hub;
        var generator = hub.figuresGenerator!;
        var order = hub.controllersObjects;
        Assert.Contains(generator.Node, order);
        Assert.True(order.IndexOf(generator.Node) > order.IndexOf(hub.player!.Node));
        Assert.True(order.IndexOf(generator.Node) < order.IndexOf(hub.uiController!.Node));
        // The node's IController must resolve to the generator itself, or the hub would be driving
        // another component.
        Assert.Same(generator, generator.Node.GetComponent<Korrin.GameTemplate.IController>());
        var spawner = generator.spawner!;
        Assert.Equal(FigureContent.Of(world.Engine).Infos, spawner.prefabInfos);
        Assert.NotEmpty(spawner.prefabInfos);
        // The spawner and the person generator must hold the shared templates, not copies built
        // separately.
        Assert.Same(RoadTemplates.Figure(world.Engine), spawner.figureOnScenePrefab);
        Assert.Same(RoadTemplates.Person(world.Engine), generator.additionalGenerator!.prefab);
        // An info without a matching offset entry would have no lane position to spawn at.
        Assert.All(spawner.prefabInfos, info => Assert.Contains(spawner.spawnOffsets, o => o.IsContainsSize(info.size)));
        Assert.NotNull(generator.fillingChecker);
        Assert.NotNull(generator.passingChecker);
        Assert.NotNull(generator.destroyChecker);

        world.Step();
        Assert.Single(generator.activeFigures); // the level's first figure, made at level load
    }
}
