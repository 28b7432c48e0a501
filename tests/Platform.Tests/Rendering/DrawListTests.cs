/*
 * Checks how DrawList turns the renderers, shadow discs and particles of a world into instances
 * and ordered batches for one camera. Most tests fill a TestWorld through MakeWorld, Place and
 * Shadow, call Build, then read Batches, Instances and CulledCount. A batch names a run of
 * Instances by its first index and count, so the tests follow batches into Instances to see what
 * is drawn and in which order. Together they pin the draw order: opaque, fading, shadows,
 * particles, transparent. Others cover culling, the lens fade, and rebuilding one list without
 * allocating or showing stale data.
 */
using Korrin.Platform;
using Korrin.Platform.Effects;
using Korrin.Platform.Rendering;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Rendering;

public class DrawListTests
{
    const float Aspect = 16f / 9f;

    /// <summary>
    /// Shared by the tests because batches are matched by mesh object: a second call to
    /// Primitives.Box gives a mesh with another id, which would not compare as this one.
    /// </summary>
    static readonly Mesh Cube = Primitives.Box();
    static readonly Mesh Ball = Primitives.Sphere();

    // A camera at the origin looking along +Z.
    static (TestWorld World, Camera Camera) MakeWorld()
    {
        // Nothing moves the camera's node, so a position's z is also its depth in front of the
        // camera, and the distances in the tests can be read straight from the coordinates.
        var world = new TestWorld();
        var camera = world.Add<Camera>("camera");
        return (world, camera);
    }

    /// <summary>
    /// The position is in world space and the node has no parent. Passing no materials leaves the
    /// renderer with an empty list of slots, which one test relies on.
    /// </summary>
    static MeshRenderer Place(TestWorld world, Mesh mesh, Vector3 position, params Material[] materials)
    {
        var node = world.CreateNode("thing");
        node.Position = position;
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterials = materials;
        return renderer;
    }

    /// <summary>
    /// Builds into a new list, so nothing is kept from an earlier build; tests about rebuilding
    /// hold on to a list and call its Build themselves. Cube goes in as the particle mesh, and no
    /// shadow mesh is given, so tests with shadows also make the call directly.
    /// </summary>
    static DrawList Build(TestWorld world, Camera camera, ParticleWorld? particles = null)
    {
        var list = new DrawList();
        list.Build(world.Engine.GetSystem<RenderWorld>()!, camera, Aspect, particles, Cube);
        return list;
    }

    [Fact]
    public void Solid_renderers_of_one_mesh_share_one_batch_whatever_their_colours()
    {
        var (world, camera) = MakeWorld();
        var red = new Material("red") { Color = new Color(1f, 0f, 0f) };
        var blue = new Material("blue") { Color = new Color(0f, 0f, 1f) };
        // Lays the cubes out in five rows of six: x runs from -3 to 2 and the whole-number
        // division i / 6 moves z from 10 to 14, all in view. The two materials alternate, so
        // neighbours never share one.
        for (var i = 0; i < 30; i++)
            Place(world, Cube, new Vector3((i % 6) - 3f, 0f, 10f + (i / 6)), i % 2 == 0 ? red : blue);
        Place(world, Ball, new Vector3(0f, 2f, 12f), red);

        var list = Build(world, camera);

        var batches = list.Batches.ToArray();
        Assert.Equal(2, batches.Length);
        var cubes = Assert.Single(batches, b => b.Mesh == Cube);
        Assert.Equal(30, cubes.Count);
        Assert.Equal(BatchKind.Opaque, cubes.Kind);
        // The colour travels with the instance and not with the batch, which is what lets two
        // materials share a draw. Both must turn up among the batch's 30 instances.
        var colours = list.Instances.Slice(cubes.FirstInstance, cubes.Count).ToArray().Select(x => x.Color).Distinct();
        Assert.Equal(2, colours.Count());
        Assert.Equal(31, list.Instances.Length);
    }

