namespace Korrin.Blastlane.Content;

/// <summary>Small helpers the scene builders share: boxes drawn with the one unit-cube mesh.</summary>
internal static class SceneKit
{
    /// <summary>A child node showing a box of <paramref name="size"/> centred at <paramref name="center"/> in the parent's space.</summary>
    public static MeshRenderer AddBox(Node parent, string name, Vector3 center, Vector3 size, Mesh unitBox, Material material)
    {
        var node = new Node(name, parent) { LocalPosition = center, LocalScale = size };
        return AddRenderer(node, unitBox, material);
    }

    public static MeshRenderer AddRenderer(Node node, Mesh mesh, Material material)
    {
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = material;
        return renderer;
    }
}
