using Korrin.Platform;
using Korrin.Platform.Rendering;
using Korrin.Platform.UI;
using Korrin.Utility;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The template of a pair of size gates across the road, made once per engine and kept in its assets: two
/// see-through gates side by side, each a frame of two posts and a lintel round a pane of tinted glass, with its
/// caption written large on the glass under the lintel. A gate that grows the character is blue, one that shrinks
/// it red.
/// </summary>
public static class SizeGateTemplate
{
    public const string Path = "road/size gates";

    /// <summary>
    /// How tall a gate's opening is: low enough that the close camera of a small character keeps the caption in
    /// view until the character is almost through (a large character's head passes over the lintel).
    /// </summary>
    public const float Height = 2.8f;

    /// <summary>The caption's line height in world units: larger than a figure's number, since it is read from farther.</summary>
    public const float CaptionSize = 1.3f;

    /// <summary>The caption's middle: low enough on the glass to stay under the interface's top bar as the small character's camera comes close.</summary>
    public const float CaptionHeight = 1.55f;

    const float PostWidth = 0.28f;
    const float PostDepth = 0.3f;
    const float LintelHeight = 0.36f;
    const float GlassDepth = 0.04f;
    const float CaptionLift = 0.12f;

    // Clear of the post between the two gates, so the two colours meet at a visible gap.
    const float Inset = 0.08f;

    public static readonly Color GrowColor = Color.FromBytes(0x2A, 0x9D, 0xFF);
    public static readonly Color ShrinkColor = Color.FromBytes(0xF0, 0x3A, 0x32);

    const float FrameAlpha = 0.9f;
    const float GlassAlpha = 0.22f;

    static readonly Color CaptionColor = Color.White;
    static readonly Color CaptionShadow = new(0.04f, 0.06f, 0.16f, 0.9f);

    /// <summary>The pair's template for a road of half-width <paramref name="roadHalfWidth"/>, inactive, so a copy runs only once placed.</summary>
    public static Node Pair(Engine engine, float roadHalfWidth)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Assets.Load<Node>(Path) is { } stored)
            return stored;
        var template = Build(roadHalfWidth);
        engine.Assets.Add(Path, template);
        return template;
    }

    /// <summary>A pair spanning the road from -<paramref name="roadHalfWidth"/> to +<paramref name="roadHalfWidth"/>.</summary>
    public static Node Build(float roadHalfWidth)
    {
        var halfWidth = MathF.Max(1f, roadHalfWidth);
        var root = new Node("Size Gates");
        root.SetActive(false);
        var pair = root.AddComponent<BL_SizeGatePair>();
        pair.halfWidth = halfWidth;

        var width = halfWidth - (2f * Inset);
        var frameMesh = FrameMesh(width);
        var glassMesh = Primitives.Box();
        var materials = new Materials(
            new Material("Size gate frame, grow") { Color = GrowColor with { A = FrameAlpha } },
            new Material("Size gate glass, grow") { Color = GrowColor with { A = GlassAlpha } },
            new Material("Size gate frame, shrink") { Color = ShrinkColor with { A = FrameAlpha } },
            new Material("Size gate glass, shrink") { Color = ShrinkColor with { A = GlassAlpha } });
        pair.left = Gate(root, "Left Gate", -halfWidth * 0.5f, width, frameMesh, glassMesh, materials);
        pair.right = Gate(root, "Right Gate", halfWidth * 0.5f, width, frameMesh, glassMesh, materials);
        return root;
    }

    sealed record Materials(Material GrowFrame, Material GrowGlass, Material ShrinkFrame, Material ShrinkGlass);

    static BL_SizeGate Gate(Node root, string name, float x, float width, Mesh frameMesh, Mesh glassMesh, Materials materials)
    {
        var node = new Node(name, root) { LocalPosition = new Vector3(x, 0f, 0f) };
        var gate = node.AddComponent<BL_SizeGate>();
        gate.growFrame = materials.GrowFrame;
        gate.growGlass = materials.GrowGlass;
        gate.shrinkFrame = materials.ShrinkFrame;
        gate.shrinkGlass = materials.ShrinkGlass;

        var frame = new Node("Frame", node);
        gate.frame = SceneKit.AddRenderer(frame, frameMesh, materials.GrowFrame);
        var glassWidth = width - (2f * PostWidth);
        gate.glass = SceneKit.AddBox(node, "Glass", new Vector3(0f, Height * 0.5f, 0f), new Vector3(glassWidth, Height, GlassDepth), glassMesh, materials.GrowGlass);

        // On the glass, facing the oncoming character, a little in front of the pane: whatever stands before the
        // gate hides it, as it would a painted sign.
        var captionNode = new Node("Caption", node) { LocalPosition = new Vector3(0f, CaptionHeight, -CaptionLift) };
        var text = captionNode.AddComponent<WorldText>();
        text.FacesCamera = false;
        text.Size = CaptionSize;
        text.Color = CaptionColor;
        text.ShadowColor = CaptionShadow;
        var caption = captionNode.AddComponent<QuanityChanger_UI_WorldText>();
        caption.text = text;
        caption.quanityChanger = gate;
        gate.captionUI = caption;
        gate.SetRule(new SizeGateRule(QuanityChangerType.Plus, 2));
        return gate;
    }

    // Two posts and the lintel over them, in white: the material gives the colour.
    static Mesh FrameMesh(float width)
    {
        var merger = new MeshMerger();
        var postX = (width - PostWidth) * 0.5f;
        for (var side = -1; side <= 1; side += 2)
            merger.AddBox(new Vector3(side * postX, Height * 0.5f, 0f), new Vector3(PostWidth, Height, PostDepth), Color.White);
        merger.AddBox(new Vector3(0f, Height + (LintelHeight * 0.5f), 0f), new Vector3(width, LintelHeight, PostDepth), Color.White);
        return merger.Build("Size gate frame");
    }
}