    [Fact]
    public void See_through_renderers_come_last_and_farthest_first()
    {
        var (world, camera) = MakeWorld();
        var glass = new Material("glass") { Color = new Color(1f, 1f, 1f, 0.5f) };
        var solid = new Material("solid");
        // Uses the same mesh as two of the glass cubes and lies between them and the far ball in
        // depth, so it shows that kind, and not mesh or distance alone, decides the grouping.
        Place(world, Cube, new Vector3(0f, 0f, 20f), solid);
        var near = Place(world, Cube, new Vector3(0f, 0f, 5f), glass);
        var far = Place(world, Ball, new Vector3(0f, 0f, 30f), glass);
        var middle = Place(world, Cube, new Vector3(1f, 0f, 15f), glass);

        var list = Build(world, camera);

        var batches = list.Batches.ToArray();
        Assert.Equal(BatchKind.Opaque, batches[0].Kind);
        // From far to near the glass is the ball at 30, the cube at 15 and the cube at 5. The ball
        // cannot share a draw with the cubes, so two transparent batches remain.
        Assert.Equal([Ball, Cube], batches.Where(b => b.Kind == BatchKind.Transparent).Select(b => b.Mesh));
        // The two cubes, back to back in distance, share one draw: the middle one first, then the near one.
        var cubes = batches.Last();
        Assert.Equal(2, cubes.Count);
        Assert.Equal(middle.Node.Position, list.Instances[cubes.FirstInstance].Transform.Translation);
        Assert.Equal(near.Node.Position, list.Instances[cubes.FirstInstance + 1].Transform.Translation);
        // Index 1 is the ball's batch, as the single opaque batch comes before it.
        Assert.Equal(far.Node.Position, list.Instances[batches[1].FirstInstance].Transform.Translation);
    }

    [Theory]
    [InlineData(0f, 0f, -5f)]  // behind the camera
    [InlineData(0f, 0f, 800f)] // past the far plane
    [InlineData(40f, 0f, 10f)] // far off to the side
    public void Renderers_out_of_view_are_left_out(float x, float y, float z)
    {
        var (world, camera) = MakeWorld();
        Place(world, Cube, new Vector3(x, y, z), new Material("m"));
        // The control: a cube in plain view that must survive, so the counts of one drawn and one
        // culled tell a correct cull from a list that drops everything.
        Place(world, Cube, new Vector3(0f, 0f, 10f), new Material("m"));

        var list = Build(world, camera);

        Assert.Equal(1, list.Instances.Length);
        Assert.Equal(1, list.CulledCount);
    }

    [Fact]
    public void A_big_renderer_whose_middle_is_out_of_view_is_still_drawn()
    {
        var (world, camera) = MakeWorld();
        var road = Place(world, Cube, new Vector3(0f, -1f, 100f), new Material("road"));
        // Scaled to 300 and centred at z 100, the unit cube spans z -50 to 250. Culling has to use
        // the scaled extent, and a box that crosses the camera's own plane must not count as being
        // behind it.
        road.Node.LocalScale = new Vector3(8f, 1f, 300f); // reaches from behind the camera to far ahead

        var list = Build(world, camera);

        Assert.Equal(1, list.Instances.Length);
    }

    [Fact]
    public void Each_material_slot_draws_the_mesh_once_and_missing_pieces_draw_nothing()
    {
        var (world, camera) = MakeWorld();
        // Two slots on one mesh give two instances. The overlay's alpha of 0.3 makes its slot
        // transparent while the base stays opaque, so the slots end up in different batches.
        Place(world, Cube, new Vector3(0f, 0f, 10f), new Material("base"), new Material("overlay") { Color = new Color(1f, 1f, 1f, 0.3f) });
        Place(world, Cube, new Vector3(1f, 0f, 10f)); // no materials
        var gone = new Material("gone");
        Place(world, Cube, new Vector3(2f, 0f, 10f), gone);
        // No world.Step follows, so the build has to pass over a destroyed material at once, even
        // though the renderer still refers to it.
        Component.Destroy(gone);
        // Switched off after Place has given it a mesh and a material, so being disabled is the
        // one thing that keeps it out. The next line does the same with the mesh.
        Place(world, Cube, new Vector3(3f, 0f, 10f), new Material("hidden")).Enabled = false;
        Place(world, Cube, new Vector3(4f, 0f, 10f), new Material("meshless")).Mesh = null;

        var list = Build(world, camera);

        Assert.Equal([BatchKind.Opaque, BatchKind.Transparent], list.Batches.ToArray().Select(b => b.Kind));
        // Both instances come from the first renderer; the four after it add none.
        Assert.Equal(2, list.Instances.Length);
    }

