/*
 * Checks the node tree FigureTemplateBuilder makes from a shape: loose part blocks with neighbour
 * lists, a merged low-poly model and a see-through armour shell. Most tests build the five-block
 * Tee, whose block indices are known, then read the result through its BL_FigurePrefab component.
 * The shell is judged by its bounds, the turn of its triangles and its surface area, because
 * together these reveal gaps, overlaps and leftover inner faces that bounds alone would miss.
 */
using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.Platform;
using Korrin.Platform.Physics;
using Korrin.Platform.Rendering;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Content.Figures;

public class FigureTemplateBuilderTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so meshes are shared between builds
    /// within one test but not between tests.
    /// </summary>
    readonly FigureTemplateBuilder builder = new();

    /// <summary>
    /// One index must mean the same block in parts, in childTransforms and among the parent's
    /// children. Positions are block centres: with half-unit blocks and a width of 3, block 0 sits
    /// at X = (0 + 0.5 - 1.5) * 0.5 = -0.5, and block 3, in the second row, at Z = 1.5 * 0.5 =
    /// 0.75.
    /// </summary>
    [Fact]
    public void The_template_lists_every_block_as_a_part_node_under_the_parts_parent_in_index_order()
    {
        var root = builder.Build(FigureFixtures.Shape(FigureFixtures.Tee));
        var prefab = root.GetComponent<BL_FigurePrefab>()!;

        // The root takes the shape's name, from the file name "fixture.shape", not the title "Tee"
        // in its header. Lookups by prefab name depend on that.
        Assert.Equal("fixture", root.Name);
        Assert.Same(root.FindChild(FigureTemplateBuilder.PartsName), prefab.figurePartsParent);
        Assert.Equal(5, prefab.childTransforms.Count);
        Assert.Equal(5, prefab.parts.Length);
        for (var i = 0; i < prefab.parts.Length; i++)
        {
            Assert.Equal(i, prefab.parts[i].index);
            Assert.Same(prefab.childTransforms[i], prefab.parts[i].transform);
            Assert.Same(prefab.figurePartsParent, prefab.childTransforms[i].Parent);
            Assert.Equal(i, prefab.figurePartsParent!.Children.ToList().IndexOf(prefab.childTransforms[i]));
        }

        // Centred across the road, standing on it, the front face at Z = 0.
        Assert.Equal(
            [
                new Vector3(-0.5f, 0.25f, 0.25f), new Vector3(0f, 0.25f, 0.25f), new Vector3(0.5f, 0.25f, 0.25f),
                new Vector3(0f, 0.25f, 0.75f), new Vector3(0f, 0.75f, 0.25f),
            ],
            prefab.childTransforms.Select(n => n.LocalPosition));
    }

    /// <summary>
    /// Block 1 touches all four others, while 0 and 3 meet along an edge and so are not neighbours.
    /// Links must be listed from both ends, in rising order, or a walk from part to part would
    /// depend on where it starts.
    /// </summary>
    [Fact]
    public void Neighbours_are_the_blocks_touching_face_to_face_listed_on_both_sides_and_the_ground_row_is_the_bottom()
    {
        var prefab = builder.Build(FigureFixtures.Shape(FigureFixtures.Tee)).GetComponent<BL_FigurePrefab>()!;

        Assert.Equal([1], prefab.parts[0].nearests);
        Assert.Equal([0, 2, 3, 4], prefab.parts[1].nearests);
        Assert.Equal([1], prefab.parts[2].nearests);
        Assert.Equal([1], prefab.parts[3].nearests);
        Assert.Equal([1], prefab.parts[4].nearests);
        // Bottom parts are those of layer 0, whatever their row, so block 3 belongs and the accent
        // block 4 on layer 1 does not.
        Assert.Equal([0, 1, 2, 3], prefab.bottomParts);
    }

    [Fact]
    public void Each_part_is_a_half_unit_block_with_one_or_two_shared_slots_a_collider_and_a_held_body()
    {
        var shape = FigureFixtures.Shape(FigureFixtures.Tee);
        var prefab = builder.Build(shape).GetComponent<BL_FigurePrefab>()!;
        var renderers = prefab.childTransforms.Select(n => n.GetComponent<MeshRenderer>()!).ToArray();

        foreach (var node in prefab.childTransforms)
        {
            // Scale stays at one, so the half unit comes from mesh and collider sizes themselves
            // and both agree without scaling.
            Assert.Equal(Vector3.One, node.LocalScale);
            Assert.Equal(new Vector3(0.5f), node.GetComponent<BoxCollider>()!.Size);
            var body = node.GetComponent<Rigidbody>()!;
            // Kinematic bodies hold still while the figure stands; a block has to be released
            // before a push can move it.
            Assert.True(body.IsKinematic);
            Assert.Equal(FigureTemplateBuilder.PartMass, body.Mass);
        }

        // The four plain blocks use the same mesh and the very same material object, so a colour
        // set on that material reaches them together.
        Assert.All(renderers[..4], r =>
        {
            Assert.Same(builder.BlockMesh, r.Mesh);
            Assert.Single(r.SharedMaterials);
            Assert.Same(renderers[0].SharedMaterial, r.SharedMaterial);
        });
        Assert.Equal(new Vector3(0.5f), builder.BlockMesh.Bounds.Size);
        var accent = renderers[4];
        Assert.Equal(2, accent.SharedMaterials.Length);
        // The accent block's first slot is the plain blocks' material and its second is another,
        // so tinting slot 1 colours the entire figure consistently.
        Assert.Same(renderers[0].SharedMaterial, accent.SharedMaterials[0]);
        Assert.Equal(new Color(1f, 0f, 0f), accent.SharedMaterials[0].Color);
        Assert.Equal(new Color(0f, 0f, 1f), accent.SharedMaterials[1].Color);
        // The accent shows in the vertices, so it survives both slots being tinted alike.
        Assert.Equal(new Vector3(0.5f), accent.Mesh!.Bounds.Size);
        // The grey is the Tee's accent value of 0.5 in each channel.
        Assert.All(accent.Mesh.Colors.ToArray(), c => Assert.Equal(new Color(0.5f, 0.5f, 0.5f), c));
        Assert.False(accent.HasOwnMaterials);
    }

    /// <summary>
    /// Both shapes come from one text under two file names, so any difference stems from building
    /// twice. Meshes can be shared because they hold no slot colour; materials cannot, or tinting
    /// one figure's slot would recolour the other.
    /// </summary>
    [Fact]
    public void Templates_of_one_builder_share_the_block_meshes_but_not_their_slot_materials()
    {
        var a = builder.Build(FigureFixtures.Shape(FigureFixtures.Tee, "a.shape")).GetComponent<BL_FigurePrefab>()!;
        var b = builder.Build(FigureFixtures.Shape(FigureFixtures.Tee, "b.shape")).GetComponent<BL_FigurePrefab>()!;

        // Block 4 is compared because it has both slots.
        var first = a.childTransforms[4].GetComponent<MeshRenderer>()!;
        var second = b.childTransforms[4].GetComponent<MeshRenderer>()!;
        Assert.Same(first.Mesh, second.Mesh);
        Assert.NotSame(first.SharedMaterials[0], second.SharedMaterials[0]);
    }

    [Fact]
    public void The_low_poly_model_is_one_merged_mesh_of_all_blocks_with_the_accent_in_its_vertex_colours()
    {
        var shape = FigureFixtures.Shape(FigureFixtures.Tee);
        var prefab = builder.Build(shape).GetComponent<BL_FigurePrefab>()!;

        // Inactive nodes are included, so the check holds whether or not the model is switched on
        // in the template.
        var renderers = prefab.lowPolyObj!.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var renderer = Assert.Single(renderers);
        var mesh = renderer.Mesh!;
        // A block has 6 faces with 4 vertices each, 24 in all, since corners are not shared
        // between faces with different normals. Faces between touching blocks stay in the merged
        // mesh, so the count is a plain 5 * 24 = 120.
        Assert.Equal(5 * 24, mesh.VertexCount);
        Assert.Equal(shape.Bounds, mesh.Bounds);
        // With a single material for the merged mesh, the accent can be told apart through vertex
        // colours alone.
        Assert.Single(renderer.SharedMaterials);
        Assert.Equal(Vector3.Zero, prefab.lowPolyObj.LocalPosition);
        // Blocks are merged in part order: the accent block's 24 vertices come last.
        Assert.All(mesh.Colors[..(4 * 24)].ToArray(), c => Assert.Equal(Color.White, c));
        Assert.All(mesh.Colors[(4 * 24)..].ToArray(), c => Assert.Equal(new Color(0.5f, 0.5f, 0.5f), c));
    }

    [Fact]
    public void The_armour_is_a_see_through_shell_standing_off_every_outer_face()
    {
        var shape = FigureFixtures.Shape(FigureFixtures.Tee);
        var prefab = builder.Build(shape).GetComponent<BL_FigurePrefab>()!;

        var renderer = Assert.Single(prefab.armorObj!.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        var material = renderer.SharedMaterial!;
        Assert.True(material.IsTransparent);
        Assert.Equal(0.6f, material.Color.A, 3);
        var mesh = renderer.Mesh!;
        var d = FigureTemplateBuilder.ArmorInflation;
        // The shell stands off by d on all six sides, the underside and the back included.
        Approx.Equal(shape.Bounds.Min - new Vector3(d), mesh.Bounds.Min, 1e-5f);
        Approx.Equal(shape.Bounds.Max + new Vector3(d), mesh.Bounds.Max, 1e-5f);
        AssertFacesTurnedOutwards(mesh);
        // The bounds would be right even with a face missing or doubled. Comparing the area with
        // that of the grown blocks' union catches both.
        Assert.Equal(ShellGeometry.GrownUnionArea(shape, d), ShellGeometry.Area(mesh), 3);
    }

    /// <summary>
    /// A box has no inner corners, so the right answer is known in full: for 3 by 2 by 2 blocks a
    /// box of 1.5 + 2d by 1 + 2d by 1 + 2d.
    /// </summary>
    [Fact]
    public void The_shell_of_a_solid_box_is_exactly_the_box_grown_on_every_side()
    {
        var shape = FigureFixtures.Box("box", 3, 2, 2);
        var mesh = builder.Build(shape).GetComponent<BL_FigurePrefab>()!.armorObj!.GetComponent<MeshRenderer>()!.Mesh!;

        var d = FigureTemplateBuilder.ArmorInflation;
        var grown = Bounds.FromMinMax(shape.Bounds.Min - new Vector3(d), shape.Bounds.Max + new Vector3(d));
        // Every corner lies on the grown box's surface: faces grow over outer edges and meet without gaps.
        foreach (var v in mesh.Vertices)
        {
            var onSurface = MathF.Abs(v.X - grown.Min.X) < 1e-5f || MathF.Abs(v.X - grown.Max.X) < 1e-5f
                || MathF.Abs(v.Y - grown.Min.Y) < 1e-5f || MathF.Abs(v.Y - grown.Max.Y) < 1e-5f
                || MathF.Abs(v.Z - grown.Min.Z) < 1e-5f || MathF.Abs(v.Z - grown.Max.Z) < 1e-5f;
            // Both halves are needed: a point may lie in the plane of a face yet beyond its edges,
            // or inside the box but off its surface.
            Assert.True(onSurface && grown.Contains(v), $"{v} is off the shell's box {grown}");
        }

        // Vertices on the surface do not rule out faces laid over one another; an area equal to
        // the box's does.
        Assert.Equal(Area(grown), ShellGeometry.Area(mesh), 3);
    }

    [Fact]
    public void An_inner_corner_of_the_shell_closes_without_overlap()
    {
        // An L seen from the front: the shell's faces at the inner corner are cut back to meet there.
        var shape = FigureFixtures.Shape("layer 1\n1.\nlayer 0\n11\n");
        var mesh = builder.Build(shape).GetComponent<BL_FigurePrefab>()!.armorObj!.GetComponent<MeshRenderer>()!.Mesh!;

        var d = FigureTemplateBuilder.ArmorInflation;
        var b = FigureShape.BlockSize;
        // The L's outline grown by d all round is 8b + 8d long; the sides are that times the grown depth, and
        // each end is the grown L: the lower bar 2b + 2d by b + 2d, the upper block b + 2d by b.
        var sides = ((8 * b) + (8 * d)) * (b + (2 * d));
        // A quick check with b = 0.5 and d = 0: the sides give 4 * 0.5 = 2 and each end 0.5 + 0.25
        // = 0.75, together 3.5, which is the 14 open faces of three blocks at 0.25 each.
        var end = (((2 * b) + (2 * d)) * (b + (2 * d))) + ((b + (2 * d)) * b);
        Assert.Equal(sides + (2 * end), ShellGeometry.Area(mesh), 4);
        // Holds the ShellGeometry helper to the same hand-made figure, because the Tee's shell
        // test relies on it as the reference.
        Assert.Equal(sides + (2 * end), ShellGeometry.GrownUnionArea(shape, d), 4);
    }

    /// <summary>
    /// Surface of a box from its three distinct faces, each counted twice: 1.5 by 1 by 1 gives 2 *
    /// (1.5 + 1 + 1.5) = 8.
    /// </summary>
    static float Area(Bounds box)
    {
        var s = box.Size;
        return 2f * ((s.X * s.Y) + (s.Y * s.Z) + (s.X * s.Z));
    }

    /// <summary>
    /// Compares each triangle's winding with the stored normal of its first vertex. Corners
    /// (0,0,0), (1,0,0), (0,1,0) give a cross product of (0,0,1), which agrees with a normal along
    /// +Z. A triangle of no area gives zero and fails as well, since the test is strictly greater.
    /// The normals themselves decide which way counts as outwards.
    /// </summary>
    internal static void AssertFacesTurnedOutwards(Mesh mesh)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var facing = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(facing, n[t[i]]) > 0f, $"triangle {i / 3} of '{mesh.Name}' faces against its normal");
        }
    }
}
