using Korrin.Blastlane.Content;
using Korrin.Platform;
using Korrin.Platform.Rendering;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.EndToEnd;

/// <summary>
/// The real window under a virtual screen: the game draws the smoke scene, writes a screenshot of its last frame,
/// and the pixels must show that scene as the camera sees it.
/// </summary>
[Collection(ChildProcessCollection.Name)]
public sealed class WindowSmokeTests
{
    const int Width = 1280;
    const int Height = 720;

    [DisplayFact]
    public void The_window_draws_the_scene_where_the_camera_puts_it()
    {
        using var folder = new TempFolder();
        var file = folder.File("shots/smoke.png"); // the folder does not exist yet: the game makes it

        var run = GameProcess.RunOnScreen(
            "--scene", "smoke", "--frames", "20", "--screenshot", file, "--size", $"{Width}x{Height}", "--data-dir", folder.File("data"));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(file), run.ToString());
        var shot = Screenshot.Load(file);
        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        Assert.True(shot.CountColors() >= 6, $"only {shot.CountColors()} colours in the screenshot");

        var camera = SmokeCamera();
        Approx.Equal(ToVector(SmokeScene.Sky), shot.At(Width / 2, 10), 0.03f, "the sky at the top");
        var floor = shot.At(camera.WorldToScreen(new Vector3(0f, 0f, -1f), Width, Height));
        Assert.True(MathF.Abs(floor.X - floor.Z) < 0.05f && floor.X > 0.2f, $"the floor in front should be grey, is {floor}");

        foreach (var (name, center, _, color) in SmokeScene.Boxes)
        {
            var seen = shot.At(camera.WorldToScreen(center, Width, Height));
            Assert.True(Brightest(seen) == Brightest(ToVector(color)), $"{name}: {seen} does not look like {color}");
        }

        // +X is on the right of the screen: the box at +X shows on the right half.
        var right = SmokeScene.Boxes.MaxBy(b => b.Center.X);
        Assert.True(camera.WorldToScreen(right.Center, Width, Height).X > Width / 2f);

        // The interface over it: at 1280x720 the canvas is drawn at scale 1, so its units are pixels.
        var size = SmokeScene.ButtonSize;
        var left = (int)((Width - size.X) / 2f);
        var top = (int)(Height - SmokeScene.ButtonLift - size.Y);
        var button = shot.Count(left, top, (int)size.X, (int)size.Y, c => Vector3.Distance(c, ToVector(SmokeScene.ButtonColor)) < 0.12f);
        var caption = shot.Count(left, top, (int)size.X, (int)size.Y, c => c.X > 0.9f && c.Y > 0.9f && c.Z > 0.9f);
        Assert.True(button > size.X * size.Y * 0.5f, $"the button shows {button} orange pixels");
        Assert.True(caption > 200, $"the button's caption shows {caption} white pixels");
        var title = shot.Count((Width - 700) / 2, 20, 700, 90, c => Vector3.Distance(c, ToVector(SmokeScene.TitleColor)) < 0.15f);
        Assert.True(title > 300, $"the title shows {title} dark pixels");
    }

    [DisplayFact]
    public void Text_lying_in_the_world_shows_on_the_floor_and_hides_behind_what_stands_before_it()
    {
        var shot = ShootSmokeScene();
        var camera = SmokeCamera();
        int SignPixelsAround(Vector3 world, int halfWidth, int halfHeight) => PixelsAround(shot, camera, world, SmokeScene.SignColor, halfWidth, halfHeight);

        Assert.True(SignPixelsAround(SmokeScene.FloorSign, 90, 40) > 300, "the sign painted on the floor");
        var middle = SmokeScene.Boxes[1].Center;
        Assert.Equal(0, SignPixelsAround(middle, 70, 70));
    }

    // Labels facing the camera belong to the scene: a solid box in front hides one, and the interface, drawn
    // after the scene, covers one that shows where the button is.
    [DisplayFact]
    public void Labels_facing_the_camera_hide_behind_solid_objects_and_under_the_interface()
    {
        var shot = ShootSmokeScene();
        var camera = SmokeCamera();
        int LabelPixelsAround(Vector3 world, int halfWidth, int halfHeight) => PixelsAround(shot, camera, world, SmokeScene.LabelColor, halfWidth, halfHeight);

        Assert.True(LabelPixelsAround(SmokeScene.SeenLabel, 60, 40) > 100, "the label over the left box");
        Assert.Equal(0, LabelPixelsAround(SmokeScene.LabelBehindBox, 60, 40));
        var under = camera.WorldToScreen(SmokeScene.LabelUnderButton, Width, Height);
        var size = SmokeScene.ButtonSize;
        var top = Height - SmokeScene.ButtonLift - size.Y;
        Assert.True(under.Y > top + 20f && under.Y < top + size.Y - 20f, $"the label should show on the button, at {under}");
        Assert.Equal(0, LabelPixelsAround(SmokeScene.LabelUnderButton, 100, 30));
    }

    [DisplayFact]
    public void Faces_turned_to_the_light_are_brighter_than_faces_turned_away()
    {
        var shot = ShootSmokeScene();
        var camera = SmokeCamera();
        var (_, center, size, _) = SmokeScene.Boxes[1];
        // The light falls from above and ahead: a box shows a bright top over a dimmer front. Were faces culled the
        // wrong way round, the inside of the bottom and the back would show instead, both turned from the light.
        var top = shot.At(camera.WorldToScreen(center + new Vector3(0f, size / 2f, 0f), Width, Height));
        var front = shot.At(camera.WorldToScreen(center - new Vector3(0f, 0f, size / 2f), Width, Height));
        Assert.True(Luminance(top) > Luminance(front) + 0.05f, $"top {top} should be brighter than front {front}");
    }

    static Camera SmokeCamera()
    {
        var node = new Node("camera") { LocalPosition = SmokeScene.CameraPosition, LocalEulerAngles = SmokeScene.CameraEuler };
        var camera = node.AddComponent<Camera>();
        camera.FieldOfView = SmokeScene.CameraFieldOfView;
        return camera;
    }

    // A few frames of the smoke scene at the default window size.
    static Screenshot ShootSmokeScene()
    {
        using var folder = new TempFolder();
        var file = folder.File("smoke.png");
        var run = GameProcess.RunOnScreen("--scene", "smoke", "--frames", "5", "--screenshot", file, "--data-dir", folder.File("data"));
        Assert.True(run.ExitCode == 0, run.ToString());
        return Screenshot.Load(file);
    }

    // Pixels near the colour in a box of the given half sizes around where the world point shows.
    static int PixelsAround(Screenshot shot, Camera camera, Vector3 world, Color color, int halfWidth, int halfHeight)
    {
        var at = camera.WorldToScreen(world, Width, Height);
        var wanted = ToVector(color);
        return shot.Count((int)at.X - halfWidth, (int)at.Y - halfHeight, 2 * halfWidth, 2 * halfHeight, c => Vector3.Distance(c, wanted) < 0.25f);
    }

    static int Brightest(Vector3 c) => c.X >= c.Y && c.X >= c.Z ? 0 : c.Y >= c.Z ? 1 : 2;

    static float Luminance(Vector3 c) => (0.2126f * c.X) + (0.7152f * c.Y) + (0.0722f * c.Z);

    static Vector3 ToVector(Color c) => new(c.R, c.G, c.B);
}
