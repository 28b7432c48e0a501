/*
 * Checks the list that picks and orders the world labels turned towards the camera. Each test
 * fills a world through Label, passes the interface system's world texts to Build with a camera
 * and a screen size, and reads the result by index. One test covers selection and order, the other
 * reuse of the same list without allocating.
 */
using Korrin.Platform;
using Korrin.Platform.Rendering;
using Korrin.Platform.UI;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.UI;

public class FacingWorldTextsTests
{
    /// <summary>
    /// The name doubles as the text, which lets a test identify the entries of the built list by
    /// what they say.
    /// </summary>
    static WorldText Label(TestWorld world, string name, Vector3 position, float size = 0.5f)
    {
        var text = world.Add<WorldText>(name);
        text.Text = name;
        text.Size = size;
        text.Node.LocalPosition = position;
        return text;
    }

    // Drawn without writing depth, so the order alone decides which of two overlapping labels shows on top.
    [Fact]
    public void Labels_that_show_are_kept_farthest_first_and_the_rest_left_out()
    {
        var world = new TestWorld();
        var camera = world.Add<Camera>("Camera"); // at the origin, looking along +Z
        // Labels are added as 4, 30 and 12 units away, so neither the order of creation nor its
        // reverse gives the expected 30, 12, 4. Each of the others breaks one condition for being
        // listed.
        Label(world, "near", new Vector3(0f, 0f, 4f));
        Label(world, "far", new Vector3(1f, 0f, 30f));
        Label(world, "behind", new Vector3(0f, 0f, -5f));
        Label(world, "middle", new Vector3(-1f, 1f, 12f));
        Label(world, "painted", new Vector3(0f, 0f, 8f)).FacesCamera = false;
        Label(world, "switched off", new Vector3(0f, 0f, 9f)).Enabled = false;
        Label(world, "under a pixel", new Vector3(0f, 0f, 10f), size: 0.001f);
        var hidden = Label(world, "hidden", new Vector3(0f, 0f, 11f));
        hidden.Node.SetActive(false);
        var list = new FacingWorldTexts();

        list.Build(UISystem.Of(world.Engine).WorldTexts, camera, 1280, 720);

        Assert.Equal(["far", "middle", "near"], Enumerable.Range(0, list.Count).Select(i => list.TextAt(i).Text));
        Assert.True(list.FrameAt(0).Center.Z > list.FrameAt(1).Center.Z);
    }

    [Fact]
    public void Building_again_allocates_nothing_and_clearing_empties_the_list()
    {
        var world = new TestWorld();
        var camera = world.Add<Camera>("Camera"); // at the origin, looking along +Z
        for (var i = 0; i < 40; i++)
            Label(world, $"label {i}", new Vector3((i % 5) - 2f, 0f, 5f + ((i * 7) % 23)));
        var texts = UISystem.Of(world.Engine).WorldTexts;
        var list = new FacingWorldTexts();
        // The first build is left out of the measurement, since the list may need to grow its
        // storage to 40 entries. The repeats must then manage with what is there.
        list.Build(texts, camera, 1280, 720);

        var allocated = Allocations.During(() =>
        {
            for (var i = 0; i < 10; i++)
                list.Build(texts, camera, 1280, 720);
        });

        Assert.Equal(0L, allocated);
        Assert.Equal(40, list.Count);
        list.Clear();
        Assert.Equal(0, list.Count);
    }
}
