/*
 * Runs checks over each shape file in the default figure folder and over the library loaded from
 * that folder. ShapeFiles turns the files into theory cases, and Load parses one of them and
 * builds its prefab, so each per-shape test works on a template built for it alone. Those tests
 * compare neighbour lists, bottom parts, meshes and part nodes with values worked out again from
 * positions and block counts. The last two load the whole library and check how lanes and armour
 * are spread over its infos.
 */
using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Platform.Physics;
using Korrin.Platform.Rendering;

namespace Korrin.Tests.Content.Figures;

/// <summary>The figures that ship with the game, as the game reads them from next to the program.</summary>
public class ShippedFiguresTests
{
    static readonly FigureTemplateBuilder Builder = new();

    public static TheoryData<string> ShapeFiles()
    {
        var data = new TheoryData<string>();
        // Directory.GetFiles promises no order, so the names are sorted by ordinal value to list
        // the cases alike on every machine.
        foreach (var file in Directory.GetFiles(FigureContent.DefaultFolder, "*" + FigureShapeParser.Extension).Order(StringComparer.Ordinal))
            data.Add(Path.GetFileName(file));
        return data;
    }

    static (FigureShape Shape, BL_FigurePrefab Prefab) Load(string file)
    {
        var errors = new List<ContentError>();
        var shape = FigureShapeParser.Load(Path.Combine(FigureContent.DefaultFolder, file), errors);
        // The parser's collected errors become the failure message, so a broken file tells what is
        // wrong with it.
        Assert.True(shape is not null, string.Join("\n", errors));
        return (shape, Builder.Build(shape).GetComponent<BL_FigurePrefab>()!);
    }

    [Theory]
    [MemberData(nameof(ShapeFiles))]
    public void A_shipped_shape_loads_and_stays_within_the_road_s_sizes(string file)
    {
        var (shape, _) = Load(file);

        Assert.InRange(shape.Blocks.Count, 30, 300);
        Assert.InRange(shape.Width, 1, FigureShape.MaxWidth);
        Assert.InRange(shape.Depth, 1, 4);
        Assert.InRange(shape.Height, 1, 20);
        Assert.NotEqual(shape.Name, shape.Title); // named for people, not by its file
    }

    [Theory]
    [MemberData(nameof(ShapeFiles))]
    public void Neighbours_are_exactly_the_blocks_touching_face_to_face_listed_both_ways(string file)
    {
        var (_, prefab) = Load(file);
        var positions = prefab.childTransforms.Select(n => n.LocalPosition).ToArray();

        for (var i = 0; i < positions.Length; i++)
        {
            var expected = new List<int>();
            for (var j = 0; j < positions.Length; j++)
            {
                // Blocks sharing a face have centres one BlockSize apart, those sharing only an
                // edge about 1.41, so the tolerance has only rounding to absorb.
                if (j != i && MathF.Abs(Vector3.Distance(positions[i], positions[j]) - FigureShape.BlockSize) < 1e-4f)
                    expected.Add(j);
            }

            // The inner loop adds indices in rising order, so the prefab's list must be sorted by
            // index as well as complete.
            Assert.Equal(expected, prefab.parts[i].nearests);
            foreach (var n in prefab.parts[i].nearests)
                Assert.Contains(i, prefab.parts[n].nearests);
        }
    }

    [Theory]
    [MemberData(nameof(ShapeFiles))]
    public void The_bottom_parts_are_exactly_the_blocks_on_the_road_and_every_block_is_held_up_by_them(string file)
    {
        var (_, prefab) = Load(file);
        // A block resting on the road at height 0 has its centre half a block up.
        var onRoad = Enumerable.Range(0, prefab.parts.Length)
            .Where(i => MathF.Abs(prefab.childTransforms[i].LocalPosition.Y - (FigureShape.BlockSize * 0.5f)) < 1e-4f);

        Assert.Equal(onRoad, prefab.bottomParts);
        // The walk the game does from the bottom parts along the neighbour lists reaches every block.
        var reached = new bool[prefab.parts.Length];
        var stack = new Stack<int>(prefab.bottomParts);
        while (stack.TryPop(out var i))
        {
            // A block can be pushed by several neighbours before it is popped, and the lists point
            // both ways, so without this skip the walk would never end.
            if (reached[i])
                continue;
            reached[i] = true;
            foreach (var n in prefab.parts[i].nearests)
                stack.Push(n);
        }

        Assert.All(reached, Assert.True);
    }

