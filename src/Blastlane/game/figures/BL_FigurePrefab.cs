namespace Korrin.Blastlane;

/// <summary>
/// The description of one figure shape, on its template: the block nodes, which block touches which, and which
/// blocks stand on the ground. Read-only while the game runs; live figures copy what they need.
/// </summary>
public class BL_FigurePrefab : Component
{
    /// <summary>The whole shape as one model, shown until the figure's blocks are made.</summary>
    public Node? lowPolyObj;

    /// <summary>The see-through shell shown around a figure the character is too small for.</summary>
    public Node? armorObj;

    /// <summary>The parent of the block nodes inside the template.</summary>
    public Node? figurePartsParent;

    /// <summary>The block nodes, in part-index order.</summary>
    public List<Node> childTransforms = [];

    /// <summary>Blocks whose lower face lies below this height (above the template's origin) stand on the ground.</summary>
    public float bottomHeight = 0.1f;

    /// <summary>One entry per block, entry i describing <see cref="childTransforms"/>[i].</summary>
    public Part[] parts = [];

    /// <summary>Indices of the blocks that stand on the ground.</summary>
    public int[] bottomParts = [];

    /// <summary>One block of the shape and the blocks it touches.</summary>
    public class Part : ITemplateData
    {
        /// <summary>Its position in <see cref="parts"/>.</summary>
        public int index;

        /// <summary>Its node in the template.</summary>
        public Node? transform;

        /// <summary>
        /// Indices of the blocks it touches face to face. The support walk follows these one way, so a touch is
        /// listed on both blocks.
        /// </summary>
        public int[] nearests = [];
    }
}
