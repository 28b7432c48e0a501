using Korrin.Platform.Rendering;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The one template every figure on the road is copied from: a <see cref="BL_Figure"/> with its palette and a
/// "Parts" node for its blocks. The shape comes later, from a figure info.
/// </summary>
public static class FigureBodyTemplate
{
    public const string PartsName = "Parts";

    /// <summary>Bright, clearly different tints that read against the grey road and the blue sky.</summary>
    public static readonly Color[] Palette =
    [
        new(0.95f, 0.33f, 0.3f), new(0.22f, 0.58f, 0.96f), new(0.33f, 0.8f, 0.38f), new(1f, 0.76f, 0.18f),
        new(0.68f, 0.4f, 0.92f), new(1f, 0.55f, 0.15f), new(0.18f, 0.8f, 0.78f), new(0.96f, 0.42f, 0.7f),
    ];

    public static Node Build(Color[]? palette = null)
    {
        var root = new Node("Figure");
        var figure = root.AddComponent<BL_Figure>();
        figure.colors = (Color[])(palette ?? Palette).Clone();
        figure.figurePartsParent = new Node(PartsName, root);
        return root;
    }
}