    [Theory]
    [MemberData(nameof(ShapeFiles))]
    public void The_template_stands_centred_on_the_road_with_a_merged_model_and_a_closed_shell(string file)
    {
        var (shape, prefab) = Load(file);

        var lowPoly = prefab.lowPolyObj!.GetComponent<MeshRenderer>()!.Mesh!;
        // Each block keeps six faces of four corners even where blocks touch, so 30 blocks give
        // 720 vertices.
        Assert.Equal(shape.Blocks.Count * 24, lowPoly.VertexCount);
        Assert.Equal(shape.Bounds, lowPoly.Bounds);
        // The template's origin lies in the middle across the road, at the bottom and at the
        // lowest Z.
        Assert.Equal(0f, lowPoly.Bounds.Center.X, 4);
        Assert.Equal(0f, lowPoly.Bounds.Min.Y, 4);
        Assert.Equal(0f, lowPoly.Bounds.Min.Z, 4);
        Assert.Equal(shape.Width * FigureShape.BlockSize, lowPoly.Bounds.Size.X, 4);

        var shell = prefab.armorObj!.GetComponent<MeshRenderer>()!.Mesh!;
        // ShellGeometry.Area takes the length of a cross product and so can't tell which way a
        // triangle faces; that needs its own check.
        FigureTemplateBuilderTests.AssertFacesTurnedOutwards(shell);
        Assert.Equal(ShellGeometry.GrownUnionArea(shape, FigureTemplateBuilder.ArmorInflation), ShellGeometry.Area(shell), 2);
    }

    [Theory]
    [MemberData(nameof(ShapeFiles))]
    public void Every_part_node_carries_a_renderer_of_one_or_two_slots_a_collider_and_a_kinematic_body(string file)
    {
        var (_, prefab) = Load(file);

        // The two lists run in parallel: the tests above use one index for a part and its node.
        Assert.Equal(prefab.parts.Length, prefab.childTransforms.Count);
        Assert.All(prefab.childTransforms, node =>
        {
            var renderer = node.GetComponent<MeshRenderer>();
            Assert.NotNull(renderer?.Mesh);
            Assert.InRange(renderer.SharedMaterials.Length, 1, 2);
            Assert.NotNull(node.GetComponent<BoxCollider>());
            Assert.True(node.GetComponent<Rigidbody>()?.IsKinematic);
        });
    }

    [Fact]
    public void The_shipped_library_loads_without_faults_with_figures_of_every_width()
    {
        // Opened before the load, so that errors logged while reading the folder are counted.
        using var log = new LogCapture();

        var library = FigureLibrary.Load(FigureContent.DefaultFolder);

        Assert.Empty(library.Errors);
        Assert.Equal(0, log.Count(LogLevel.Error));
        Assert.True(library.Templates.Count >= 12, $"{library.Templates.Count} shapes");
        Assert.Equal([1, 2, 3], library.Templates.Select(t => t.Shape.Lanes).Distinct().Order());
    }

    [Fact]
    public void The_shipped_infos_use_every_shape_at_its_own_width_and_keep_strong_figures_narrow()
    {
        var library = FigureLibrary.Load(FigureContent.DefaultFolder);
        var infos = library.Infos;

        foreach (var info in infos)
        {
            // Single also fails when an info's prefab belongs to no template of this library, or
            // to two.
            var template = library.Templates.Single(t => t.Node == info.prefab);
            Assert.Equal(template.Shape.Lanes, info.size.sizeX);
            Assert.Equal(1, info.size.sizeZ);
            Assert.InRange(info.armor, 1, 10);
        }

        Assert.All(library.Templates, t => Assert.Contains(infos, i => i.prefab == t.Node));
        // A runner starts at size 1: there must be figures it can break, in every width.
        Assert.Equal([1, 2, 3], infos.Where(i => i.armor == 1).Select(i => i.size.sizeX).Distinct().Order());
        // Every armour has figures, so a runner of any size meets some it cannot break yet.
        Assert.Equal(Enumerable.Range(1, 10), infos.Select(i => i.armor).Distinct().Order());
        var strong = infos.Where(i => i.armor > 5).ToList();
        // Multiplying by five keeps the limit of one fifth in whole numbers: of 20 strong infos, 4
        // may be three lanes wide (20 <= 20) but not 5 (25 > 20).
        Assert.True(strong.Count(i => i.size.sizeX == 3) * 5 <= strong.Count, "strong figures should rarely span all three lanes");
    }
}
