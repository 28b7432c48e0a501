/*
 * Checks the ways a WorldText is placed for drawing: TryProject gives a screen position and line
 * height, TryPlaceInWorld a frame in the node's own plane, and TryBillboard a frame that faces the
 * camera. The last test covers the list of texts that UISystem keeps. Setup supplies a camera at
 * (0, 2, -10), looking along +Z until a test turns it, and a text of size 0.5. Expected values
 * come from the camera's WorldToScreen or from plain geometry.
 */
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
        // Distance is depth along the view, not the straight line to the text: the offset (1, 1,
        // 10) is about 10.1 long, yet 10 is expected.
        Assert.Equal(10f, near.Distance, 3);
        // 0.5 world units at 10 units away, with 60 degrees spanning 720 pixels.
        Assert.Equal(0.5f * 720f / (2f * MathF.Tan(MathF.PI / 6f) * 10f), near.LineHeight, 3);

        // Moving from z = 0 to z = 10 doubles the depth from 10 to 20, so the line height halves,
        // from about 31.2 to 15.6 pixels.
        text.Node.LocalPosition = new Vector3(1, 3, 10);
        Assert.True(text.TryProject(camera, 1280, 720, out var far));
        Assert.Equal(near.LineHeight / 2f, far.LineHeight, 3);
    }

    /// <summary>
    /// With the camera at z = -10, the cases put the text 5 units behind it, level with it, and
    /// 0.05 in front, which is still short of the near plane.
    /// </summary>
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
        // Right and Up carry scale as well as direction: each is as long as the text's Size, 0.5.
        // The pitch turns about X, so it swings Up and leaves Right alone.
        Approx.Equal(new Vector3(0.5f, 0f, 0f), frame.Right, what: "right");
        // Lying on the road its top points down the road, away from the runner; standing, up.
        Approx.Equal(pitch == 90f ? new Vector3(0f, 0f, 0.5f) : new Vector3(0f, 0.5f, 0f), frame.Up, what: "up");
    }

    // The label drawn inside the scene must show where, and as large as, the screen placement says, upright and
    // reading left to right, whichever way the camera turns; drawn a little nearer so its own figure cannot cut it.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(20f, 0f)]
    [InlineData(25f, 35f)]
    public void Text_facing_the_camera_is_drawn_square_to_the_view_where_it_projects(float pitch, float yaw)
    {
        var (camera, text) = Setup();
        camera.Node.LocalRotation = Rotations.FromEuler(pitch, yaw, 0f);
        // The camera must be turned before this line, because Forward follows its rotation; the
        // text then lands about 8 units ahead and a little off centre in each case.
        text.Node.LocalPosition = camera.Node.Position + (camera.Node.Forward * 8f) + new Vector3(0.4f, -0.3f, 0f);

        Assert.True(text.TryBillboard(camera, 1280, 720, out var placement, out var frame));

        var center = camera.WorldToScreen(frame.Center, 1280, 720);
        Approx.Equal(placement.Center.X, center.X, 0.5f, "screen x");
        Approx.Equal(placement.Center.Y, center.Y, 0.5f, "screen y");
        // Half of Up to either side of the centre spans one line of text. Screen y grows downward,
        // hence bottom minus top for the height.
        var top = camera.WorldToScreen(frame.Center + (frame.Up * 0.5f), 1280, 720);
        var bottom = camera.WorldToScreen(frame.Center - (frame.Up * 0.5f), 1280, 720);
        Approx.Equal(placement.LineHeight, bottom.Y - top.Y, placement.LineHeight * 0.02f, "line height");
        Approx.Equal(center.X, top.X, 0.5f, "upright");
        var right = camera.WorldToScreen(frame.Center + frame.Right, 1280, 720);
        Assert.True(right.X > center.X + 1f, "reads left to right");
        Approx.Equal(center.Y, right.Y, 0.5f, "level");
        var eye = camera.Node.Position;
        // The frame sits nearer the eye than the node, yet the checks above hold it to the same
        // pixel height, so its Up has to shrink along with the distance.
        Approx.Equal(Vector3.Distance(eye, text.Node.Position) - (text.Size * WorldText.BillboardPull), Vector3.Distance(eye, frame.Center), 1e-3f, "pulled nearer");
    }

    [Fact]
    public void Text_facing_the_camera_just_past_the_near_plane_is_not_pulled_through_it()
    {
        var (camera, text) = Setup();
        // The pull grows with Size, so 2 asks for four times the pull of Setup's 0.5, while the
        // text has only 0.2 units to spare before the near plane.
        text.Size = 2f;
        text.Node.LocalPosition = camera.Node.Position + new Vector3(0f, 0f, camera.NearClip + 0.2f);

        Assert.True(text.TryBillboard(camera, 1280, 720, out _, out var frame));

        Assert.True(frame.Center.Z - camera.Node.Position.Z > camera.NearClip);
    }

    [Fact]
    public void Only_shown_world_texts_are_listed_for_drawing()
    {
        var (_, text) = Setup();
        var system = UISystem.Of(text.Engine!);
        Assert.Contains(text, system.WorldTexts);

        text.Enabled = false;
        Assert.DoesNotContain(text, system.WorldTexts);
        // Shown again before it is destroyed, since a text that was still disabled would be
        // missing from the list anyway. The frame run after Destroy lets the removal take effect.
        text.Enabled = true;
        text.Engine!.Destroy(text.Node);
        text.Engine!.RunFrame(1f / 60f);

        Assert.Empty(system.WorldTexts);
    }
}
