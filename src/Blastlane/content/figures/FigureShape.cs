using Korrin.Platform.Rendering;

namespace Korrin.Blastlane.Content;

/// <summary>
/// A figure shape as read from its file: a grid of blocks <see cref="Width"/> columns wide (X), <see cref="Height"/>
/// layers tall (Y) and <see cref="Depth"/> rows deep (Z), with the colours of its two material slots. Every block
/// is known to stand: it joins the ground through blocks it touches face to face.
/// </summary>
public sealed class FigureShape
{
    /// <summary>A block is a cube of this edge, in world units.</summary>
    public const float BlockSize = 0.5f;

    /// <summary>A lane is 3 units wide: six blocks.</summary>
    public const int BlocksPerLane = 6;

    public const int MaxLanes = 3;
    public const int MaxWidth = BlocksPerLane * MaxLanes;
    public const int MaxDepth = BlocksPerLane * 2;
    public const int MaxHeight = 40;

    /// <summary>Well inside what one merged model holds (about 2,700 blocks); no figure on the road needs more.</summary>
    public const int MaxBlocks = 1500;

    public static readonly Color DefaultSlot1 = new(0.85f, 0.85f, 0.85f);
    public const float DefaultAccent = 0.6f;

    readonly int[] cellIndex;

    internal FigureShape(string name, string title, string file, int width, int height, int depth,
        FigureBlock[] blocks, Color slot1, Color slot2, float accent)
    {
        Name = name;
        Title = title;
        File = file;
        Width = width;
        Height = height;
        Depth = depth;
        Blocks = blocks;
        Slot1 = slot1;
        Slot2 = slot2;
        Accent = accent;
        cellIndex = new int[width * height * depth];
        Array.Fill(cellIndex, -1);
        for (var i = 0; i < blocks.Length; i++)
            cellIndex[Cell(blocks[i].X, blocks[i].Y, blocks[i].Z)] = i;
    }

    /// <summary>The name the shape is known by: its file's name without the extension ("heart").</summary>
    public string Name { get; }

    /// <summary>What a designer calls it ("Heart").</summary>
    public string Title { get; }

    /// <summary>The file it was read from, for messages.</summary>
    public string File { get; }

    public int Width { get; }
    public int Height { get; }
    public int Depth { get; }

    /// <summary>The blocks layer by layer from the ground up, each layer front row first, each row left to right.</summary>
    public IReadOnlyList<FigureBlock> Blocks { get; }

    /// <summary>The colour of the first material slot, which every block has.</summary>
    public Color Slot1 { get; }

    /// <summary>The colour of the second slot, which only accent blocks have.</summary>
    public Color Slot2 { get; }

    /// <summary>
    /// How bright accent blocks are against plain ones, whatever colour the figure is tinted: it is baked into
    /// their vertices, since on the road both slots take the figure's one colour.
    /// </summary>
    public float Accent { get; }

    /// <summary>Lanes the shape spans at least: the narrowest footprint it fits in.</summary>
    public int Lanes => (Width + BlocksPerLane - 1) / BlocksPerLane;

    /// <summary>The index of the block in this cell, or -1 when the cell is empty or outside the grid.</summary>
    public int IndexAt(int x, int y, int z) =>
        (uint)x < (uint)Width && (uint)y < (uint)Height && (uint)z < (uint)Depth ? cellIndex[Cell(x, y, z)] : -1;

    /// <summary>Adds the indices of the blocks touching block <paramref name="index"/> face to face, lowest first.</summary>
    public void GetNeighbours(int index, ICollection<int> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var b = Blocks[index];
        Span<int> around =
        [
            IndexAt(b.X - 1, b.Y, b.Z), IndexAt(b.X + 1, b.Y, b.Z),
            IndexAt(b.X, b.Y - 1, b.Z), IndexAt(b.X, b.Y + 1, b.Z),
            IndexAt(b.X, b.Y, b.Z - 1), IndexAt(b.X, b.Y, b.Z + 1),
        ];
        around.Sort();
        foreach (var n in around)
        {
            if (n >= 0)
                results.Add(n);
        }
    }

    /// <summary>
    /// Where the centre of a block lies in the template: X centred on 0, the lowest layer on the road (Y = 0),
    /// the front face at Z = 0 with the shape reaching forward.
    /// </summary>
    public Vector3 CenterOf(FigureBlock block) => new(
        (block.X - ((Width - 1) * 0.5f)) * BlockSize,
        (block.Y + 0.5f) * BlockSize,
        (block.Z + 0.5f) * BlockSize);

    /// <summary>The box around the whole shape in the template's space.</summary>
    public Bounds Bounds => Bounds.FromMinMax(
        new Vector3(-Width * BlockSize * 0.5f, 0f, 0f),
        new Vector3(Width * BlockSize * 0.5f, Height * BlockSize, Depth * BlockSize));

    int Cell(int x, int y, int z) => (((y * Depth) + z) * Width) + x;

    public override string ToString() => $"{Name} ({Width}x{Height}x{Depth}, {Blocks.Count} blocks)";
}
