/*
 * Checks the camera's conversions between world space and screen pixels, and the fade of surfaces
 * close to its lens. MakeCamera puts a fresh camera at height 2, 10 units back along z, and each
 * test works on one of its own. One test projects known points, one sends a pixel out along a ray
 * and back, and one reads the fade at several distances.
 */
using Korrin.Platform;
using Korrin.Platform.Rendering;

namespace Korrin.Tests.Platform.Rendering;

public class CameraTests
{
    static Camera MakeCamera()
    {
        var node = new Node("camera") { LocalPosition = new Vector3(0, 2, -10) };
        return node.AddComponent<Camera>();
    }

    [Fact]
    public void Points_ahead_map_onto_the_screen_with_plus_x_to_the_right_and_plus_y_up()
    {
        var camera = MakeCamera();

        // Level with the camera and straight ahead, so it lands at 1280 / 2 and 720 / 2 with a
        // depth of 0 - (-10) = 10.
        var centre = camera.WorldToScreen(new Vector3(0, 2, 0), 1280, 720);
        var right = camera.WorldToScreen(new Vector3(1, 2, 0), 1280, 720);
        var up = camera.WorldToScreen(new Vector3(0, 3, 0), 1280, 720);
        var behind = camera.WorldToScreen(new Vector3(0, 2, -20), 1280, 720);

        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 3);
        Assert.True(right.X > 640f);
        Assert.True(up.Y < 360f);
        Assert.True(behind.Z < 0f);
    }

    [Fact]
    public void A_screen_ray_passes_back_through_the_pixel_it_came_from()
    {
        var camera = MakeCamera();
        camera.Node.LocalEulerAngles = new Vector3(20, 15, 0);
        var pixel = new Vector2(900, 200);

        var (origin, direction) = camera.ScreenPointToRay(pixel, 1280, 720);
        // Any point along the ray should project to the same pixel, so the 25 is free to change as
        // long as it stays positive.
        var back = camera.WorldToScreen(origin + (direction * 25f), 1280, 720);

        Assert.Equal(pixel.X, back.X, 1);
        Assert.Equal(pixel.Y, back.Y, 1);
    }

    [Theory]
    [InlineData(true, 0.5f, 0f)]
    [InlineData(true, 1f, 0f)]
    [InlineData(true, 2f, 0.5f)]
    [InlineData(true, 3f, 1f)]
    [InlineData(true, 40f, 1f)]
    [InlineData(false, 0.5f, 1f)] // off: nothing fades
    public void The_lens_fade_thins_surfaces_out_from_its_end_to_its_start(bool on, float distance, float shown)
    {
        var camera = MakeCamera();
        camera.LensFade = on;
        camera.LensFadeStart = 1f;
        camera.LensFadeEnd = 3f;

        // Distance 2 lies halfway between start 1 and end 3, hence 0.5; nearer than the start
        // stays at 0 and past the end at 1.
        Assert.Equal(shown, camera.LensFadeAt(distance), 4);
        Assert.Equal(on ? new Vector2(1f, 3f) : Vector2.Zero, camera.LensFadeRange);
    }
}
