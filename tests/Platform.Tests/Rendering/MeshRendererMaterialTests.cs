/*
 * Checks when a MeshRenderer draws with shared materials and when it makes copies of its own.
 * Reading SharedMaterial or SharedMaterials copies nothing, while reading Material or Materials
 * replaces the shared ones with copies, and HasOwnMaterials tells which state the renderer is in.
 * Assigning shared materials returns it to the shared state. The remaining tests cover renderers
 * copied by Instantiate and AssignMaterials, which fills the slots without allocating once it has
 * seen their sizes.
 */
using Korrin.Platform;
using Korrin.Platform.Rendering;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Rendering;

public class MeshRendererMaterialTests
{
    static readonly Color Blue = new(0f, 0f, 1f);
    static readonly Color Gold = new(1f, 0.8f, 0f);

    static MeshRenderer MakeRenderer(TestWorld world, string name, params Material[] materials)
    {
        var renderer = world.Add<MeshRenderer>(name);
        renderer.Mesh = Primitives.Box();
        renderer.SharedMaterials = materials;
        return renderer;
    }

    [Fact]
    public void Tinting_one_renderers_material_leaves_the_shared_material_and_the_other_renderers_alone()
    {
        var world = new TestWorld();
        var shared = new Material("Block") { Color = Color.White };
        var first = MakeRenderer(world, "first", shared);
        var second = MakeRenderer(world, "second", shared);

        // The copy is made by reading Material, before the colour is set, so the write lands on
        // the copy. Going through SharedMaterial here would tint both renderers.
        first.Material!.Color = Blue;

        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, second.SharedMaterial);
        Assert.Equal(Color.White, second.SharedMaterial!.Color);
        Assert.Equal(Blue, first.SharedMaterial!.Color); // the renderer now draws with its own copy
        Assert.NotSame(shared, first.SharedMaterial);
    }

    [Fact]
    public void The_copies_are_made_once_and_cover_every_slot()
    {
        var world = new TestWorld();
        var body = new Material("Body");
        var trim = new Material("Trim");
        var renderer = MakeRenderer(world, "figure", body, trim);

        Assert.False(renderer.HasOwnMaterials);
        Assert.Same(body, renderer.SharedMaterials[0]); // reading the shared slots copies nothing

        // One read copies both slots, not just the first, and flips HasOwnMaterials.
        var copies = renderer.Materials;
        Assert.True(renderer.HasOwnMaterials);
        Assert.Equal(2, copies.Count);
        Assert.NotSame(body, copies[0]);
        Assert.NotSame(trim, copies[1]);
        // Later reads through either property return the copies already made; a new copy on each
        // read would lose earlier tints.
        Assert.Same(copies[0], renderer.Material);
        Assert.Same(copies[1], renderer.Materials[1]);
    }

    [Fact]
    public void New_shared_materials_are_copied_again_on_the_next_read()
    {
        var world = new TestWorld();
        var renderer = MakeRenderer(world, "block", new Material("Old"));
        // The read is done for its effect: the renderer now has its own copy, which the assignment
        // below must discard.
        _ = renderer.Material;
        var replacement = new Material("New") { Color = Gold };

        renderer.SharedMaterial = replacement;
        Assert.Same(replacement, renderer.SharedMaterial);
        Assert.False(renderer.HasOwnMaterials);

        // Had the renderer still believed it owned its materials, this would tint the replacement
        // itself and the gold would be lost.
        renderer.Material!.Color = Blue;
        Assert.Equal(Gold, replacement.Color);
    }

    [Fact]
    public void A_material_set_as_the_renderers_own_is_used_without_copying()
    {
        var world = new TestWorld();
        var renderer = MakeRenderer(world, "block", new Material("Old"));
        var mine = new Material("Mine");

        // Assigning through Material hands the object over as the renderer's own, so the next read
        // returns this same object.
        renderer.Material = mine;

        Assert.Same(mine, renderer.Material);
        Assert.True(renderer.HasOwnMaterials);
    }

    [Fact]
    public void A_copied_template_shares_its_materials_until_it_asks_for_its_own()
    {
        var world = new TestWorld();
        var shared = new Material("Block") { Color = Color.White };
        var template = new Node("Block template");
        var templateRenderer = template.AddComponent<MeshRenderer>();
        templateRenderer.Mesh = Primitives.Box();
        templateRenderer.SharedMaterial = shared;
        _ = templateRenderer.Material; // the template has a copy of its own

        // The copies refer to the template's own material, not to the one named shared, but do not
        // count it as theirs. That is why the first tint through a must copy again, or b and the
        // template would turn blue too.
        var a = world.Engine.Instantiate(template).GetComponent<MeshRenderer>()!;
        var b = world.Engine.Instantiate(template).GetComponent<MeshRenderer>()!;
        Assert.False(a.HasOwnMaterials);
        Assert.Same(templateRenderer.SharedMaterial, a.SharedMaterial);

        a.Material!.Color = Blue;

        Assert.Equal(Color.White, b.SharedMaterial!.Color);
        Assert.Equal(Color.White, templateRenderer.SharedMaterial!.Color);
    }

    [Fact]
    public void A_renderer_dressed_in_turn_with_one_and_two_slots_draws_each_and_makes_no_new_list_after_the_first_turn()
    {
        var world = new TestWorld();
        var plain = new Material("Plain") { Color = Blue };
        var accent = new Material("Accent") { Color = Gold };
        var renderer = MakeRenderer(world, "Block", plain);
        Material[] one = [accent];
        Material[] two = [plain, accent];
        // Uses both slot counts once before measuring, since the first use of each may create a
        // list.
        renderer.AssignMaterials(two, own: false);
        renderer.AssignMaterials(one, own: false);

        // Switches between two slots and one, and between shared and own, so neither change may
        // cost an allocation.
        var bytes = Allocations.Least(() =>
        {
            renderer.AssignMaterials(two, own: false);
            renderer.AssignMaterials(one, own: true);
        });
        renderer.AssignMaterials(two, own: false);

        Assert.Equal(0, bytes);
        Assert.Equal(two, renderer.SharedMaterials);
        // Equal in content but a different object: the renderer keeps a list of its own and not
        // the caller's array.
        Assert.NotSame(two, renderer.SharedMaterials);
        renderer.AssignMaterials(one, own: true);
        Assert.Equal(one, renderer.SharedMaterials);
        Assert.True(renderer.HasOwnMaterials);
        // A copy of it keeps no list of the original's.
        var copy = world.Engine.Instantiate(renderer.Node).GetComponent<MeshRenderer>()!;
        // If the copy had taken over the original's kept lists, filling its two slots could write
        // into them and change what the original draws.
        copy.AssignMaterials(two, own: false);
        Assert.Equal(one, renderer.SharedMaterials);
        Assert.Equal(two, copy.SharedMaterials);
    }
}
