/*
 * Checks what copying does to a loaded shape template, first for the whole template and then block
 * by block under a parent node. A whole copy has to point at its own nodes while still sharing
 * meshes and materials with the template. Single blocks have to stay where the template's local
 * poses put them while the physics runs.
 */
using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.Platform;
using Korrin.Platform.Physics;
using Korrin.Platform.Rendering;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.Figures;

/// <summary>A shape template as the live figures use it: copied, whole or in pieces, into a running scene.</summary>
public class BL_FigurePrefabTests
{
    static Node Template() => FigureLibrary.Load(FigureContent.DefaultFolder).Find("car")!.Node;

    [Fact]
    public void A_copy_of_a_template_describes_its_own_blocks_and_keeps_the_shared_meshes_and_materials()
    {
        var world = new TestWorld();
        var template = Template();
        var original = template.GetComponent<BL_FigurePrefab>()!;

        var copy = world.Engine.Instantiate(template, parent: null, world.Scene).GetComponent<BL_FigurePrefab>()!;

        Assert.Equal(original.parts.Length, copy.parts.Length);
        for (var i = 0; i < copy.parts.Length; i++)
        {
            // References inside the template have to be redirected to the copy's nodes. A record
            // still pointing at the template's node would make a live figure move or break the
            // template instead of itself.
            Assert.Same(copy.childTransforms[i], copy.parts[i].transform);
            Assert.True(copy.childTransforms[i].IsSelfOrDescendantOf(copy.Node));
            Assert.Equal(original.parts[i].nearests, copy.parts[i].nearests);
            // Equal numbers in a separate object: changing one copy's neighbours cannot reach the
            // template.
            Assert.NotSame(original.parts[i].nearests, copy.parts[i].nearests);
            var renderer = copy.childTransforms[i].GetComponent<MeshRenderer>()!;
            var source = original.childTransforms[i].GetComponent<MeshRenderer>()!;
            Assert.Same(source.Mesh, renderer.Mesh);
            Assert.Equal(source.SharedMaterials, renderer.SharedMaterials);
        }

        Assert.True(copy.lowPolyObj!.IsSelfOrDescendantOf(copy.Node));
        Assert.True(copy.armorObj!.IsSelfOrDescendantOf(copy.Node));
        Assert.Equal(original.bottomParts, copy.bottomParts);
    }

    [Fact]
    public void Block_copies_made_one_by_one_in_a_running_scene_stand_where_the_template_puts_them_and_are_held()
    {
        var world = new TestWorld();
        var prefab = Template().GetComponent<BL_FigurePrefab>()!;
        var parent = world.CreateNode("Figure");
        parent.Position = new Vector3(3f, 0f, 40f);
        // The figure stands away from the origin with no rotation or scale, so a block's expected
        // world position is simply the figure's position plus the template's local position.
        var partsParent = new Node("Parts", parent);

        var blocks = new List<Node>();
        foreach (var part in prefab.childTransforms)
        {
            var copy = world.Engine.Instantiate(part, partsParent, world.Scene);
            copy.LocalPosition = part.LocalPosition;
            copy.LocalRotation = part.LocalRotation;
            blocks.Add(copy);
        }

        // Thirty steps give gravity and contacts between neighbouring blocks time to show. A body
        // that was not kinematic would drift past the 0.0001 tolerance.
        world.Step(30);

        for (var i = 0; i < blocks.Count; i++)
            Assert.True(Vector3.Distance(parent.Position + prefab.childTransforms[i].LocalPosition, blocks[i].Position) < 1e-4f, $"block {i} moved");
        Assert.All(blocks, b => Assert.True(b.GetComponent<Rigidbody>()!.IsKinematic));
    }
}
