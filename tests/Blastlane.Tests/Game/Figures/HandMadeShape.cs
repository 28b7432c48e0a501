using Korrin.Blastlane;
using Korrin.Platform;
using Korrin.Platform.Physics;
using Korrin.Platform.Rendering;

namespace Korrin.Tests.Game.Figures;

/// <summary>
/// A shape template written out by hand, for what the loader never makes: neighbour lists that go one way only,
/// blocks with three material slots. Blocks stand in a row along X, half a unit apart, on the road.
/// </summary>
public static class HandMadeShape
{
    public static readonly Color ArmorColor = new(0.6f, 0.85f, 1f, 0.6f);

    /// <param name="nearests">Per block, the blocks it lists.</param>
    /// <param name="bottom">The blocks that stand on the ground.</param>
    /// <param name="slots">Per block, how many material slots its renderer has (1 when not given).</param>
    public static Node Build(int[][] nearests, int[] bottom, int[]? slots = null)
    {
        var root = new Node("Hand made");
        var prefab = root.AddComponent<BL_FigurePrefab>();
        var partsParent = new Node("Parts", root);
        prefab.figurePartsParent = partsParent;
        var materials = new[] { new Material("slot 0"), new Material("slot 1"), new Material("slot 2") };
        var parts = new BL_FigurePrefab.Part[nearests.Length];
        for (var i = 0; i < nearests.Length; i++)
        {
            var node = new Node($"Block {i}", partsParent) { LocalPosition = new Vector3(i * 0.5f, 0.25f, 0f), Layer = GameLayers.Figure };
            var renderer = node.AddComponent<MeshRenderer>();
            renderer.SharedMaterials = materials[..(slots?[i] ?? 1)];
            node.AddComponent<Rigidbody>().IsKinematic = true;
            node.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
            parts[i] = new BL_FigurePrefab.Part { index = i, transform = node, nearests = nearests[i] };
            prefab.childTransforms.Add(node);
        }

        prefab.parts = parts;
        prefab.bottomParts = bottom;
        prefab.lowPolyObj = new Node("LowPoly", root);
        prefab.lowPolyObj.AddComponent<MeshRenderer>().SharedMaterial = new Material("low poly");
        prefab.armorObj = new Node("Armor", root);
        prefab.armorObj.AddComponent<MeshRenderer>().SharedMaterial = new Material("armor") { Color = ArmorColor };
        return root;
    }

    /// <summary>A row of blocks, each listing its neighbours on both sides.</summary>
    public static Node Row(int count, params int[] bottom)
    {
        var nearests = new int[count][];
        for (var i = 0; i < count; i++)
        {
            var list = new List<int>();
            if (i > 0)
                list.Add(i - 1);
            if (i < count - 1)
                list.Add(i + 1);
            nearests[i] = [.. list];
        }

        return Build(nearests, bottom);
    }
}