    [Fact]
    public void Live_particles_are_drawn_as_cubes_between_the_solid_and_the_see_through_surfaces()
    {
        var (world, camera) = MakeWorld();
        Place(world, Ball, new Vector3(0f, 0f, 10f), new Material("solid"));
        Place(world, Ball, new Vector3(0f, 0f, 12f), new Material("glass") { Color = new Color(1f, 1f, 1f, 0.5f) });
        var burst = world.Add<ParticleSystem>("burst");
        burst.Node.Position = new Vector3(0f, 1f, 8f);
        burst.Burst = 7;
        // The world is not stepped between Play and the build, so the burst of seven must already
        // be alive without a step.
        burst.Play();
        var particles = ParticleWorld.Of(world.Engine);

        var list = Build(world, camera, particles);

        var batches = list.Batches.ToArray();
        Assert.Equal([BatchKind.Opaque, BatchKind.Particles, BatchKind.Transparent], batches.Select(b => b.Kind));
        Assert.Equal(7, batches[1].Count);
        // Particles are drawn with the mesh handed to Build, here the Cube that the helper passes,
        // and not with a mesh of their own.
        Assert.Same(Cube, batches[1].Mesh);
    }

    [Fact]
    public void Building_the_list_again_allocates_nothing()
    {
        var (world, camera) = MakeWorld();
        var glass = new Material("glass") { Color = new Color(1f, 1f, 1f, 0.5f) };
        // Mixes two meshes, opaque and glass, and many separate materials, so sorting and batching
        // have real work to do while allocations are counted. The z values run from 20 to 44 and x
        // from -10 to 9, which keeps all 500 in view.
        for (var i = 0; i < 500; i++)
            Place(world, i % 3 == 0 ? Ball : Cube, new Vector3((i % 20) - 10f, 0f, 20f + (i / 20)), i % 7 == 0 ? glass : new Material("m"));
        for (var i = 0; i < 30; i++)
            Shadow(world, new Vector3((i % 6) - 3f, -1f, 15f + (i / 6)));
        var lensCamera = world.Add<Camera>("lens camera");
        lensCamera.LensFade = true;
        var render = world.Engine.GetSystem<RenderWorld>()!;
        var disc = Primitives.SoftDisc();
        var list = new DrawList();
        // The first builds may allocate while the list's storage grows to fit this world; only the
        // builds after them have to be free. The lens camera is left out here, so its first build
        // is among those measured.
        for (var i = 0; i < 3; i++)
            list.Build(render, camera, Aspect, shadowMesh: disc);

        var allocated = Allocations.During(() =>
        {
            // Switching between the cameras runs the build with and without the lens fade. The
            // arguments are prepared outside the lambda so that only Build is measured.
            for (var i = 0; i < 20; i++)
                list.Build(render, i % 2 == 0 ? camera : lensCamera, Aspect, shadowMesh: disc);
        });

        Assert.Equal(0L, allocated);
        // 500 renderers and 30 shadows, none culled, which shows that the measured builds did the
        // full work. The list holds the last build, made for the lens camera.
        Assert.Equal(530, list.Instances.Length);
    }

    static ShadowDisc Shadow(TestWorld world, Vector3 position)
    {
        var shadow = world.Add<ShadowDisc>("shadow");
        shadow.Node.Position = position;
        // Puts the ground at the node's own height, so the disc belongs exactly where the node is.
        shadow.GroundHeight = position.Y;
        return shadow;
    }

