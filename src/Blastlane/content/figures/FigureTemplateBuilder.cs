using Korrin.Platform.Physics;
using Korrin.Platform.Rendering;
using Korrin.Platform.UI;

namespace Korrin.Blastlane.Content;

/// <summary>
/// Turns a shape into the template a figure is cut from: a root node carrying <see cref="BL_FigurePrefab"/> at the
/// middle of the footprint on the road, with the block nodes under "Parts", the whole shape merged into one model
/// ("LowPoly") and the armour shell ("Armor"). One builder serves a whole library, so every template shares its
/// block meshes.
/// </summary>
public sealed class FigureTemplateBuilder
{
    /// <summary>
    /// The mass of a block. The breaking push (a base of 5, up to 1.5 times that on a touched block) is an impulse,
    /// so its speed is divided by the mass: at 1.3 a touched block leaves at a few metres a second, tops out a metre
    /// or two above the tallest figure and lands a few metres away, a burst the eye can follow. At 1 the blocks of a
    /// tall figure rise to the camera's height just as the camera runs into them; blocks weighed by their volume
    /// (0.125) would leave ten times as fast.
    /// </summary>
    public const float PartMass = 1.3f;

    /// <summary>
    /// The grip of a block's contacts. Blocks low beside the character leave sideways at up to about 14 m/s; at the
    /// engine's default they would slide 20 m and more across the grass, with this they tumble to a stop a few
    /// metres off the road.
    /// </summary>
    public const float PartFriction = 0.9f;

    /// <summary>How far the armour shell stands off the blocks, in world units.</summary>
    public const float ArmorInflation = 0.06f;

    /// <summary>
    /// Warning red, at the armour's full strength: the shell shows only on figures that would stop the character,
    /// and no figure's own colour is red. The live figure fades its alpha with distance.
    /// </summary>
    public static readonly Color ArmorColor = new(1f, 0.12f, 0.1f, 0.6f);

    public const string PartsName = "Parts";
    public const string LowPolyName = "LowPoly";
    public const string ArmorName = "Armor";
    public const string ArmorLabelName = "Armor Label";

    /// <summary>Line height of the armour number, how far over and before the figure it floats, and its highest place, in world units.</summary>
    public const float ArmorLabelSize = 1.1f;
    public const float ArmorLabelRise = 0.7f;
    public const float ArmorLabelMaxHeight = 2.4f;

    public static readonly Color ArmorLabelColor = Color.White;

    static readonly Vector3 BlockExtent = new(FigureShape.BlockSize);

    readonly Dictionary<float, Mesh> accentMeshes = [];

    /// <summary>The mesh of every plain block.</summary>
    public Mesh BlockMesh { get; } = Primitives.Box(BlockExtent, "Figure block");

    /// <summary>
    /// The mesh of accent blocks: the same cube with its brightness in the vertex colours, so that the accent still
    /// shows when both slots take the figure's one colour.
    /// </summary>
    public Mesh AccentMesh(float accent)
    {
        if (!accentMeshes.TryGetValue(accent, out var mesh))
        {
            mesh = new MeshMerger().AddBox(Vector3.Zero, BlockExtent, Shade(accent)).Build($"Figure accent block {accent}");
            accentMeshes.Add(accent, mesh);
        }

        return mesh;
    }

    public Node Build(FigureShape shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        var root = new Node(shape.Name);
        var prefab = root.AddComponent<BL_FigurePrefab>();
        var partsParent = new Node(PartsName, root);
        prefab.figurePartsParent = partsParent;

        // The slot materials are shared by every block of the shape; a live figure swaps in its own recoloured pair.
        var slot1 = new Material($"{shape.Name} slot 1") { Color = shape.Slot1 };
        var slot2 = new Material($"{shape.Name} slot 2") { Color = shape.Slot2 };
        Material[] plain = [slot1];
        Material[] accented = [slot1, slot2];
        var accentMesh = AccentMesh(shape.Accent);

        var blocks = shape.Blocks;
        var parts = new BL_FigurePrefab.Part[blocks.Count];
        var bottom = new List<int>();
        var neighbours = new List<int>(6);
        for (var i = 0; i < blocks.Count; i++)
        {
            var block = blocks[i];
            var node = new Node($"Block {i}", partsParent) { LocalPosition = shape.CenterOf(block), Layer = GameLayers.Figure };
            var renderer = node.AddComponent<MeshRenderer>();
            renderer.Mesh = block.Slots == 2 ? accentMesh : BlockMesh;
            renderer.SharedMaterials = block.Slots == 2 ? accented : plain;
            var body = node.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.Mass = PartMass;
            body.Friction = PartFriction;
            node.AddComponent<BoxCollider>().Size = BlockExtent;

            neighbours.Clear();
            shape.GetNeighbours(i, neighbours);
            parts[i] = new BL_FigurePrefab.Part { index = i, transform = node, nearests = [.. neighbours] };
            prefab.childTransforms.Add(node);
            if (block.Y * FigureShape.BlockSize < prefab.bottomHeight)
                bottom.Add(i);
        }

        prefab.parts = parts;
        prefab.bottomParts = [.. bottom];
        prefab.lowPolyObj = BuildLowPoly(shape, root);
        prefab.armorObj = BuildArmor(shape, root);
        return root;
    }

    static Node BuildLowPoly(FigureShape shape, Node root)
    {
        var merger = new MeshMerger();
        var accent = Shade(shape.Accent);
        foreach (var block in shape.Blocks)
            merger.AddBox(shape.CenterOf(block), BlockExtent, block.Slots == 2 ? accent : Color.White);
        var node = new Node(LowPolyName, root);
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = merger.Build($"{shape.Name} low poly");
        renderer.SharedMaterial = new Material($"{shape.Name} low poly") { Color = shape.Slot1 };
        return node;
    }

    static Node BuildArmor(FigureShape shape, Node root)
    {
        var node = new Node(ArmorName, root);
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = FigureArmorHull.Build(shape, ArmorInflation);
        renderer.SharedMaterial = new Material($"{shape.Name} armor") { Color = ArmorColor };

        // The armour as a number, beside the runner's own size: "2 against 4" reads at once. Over a low figure, in
        // front of a tall one at about the runner's eye line (its top may be out of view). The figure writes its
        // armour into it, stands it beside the shell so it shows on breakable figures too, and colours it by danger.
        var height = MathF.Min((shape.Height * FigureShape.BlockSize) + ArmorLabelRise, ArmorLabelMaxHeight);
        var label = new Node(ArmorLabelName, node) { LocalPosition = new Vector3(0f, height, -ArmorLabelRise) };
        var text = label.AddComponent<WorldText>();
        text.Size = ArmorLabelSize;
        text.Color = ArmorLabelColor;
        text.ShadowColor = new Color(0.35f, 0.02f, 0.02f, 0.95f);
        return node;
    }

    static Color Shade(float accent) => new(accent, accent, accent);
}
