using Korrin.Platform.Rendering;

namespace Korrin.Blastlane;

public partial class BL_Figure
{
    /// <summary>The armour number of a figure the character breaks.</summary>
    public static readonly Color LabelSafeColor = Color.White;

    /// <summary>The armour number of a figure that would kill the character.</summary>
    public static readonly Color LabelDangerColor = new(1f, 0.2f, 0.16f);

    static readonly Color LabelSafeShadow = new(0.05f, 0.08f, 0.2f, 0.9f);
    // Light behind the red, so that the number reads over the red shell too.
    static readonly Color LabelDangerShadow = new(1f, 0.94f, 0.9f, 0.95f);

    /// <summary>At this distance from the camera the number has its own size; it grows and shrinks with the distance.</summary>
    public const float LabelScaleFrom = 14f;

    /// <summary>The least the number shrinks to, close by, so that it does not fill the view as the character arrives.</summary>
    public const float LabelMinScale = 0.55f;

    /// <summary>The most the number grows, so that a far one never covers its neighbours.</summary>
    public const float LabelMaxScale = 2.4f;

    /// <summary>The number is clear up to this distance from the character and gone at <see cref="LabelGoneDistance"/>.</summary>
    public const float LabelFullDistance = 30f;

    public const float LabelGoneDistance = 40f;

    /// <summary>The steel sign is drawn this much larger than a number: its glyph is low and wide, and it must read from afar.</summary>
    public const float SteelLabelScale = 1.8f;

    // Where the label went back to when the shell is handed on, and the size the shape gave it.
    [NotCopied] Node? labelShell;
    [NotCopied] float labelBaseSize;

    /// <summary>True while the armour number is red: the character is too small for the figure.</summary>
    public bool LabelShowsDanger { get; private set; }

    void TakeLabelOutOfShell()
    {
        if (!armorLabel.Exists() || !armorObj.Exists())
            return;
        labelShell = armorLabel.Node.Parent;
        labelBaseSize = armorLabel.Size;
        armorLabel.Node.SetParent(Node, worldPositionStays: false);
    }

    void PutLabelBackInShell()
    {
        if (!armorLabel.Exists() || !labelShell.Exists())
            return;
        armorLabel.Size = labelBaseSize;
        armorLabel.Node.SetParent(labelShell, worldPositionStays: false);
        labelShell = null;
    }

    void ShowDanger(bool stronger)
    {
        LabelShowsDanger = stronger;
        if (!armorLabel.Exists())
            return;
        var alpha = armorLabel.Color.A;
        armorLabel.Color = (stronger ? LabelDangerColor : LabelSafeColor) with { A = alpha };
        armorLabel.ShadowColor = stronger ? LabelDangerShadow : LabelSafeShadow;
    }

    /// <summary>
    /// The number's size and fade: as tall on the screen at any distance as at <see cref="LabelScaleFrom"/>, within
    /// <see cref="LabelMinScale"/> and <see cref="LabelMaxScale"/> times its own size; hidden on a broken figure and
    /// far off.
    /// </summary>
    void UpdateLabel()
    {
        if (!armorLabel.Exists() || !mc.Exists() || !mc.player.Exists())
            return;
        var fromPlayer = Vector3.Distance(mc.player.Node.Position, Node.Position);
        var clear = 1f - Math.Clamp((fromPlayer - LabelFullDistance) / (LabelGoneDistance - LabelFullDistance), 0f, 1f);
        var seen = !isBroken && clear > 0.01f;
        if (armorLabel.Enabled != seen)
            armorLabel.Enabled = seen;
        if (!seen)
            return;
        armorLabel.Color = armorLabel.Color with { A = clear };
        var eye = mc.camera.Exists() ? mc.camera.Node.Position : mc.player.Node.Position;
        var scale = Math.Clamp(Vector3.Distance(eye, armorLabel.Node.Position) / LabelScaleFrom, LabelMinScale, LabelMaxScale);
        if (labelBaseSize > 0f)
            armorLabel.Size = labelBaseSize * scale * (IsSteel ? SteelLabelScale : 1f);
    }
}