    [Fact]
    public void Shadow_discs_share_one_draw_after_the_solid_surfaces_and_before_the_particles()
    {
        var (world, camera) = MakeWorld();
        var disc = Primitives.SoftDisc();
        Place(world, Cube, new Vector3(0f, 0f, 10f), new Material("solid"));
        // The five discs that should be drawn, at x -2 to 2. The three made after them are each
        // left out for a different reason: out of view, destroyed, inactive.
        for (var i = 0; i < 5; i++)
            Shadow(world, new Vector3(i - 2f, -1f, 10f));
        Shadow(world, new Vector3(0f, -1f, -10f)); // behind the camera
        Component.Destroy(Shadow(world, new Vector3(0f, -1f, 12f)));
        Shadow(world, new Vector3(1f, -1f, 12f)).Node.SetActive(false);
        // Comes before the burst is played, so the step cannot age or remove any of the particles.
        world.Step(); // the destroy is carried out
        var burst = world.Add<ParticleSystem>("burst");
        burst.Node.Position = new Vector3(0f, 1f, 8f);
        burst.Burst = 3;
        burst.Play();

        var list = new DrawList();
        // Called directly because the Build helper has no parameter for the shadow mesh. The cube
        // is the particle mesh and the disc the shadow mesh.
        list.Build(world.Engine.GetSystem<RenderWorld>()!, camera, Aspect, ParticleWorld.Of(world.Engine), Cube, disc);

        var batches = list.Batches.ToArray();
        Assert.Equal([BatchKind.Opaque, BatchKind.Shadows, BatchKind.Particles], batches.Select(b => b.Kind));
        Assert.Same(disc, batches[1].Mesh);
        Assert.Equal(5, batches[1].Count);
    }

    [Theory]
    [InlineData(1.2f, false)] // wholly inside the fade's start: every pixel would be dropped
    [InlineData(2.2f, true)] // reaches past the start: partly shown
    [InlineData(6f, true)]
    public void A_renderer_wholly_inside_the_lens_fade_is_left_out(float distance, bool drawn)
    {
        var (world, camera) = MakeWorld();
        camera.LensFade = true;
        camera.LensFadeStart = 2f;
        camera.LensFadeEnd = 4f;
        // Only 0.1 from middle to face, so the distance in the test data is close to that of the
        // whole box. At 1.2 its far side is near 1.3, short of the start at 2; at 2.2 its near
        // face is already at 2.1.
        var small = Primitives.Box(new Vector3(0.2f), "small");
        Place(world, small, new Vector3(0f, 0f, distance), new Material("debris"));

        var list = Build(world, camera);

        Assert.Equal(drawn ? 1 : 0, list.Instances.Length);
        // A renderer dropped because of the fade counts as culled, just like one out of view.
        Assert.Equal(drawn ? 0 : 1, list.CulledCount);
    }

    // Only the surfaces that reach into the fade pay for it: they move to the blended draws, which fade them with
    // alpha; the rest stay solid and plain.
    [Theory]
    [InlineData(true, 2.5f, true)]
    [InlineData(true, 3.5f, true)] // the box's near face, not its middle, is what reaches in
    [InlineData(true, 6f, false)]
    [InlineData(false, 2.5f, false)]
    public void Solid_surfaces_in_the_lens_fade_are_blended_and_the_rest_stay_solid(bool lensFade, float distance, bool fades)
    {
        var (world, camera) = MakeWorld();
        camera.LensFade = lensFade;
        camera.LensFadeStart = 2f;
        camera.LensFadeEnd = 4f;
        var red = new Material("red");
        // The given distance is that of the near face, since the unit cube's middle sits half a
        // unit behind it. For 3.5 the middle is exactly at the fade's end, 4, and only the front
        // half is inside.
        Place(world, Cube, new Vector3(0f, 0f, distance + 0.5f), red);
        Place(world, Cube, new Vector3(0f, 0f, 30f), red);

        var batches = Build(world, camera).Batches.ToArray();

        var solid = Assert.Single(batches, b => b.Kind == BatchKind.Opaque);
        Assert.False(solid.LensFade);
        // With no fading the two cubes share a mesh and a kind, so they form a single opaque batch
        // of two.
        Assert.Equal(fades ? 1 : 2, solid.Count);
        // The solid cube takes instance 0, so the fading batch starts at 1 and holds one.
        // Comparing a whole DrawBatch also checks the mesh and the fade flag.
        if (fades)
            Assert.Equal(new DrawBatch(Cube, 1, 1, BatchKind.Fading, LensFade: true), batches[1]);
        else
            Assert.Single(batches);
    }

