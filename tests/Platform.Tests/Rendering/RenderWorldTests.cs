using Korrin.Platform;
using Korrin.Platform.Rendering;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.Rendering;

public class RenderWorldTests
{
    static MeshRenderer AddRenderer(TestWorld world, string name, Node? parent = null)
    {
        var node = parent is null ? world.CreateNode(name) : new Node(name, parent);
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Box();
        renderer.SharedMaterial = new Material(name);
        return renderer;
    }

    static RenderWorld WorldOf(TestWorld world) => world.Engine.GetSystem<RenderWorld>()!;

    static void AssertListed(IReadOnlyList<MeshRenderer> list, params MeshRenderer[] expected)
    {
        Assert.Equal(expected.Length, list.Count);
        Assert.All(expected, r => Assert.Contains(r, list));
    }

    [Fact]
    public void Renderers_are_listed_only_while_they_run_and_are_enabled()
    {
        var world = new TestWorld();
        var parent = world.CreateNode("Figure");
        var a = AddRenderer(world, "a", parent);
        var b = AddRenderer(world, "b");
        var list = WorldOf(world).Renderers;
        AssertListed(list, a, b);

        parent.SetActive(false);
        AssertListed(list, b);

        b.Enabled = false;
        Assert.Empty(list);

        parent.SetActive(true);
        b.Enabled = true;
        AssertListed(list, a, b);

        // Disabled while hidden: showing the node again must not bring it back.
        parent.SetActive(false);
        a.Enabled = false;
        parent.SetActive(true);
        AssertListed(list, b);
    }

    [Fact]
    public void Destroyed_renderers_leave_and_the_rest_stay_listed()
    {
        var world = new TestWorld();
        var renderers = Enumerable.Range(0, 6).Select(i => AddRenderer(world, $"block {i}")).ToList();

        world.Engine.Destroy(renderers[0].Node);
        world.Engine.Destroy(renderers[3]); // the component alone
        world.Step();

        AssertListed(WorldOf(world).Renderers, [.. renderers.Where((_, i) => i is not (0 or 3))]);

        world.Engine.Scenes.LoadNow(TestWorld.SceneName); // a fresh scene: everything of the old one is gone
        Assert.Empty(WorldOf(world).Renderers);
    }

    [Fact]
    public void A_template_or_its_copy_outside_a_scene_is_never_listed()
    {
        var world = new TestWorld();
        var template = new Node("Template");
        template.AddComponent<MeshRenderer>().Mesh = Primitives.Box();
        _ = Engine.CopyTemplate(template);

        Assert.Null(world.Engine.GetSystem<RenderWorld>());

        var copy = world.Engine.Instantiate(template);
        AssertListed(WorldOf(world).Renderers, copy.GetComponent<MeshRenderer>()!);
    }

    [Fact]
    public void The_first_enabled_camera_and_light_are_the_main_ones()
    {
        var world = new TestWorld();
        var first = world.Add<Camera>("first camera");
        var second = world.Add<Camera>("second camera");
        var sun = world.Add<Light>("sun");
        var render = WorldOf(world);

        Assert.Same(first, render.MainCamera);
        Assert.Same(sun, render.MainLight);

        first.Node.SetActive(false);
        Assert.Same(second, render.MainCamera);

        world.Engine.Destroy(second.Node);
        world.Engine.Destroy(sun);
        world.Step();
        Assert.Null(render.MainCamera);
        Assert.Null(render.MainLight);
    }

    // Parked blocks made at a load show by the hundred in play: with room made for them, showing them does not
    // grow the render world's lists.
    [Fact]
    public void Renderers_shown_within_the_room_made_for_them_allocate_nothing()
    {
        var world = new TestWorld();
        var parked = world.CreateNode("Parked");
        var renderers = new List<MeshRenderer>();
        for (var i = 0; i < 600; i++)
        {
            var renderer = AddRenderer(world, $"Block {i}", parked);
            renderer.Enabled = false;
            renderers.Add(renderer);
        }

        var drawn = WorldOf(world);
        drawn.EnsureCapacity(drawn.Renderers.Count + renderers.Count);

        var allocated = Allocations.During(() =>
        {
            foreach (var renderer in renderers)
                renderer.Enabled = true;
        });

        // The lists' growth for 600 renderers is tens of kilobytes; now and then a run of the suite shows a few
        // kilobytes on this thread that no code here asks for (see Allocations.Least), which must not fail it.
        Assert.True(allocated < 8192, $"{allocated} bytes allocated");
        Assert.Equal(600, drawn.Renderers.Count);
    }
}
