using Korrin.Platform.Rendering;

namespace Korrin.Blastlane.Content;

/// <summary>Small helpers the scene builders share: boxes drawn with the one unit-cube mesh, soft shadows.</summary>
internal static class SceneKit
{
    /// <summary>A character's shadow on the road: dark blue-grey rather than black, so it reads soft on the bright road.</summary>
    static readonly Color ShadowColor = new(0.05f, 0.06f, 0.14f, 0.42f);

    /// <summary>A soft round shadow on the road under <paramref name="node"/>, <paramref name="radius"/> wide at its scale 1.</summary>
    public static ShadowDisc AddShadow(Node node, float radius)
    {
        var shadow = node.AddComponent<ShadowDisc>();
        shadow.Radius = radius;
        shadow.Color = ShadowColor;
        shadow.FadeHeight = 3f;
        return shadow;
    }

    /// <summary>A child node showing a box of <paramref name="size"/> centred at <paramref name="center"/> in the parent's space.</summary>
    public static MeshRenderer AddBox(Node parent, string name, Vector3 center, Vector3 size, Mesh unitBox, Material material)
    {
        var node = new Node(name, parent) { LocalPosition = center, LocalScale = size };
        return AddRenderer(node, unitBox, material);
    }

    public static MeshRenderer AddRenderer(Node node, Mesh mesh, Material material)
    {
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }
}