    // A figure the camera moves through: its blocks in the fade are drawn back to front after everything solid
    // (one draw where neighbours share a mesh), so alpha blends them in the right order, and before the
    // see-through surfaces, which are blended over them.
    [Fact]
    public void Fading_blocks_are_drawn_after_the_solid_ones_farthest_first_and_before_the_see_through_ones()
    {
        var (world, camera) = MakeWorld();
        camera.LensFade = true;
        camera.LensFadeStart = 1f;
        camera.LensFadeEnd = 5f;
        var block = new Material("block");
        var glass = new Material("glass") { Color = new Color(1f, 1f, 1f, 0.5f) };
        // Added nearest first and mixed with solid and glass, so the expected order cannot come
        // from the order of creation. With the fade ending at 5, everything but the cube at 20
        // reaches into it.
        Place(world, Cube, new Vector3(0f, 0f, 2f), block);
        Place(world, Cube, new Vector3(0f, 0f, 20f), block);
        Place(world, Ball, new Vector3(0.5f, 0f, 3f), glass);
        Place(world, Cube, new Vector3(-0.5f, 0f, 4f), block);
        Place(world, Cube, new Vector3(0.5f, 0f, 4.2f), block);

        var list = Build(world, camera);

        var batches = list.Batches.ToArray();
        Assert.Equal([BatchKind.Opaque, BatchKind.Fading, BatchKind.Transparent], batches.Select(b => b.Kind));
        Assert.Equal([Cube, Cube, Ball], batches.Select(b => b.Mesh));
        Assert.Equal([1, 3, 1], batches.Select(b => b.Count));
        // The glass ball at 3 also fades but remains transparent: the fade changes a solid
        // surface's kind, while a see-through one only gets the flag.
        Assert.All(batches.Skip(1), b => Assert.True(b.LensFade));
        // Skips the solid cube at 20. The fading cubes run 4.2, 4, 2, and the glass at 3 still
        // comes after the cube at 2, because kind goes before distance across the two groups.
        var depths = list.Instances.ToArray().Skip(1).Select(i => i.Transform.Translation.Z);
        Assert.Equal([4.2f, 4f, 2f, 3f], depths);
    }

    // The floor's nearest point lies under the eye, inside the fade, but the view meets the floor only farther
    // away (unless the floor is high enough to be seen that near).
    [Theory]
    [InlineData(-3f, false)]
    [InlineData(-1f, true)]
    public void A_floor_near_the_eye_only_out_of_view_draws_without_the_fade(float floorHeight, bool fades)
    {
        var (world, camera) = MakeWorld();
        camera.LensFade = true;
        camera.LensFadeStart = 1f;
        camera.LensFadeEnd = 4f;
        // The floor is 0.1 thick, so lowering its middle by 0.05 puts its top exactly at
        // floorHeight. It spans z -50 to 50, so it passes right under the camera.
        var floor = Place(world, Cube, new Vector3(0f, floorHeight - 0.05f, 0f), new Material("road"));
        floor.Node.LocalScale = new Vector3(12f, 0.1f, 100f);

        var batch = Assert.Single(Build(world, camera).Batches.ToArray());

        // At height -3 the point under the eye is 3 away, inside the fade's end of 4, and yet the
        // floor must stay opaque. A test on the nearest point of the whole box alone would get
        // this case wrong.
        Assert.Equal(fades ? BatchKind.Fading : BatchKind.Opaque, batch.Kind);
        Assert.Equal(fades, batch.LensFade);
    }

    // A road under a low camera reaches into the fade: it is drawn blended, but before the shadows on it (and the
    // texts drawn in the scene after the solid surfaces), or it would paint over them.
    [Fact]
    public void A_fading_floor_is_drawn_before_the_shadows_on_it()
    {
        var (world, camera) = MakeWorld();
        camera.LensFade = true;
        camera.LensFadeStart = 1f;
        camera.LensFadeEnd = 4f;
        // The top lies at -1.05 + 0.05 = -1, the height of the shadow below, so the two surfaces
        // coincide and the draw order decides which one shows.
        var floor = Place(world, Cube, new Vector3(0f, -1.05f, 0f), new Material("road"));
        floor.Node.LocalScale = new Vector3(12f, 0.1f, 100f);
        Shadow(world, new Vector3(0f, -1f, 10f));

        var list = new DrawList();
        // The particle world and particle mesh may both be null; the shadows are built all the
        // same.
        list.Build(world.Engine.GetSystem<RenderWorld>()!, camera, Aspect, null, null, Primitives.SoftDisc());

        Assert.Equal([BatchKind.Fading, BatchKind.Shadows], list.Batches.ToArray().Select(b => b.Kind));
    }

