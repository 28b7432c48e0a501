using Korrin.Platform;
using Korrin.Platform.Rendering;
using Korrin.Platform.UI;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Platform.UI;

public class WorldTextTests
{
    static (Camera Camera, WorldText Text) Setup()
    {
        var world = new TestWorld();
        var camera = world.Add<Camera>("Camera");
        camera.Node.LocalPosition = new Vector3(0, 2, -10);
        var text = world.Add<WorldText>("Score");
        text.Size = 0.5f;
        return (camera, text);
    }

    [Fact]
    public void Text_in_front_shows_where_its_node_projects_and_shrinks_with_distance()
    {
        var (camera, text) = Setup();
        text.Node.LocalPosition = new Vector3(1, 3, 0);

        Assert.True(text.TryProject(camera, 1280, 720, out var near));
        var expected = camera.WorldToScreen(text.Node.Position, 1280, 720);
        Assert.Equal(expected.X, near.Center.X, 3);
        Assert.Equal(expected.Y, near.Center.Y, 3);
        Assert.Equal(10f, near.Distance, 3);
        // 0.5 world units at 10 units away, with 60 degrees spanning 720 pixels.
        Assert.Equal(0.5f * 720f / (2f * MathF.Tan(MathF.PI / 6f) * 10f), near.LineHeight, 3);

        text.Node.LocalPosition = new Vector3(1, 3, 10);
        Assert.True(text.TryProject(camera, 1280, 720, out var far));
        Assert.Equal(near.LineHeight / 2f, far.LineHeight, 3);
    }

    [Theory]
    [InlineData(-15f)]
    [InlineData(-10f)]
    [InlineData(-9.95f)]
    public void Text_behind_the_camera_or_inside_its_near_plane_is_hidden(float z)
    {
        var (camera, text) = Setup();
        text.Node.LocalPosition = new Vector3(0, 2, z);

        Assert.False(text.TryProject(camera, 1280, 720, out _));
    }

    // Paint on the road (turned a quarter about X) and a sign facing -Z, each seen from a camera on either side.
    [Theory]
    [InlineData(90f, 4f, -6f, true)]
    [InlineData(90f, -2f, -6f, false)]
    [InlineData(0f, 1f, -6f, true)]
    [InlineData(0f, 1f, 6f, false)]
    public void Text_in_its_node_s_plane_reads_along_the_node_and_only_from_the_side_it_faces(
        float pitch, float cameraY, float cameraZ, bool shown)
    {
        var (camera, text) = Setup();
        camera.Node.LocalPosition = new Vector3(0f, cameraY, cameraZ);
        text.FacesCamera = false;
        text.Node.LocalPosition = new Vector3(1f, 0.05f, 0f);
        text.Node.LocalRotation = Rotations.FromEuler(pitch, 0f, 0f);

        Assert.Equal(shown, text.TryPlaceInWorld(camera, out var frame));
        if (!shown)
            return;
        Approx.Equal(text.Node.Position, frame.Center);
        Approx.Equal(new Vector3(0.5f, 0f, 0f), frame.Right, what: "right");
        // Lying on the road its top points down the road, away from the runner; standing, up.
        Approx.Equal(pitch == 90f ? new Vector3(0f, 0f, 0.5f) : new Vector3(0f, 0.5f, 0f), frame.Up, what: "up");
    }

    [Fact]
    public void Only_shown_world_texts_are_listed_for_drawing()
    {
        var (_, text) = Setup();
        var system = UISystem.Of(text.Engine!);
        Assert.Contains(text, system.WorldTexts);

        text.Enabled = false;
        Assert.DoesNotContain(text, system.WorldTexts);
        text.Enabled = true;
        text.Engine!.Destroy(text.Node);
        text.Engine!.RunFrame(1f / 60f);

        Assert.Empty(system.WorldTexts);
    }
}
