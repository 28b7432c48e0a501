using Korrin.Platform.Rendering;

namespace Korrin.Blastlane.Content;

/// <summary>The camera that follows the character, with its helper node, and the sunlight.</summary>
internal static class StageBuilder
{
    static readonly Color Sky = new(0.56f, 0.77f, 0.96f);

    public const float NearClip = 1.5f;

    /// <summary>Nearer than this to the lens, surfaces start to thin out; the character is over 5 units away.</summary>
    public const float LensFadeEnd = 4f;

    public static BL_Camera BuildCamera(Scene scene, CameraTuning tuning)
    {
        var node = scene.CreateNode("Main Camera");
        // Where it stands before the first follow: the character at the start, the size-1 pull-back applied.
        node.Position = tuning.BaseOffset + tuning.OffsetSizeAdd;
        node.LocalEulerAngles = new Vector3(tuning.Pitch, 0f, 0f);
        var camera = node.AddComponent<Camera>();
        camera.FieldOfView = tuning.FieldOfView;
        // Debris stays about where its figure burst while the camera runs on through it: a block that passes
        // right by the lens would fill the screen for a frame. The character and the coins' end point are farther.
        camera.NearClip = NearClip;
        camera.Background = Sky;
        camera.FogColor = Sky;
        camera.FogStart = 60f;
        camera.FogEnd = 200f;
        // Whatever flies between the lens and the character thins out to nothing instead of filling the view;
        // the character itself stays beyond the fade at every size.
        camera.LensFade = true;
        camera.LensFadeStart = NearClip;
        camera.LensFadeEnd = LensFadeEnd;

        var fit = node.AddComponent<CameraWidthFit>();
        fit.target = camera;
        fit.fieldOfView = tuning.FieldOfView;
        fit.minHorizontalFieldOfView = tuning.MinHorizontalFieldOfView;

        var follow = node.AddComponent<BL_Camera>();
        // Its own node, which nothing but the camera moves: it carries the pull-back as the character grows.
        follow.helper = scene.CreateNode("Camera Helper");
        follow.baseOffset = tuning.BaseOffset;
        follow.offsetSizeAdd = tuning.OffsetSizeAdd;
        follow.moveDuration = tuning.MoveDuration;
        return follow;
    }

    public static Light BuildLight(Scene scene)
    {
        // From behind the camera, above and a little to the left: the faces the camera sees are lit, the right
        // sides a little darker than the tops.
        var node = scene.CreateNode("Sun");
        node.LocalEulerAngles = new Vector3(50f, 25f, 0f);
        var light = node.AddComponent<Light>();
        // Tops come out a touch over full brightness, the faces towards the camera a little below,
        // the sides at about half and the undersides darker still: blocks read as cubes.
        light.Intensity = 0.8f;
        light.AmbientColor = new Color(0.5f, 0.52f, 0.57f);
        return light;
    }
}