    // Each change happens after a first build, so the list must notice it rather than draw what it kept.
    [Theory]
    [InlineData("moved")]
    [InlineData("parent moved")]
    [InlineData("parent moved twice, read in between")]
    [InlineData("reparented")]
    [InlineData("mesh swapped")]
    [InlineData("materials assigned")]
    [InlineData("a neighbour left")]
    public void What_changes_after_a_build_shows_in_the_next(string change)
    {
        var (world, camera) = MakeWorld();
        var red = new Material("red") { Color = new Color(1f, 0f, 0f) };
        var blue = new Material("blue") { Color = new Color(0f, 0f, 1f) };
        var holder = world.CreateNode("holder");
        holder.Position = new Vector3(0f, 0f, 10f);
        // Has a mesh of its own, so it never shares a batch with the block, though both are red.
        // It is the second instance in the cases where it stays.
        var neighbour = Place(world, Primitives.Box(new Vector3(0.5f)), new Vector3(-2f, 0f, 10f), red);
        // The block sits at its holder's origin, so its world position is that of the holder until
        // a case moves one of them.
        var node = new Node("block", holder);
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = Cube;
        renderer.SharedMaterial = red;
        var list = Build(world, camera);
        // Builds a second time with nothing changed, so that the list has had the chance to reuse
        // what it kept before the change arrives.
        list.Build(world.Engine.GetSystem<RenderWorld>()!, camera, Aspect);
        var expected = new Vector3(0f, 0f, 10f);
        var expectedMesh = Cube;
        var expectedColor = new Vector4(1f, 0f, 0f, 1f);

        switch (change)
        {
            case "moved":
                // Sets the world position although the block has a parent; the expected value is
                // the same vector.
                node.Position = expected = new Vector3(1f, 2f, 12f);
                break;
            case "parent moved":
                holder.Position = expected = new Vector3(0f, 1f, 14f);
                break;
            case "parent moved twice, read in between":
                holder.Position = new Vector3(0f, 1f, 14f);
                // The read can bring a remembered world position up to date, so the second move
                // has to make it stale again. Without the read, the first move's mark could hide a
                // missing second one.
                _ = node.Position;
                holder.Position = expected = new Vector3(1f, 1f, 16f);
                break;
            case "reparented":
                var other = world.CreateNode("other");
                other.Position = new Vector3(3f, 0f, 20f);
                // Keeps the local position, which is zero, so the block jumps to the new parent's
                // place at (3, 0, 20) and does not stay at (0, 0, 10).
                node.SetParent(other, worldPositionStays: false);
                expected = new Vector3(3f, 0f, 20f);
                break;
            case "mesh swapped":
                renderer.Mesh = expectedMesh = Ball;
                break;
            case "materials assigned":
                renderer.AssignMaterials([blue], own: false);
                expectedColor = new Vector4(0f, 0f, 1f, 1f);
                break;
            case "a neighbour left":
                // The block itself does not change here. What is checked is that its entry
                // survives the removal of another renderer that was registered before it; the step
                // carries out the destroy.
                world.Engine.Destroy(neighbour.Node);
                world.Step();
                break;
        }

        list.Build(world.Engine.GetSystem<RenderWorld>()!, camera, Aspect);

        // Finds the block by its expected mesh and colour, so a stale mesh or colour fails here
        // and a stale position on the next line. Looking at the first instance is enough, as the
        // block is alone in its batch.
        var drawn = Assert.Single(list.Batches.ToArray(), b => b.Mesh == expectedMesh && list.Instances[b.FirstInstance].Color == expectedColor);
        Assert.Equal(expected, list.Instances[drawn.FirstInstance].Transform.Translation);
        Assert.Equal(change == "a neighbour left" ? 1 : 2, list.Instances.Length);
    }
}
