using Korrin.Platform.Rendering;
using Korrin.Platform.UI;

namespace Korrin.Blastlane.Content;

/// <summary>
/// A scene of known content at known places, for the check that the window really draws: a red box on the left
/// (-X), a green one in the middle and a blue one on the right (+X), on a grey floor under a sky, lit from above,
/// with a dark title at the top and an orange button with a white caption at the bottom. Two magenta world texts
/// lie in their planes: one painted on the floor in front of the left box, one standing behind the middle box,
/// which hides it. Three cyan labels face the camera: one over the left box (seen), one behind the right box
/// (hidden by it) and one near the lens where the button shows (covered by it). The check reads the positions
/// and colours from here.
/// </summary>
public static class SmokeScene
{
    public const string Name = "Smoke";

    public static readonly Vector3 CameraPosition = new(0f, 4f, -8f);
    public static readonly Vector3 CameraEuler = new(20f, 0f, 0f);
    public const float CameraFieldOfView = 60f;

    public static readonly Color Sky = new(0.55f, 0.75f, 0.95f);
    public static readonly Color Floor = new(0.5f, 0.5f, 0.5f);

    /// <summary>The boxes: where they stand, their edge length and colour.</summary>
    public static readonly (string Name, Vector3 Center, float Size, Color Color)[] Boxes =
    [
        ("Left box", new Vector3(-3f, 0.75f, 2f), 1.5f, new Color(0.9f, 0.15f, 0.15f)),
        ("Middle box", new Vector3(0f, 0.75f, 2f), 1.5f, new Color(0.15f, 0.8f, 0.2f)),
        ("Right box", new Vector3(3f, 0.75f, 2f), 1.5f, new Color(0.15f, 0.3f, 0.95f)),
    ];

    /// <summary>World text in the scene: painted on the floor (seen) and standing behind the middle box (hidden).</summary>
    public static readonly Vector3 FloorSign = new(-4.5f, 0.01f, -1f);

    public static readonly Vector3 HiddenSign = new(0f, 0.75f, 3.5f);
    public static readonly Color SignColor = new(1f, 0f, 1f);

    /// <summary>Labels facing the camera: over the left box, behind the right box, and under the button on the screen.</summary>
    public static readonly Vector3 SeenLabel = new(-3f, 2.3f, 2f);

    public static readonly Vector3 LabelBehindBox = new(3f, 0.75f, 3.6f);
    public static readonly Vector3 LabelUnderButton = new(0f, 1f, -4.6f);
    public static readonly Color LabelColor = new(0f, 1f, 1f);

    public const string Title = "BLASTLANE";
    public static readonly Color TitleColor = new(0.08f, 0.1f, 0.2f);

    /// <summary>The button's rect in the canvas (1280x720 units): width, height and lift above the bottom edge.</summary>
    public static readonly Vector2 ButtonSize = new(360f, 110f);
    public const float ButtonLift = 60f;
    public static readonly Color ButtonColor = new(1f, 0.55f, 0.1f);
    public const string ButtonCaption = "PLAY";

    /// <summary>The way the light travels: down and away from the camera, so tops are lit more than fronts.</summary>
    public static readonly Vector3 LightEuler = new(60f, 0f, 0f);

    public static void Register(Engine engine) => engine.Scenes.Register(Name, Build);

    static void Build(Scene scene)
    {
        var cameraNode = scene.CreateNode("Camera");
        cameraNode.Position = CameraPosition;
        cameraNode.LocalEulerAngles = CameraEuler;
        var camera = cameraNode.AddComponent<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        camera.Background = Sky;
        camera.Fog = false; // the check compares colours as lit, without fog

        var light = scene.CreateNode("Light");
        light.LocalEulerAngles = LightEuler;
        light.AddComponent<Light>();

        var box = Primitives.Box();
        var floor = scene.CreateNode("Floor");
        floor.Position = new Vector3(0f, -0.05f, 6f);
        floor.LocalScale = new Vector3(14f, 0.1f, 16f);
        AddRenderer(floor, box, Floor);

        foreach (var (name, center, size, color) in Boxes)
        {
            var node = scene.CreateNode(name);
            node.Position = center;
            node.LocalScale = new Vector3(size);
            AddRenderer(node, box, color);
        }

        Sign(scene, "Floor sign", FloorSign, Rotations.FromEuler(90f, 0f, 0f), 1.2f);
        Sign(scene, "Hidden sign", HiddenSign, Quaternion.Identity, 0.8f);
        Label(scene, "Seen label", SeenLabel);
        Label(scene, "Label behind the box", LabelBehindBox);
        Label(scene, "Label under the button", LabelUnderButton);
        BuildUI(scene);
    }

    static void Sign(Scene scene, string name, Vector3 position, Quaternion rotation, float size)
    {
        var node = scene.CreateNode(name);
        node.Position = position;
        node.LocalRotation = rotation;
        var text = node.AddComponent<WorldText>();
        text.FacesCamera = false;
        text.Text = "OK";
        text.Size = size;
        text.Color = SignColor;
    }

    static void Label(Scene scene, string name, Vector3 position)
    {
        var node = scene.CreateNode(name);
        node.Position = position;
        var text = node.AddComponent<WorldText>();
        text.Text = "88";
        text.Size = 0.8f;
        text.Color = LabelColor;
    }

    static void BuildUI(Scene scene)
    {
        var canvas = scene.CreateNode("Canvas");
        canvas.AddComponent<Canvas>();

        var title = new Node("Title", canvas);
        title.AddComponent<UIRect>().Pin(new Vector2(0.5f, 1f), new Vector2(700f, 90f), new Vector2(0f, -20f));
        var titleText = title.AddComponent<TextLabel>();
        titleText.Text = Title;
        titleText.FontSize = 72f;
        titleText.Color = TitleColor;

        var button = new Node("Play button", canvas);
        button.AddComponent<UIRect>().Pin(new Vector2(0.5f, 0f), ButtonSize, new Vector2(0f, ButtonLift));
        button.AddComponent<Panel>().Color = ButtonColor;
        button.AddComponent<Button>();
        var caption = new Node("Caption", button);
        caption.AddComponent<UIRect>().Stretch();
        var captionText = caption.AddComponent<TextLabel>();
        captionText.Text = ButtonCaption;
        captionText.FontSize = 64f;
        captionText.Color = Color.White;
    }

    static void AddRenderer(Node node, Mesh mesh, Color color)
    {
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(node.Name) { Color = color };
    }
}
