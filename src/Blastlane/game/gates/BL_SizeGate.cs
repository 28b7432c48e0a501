using Korrin.Platform.Rendering;
using Korrin.Utility;

namespace Korrin.Blastlane;

/// <summary>
/// One size gate on the road: running through it sets the character's size by its rule, kept within the sizes
/// there are, once (the same gate never acts twice in a row). It shows its caption, and its frame takes the
/// colour of a gate that grows or one that shrinks.
/// </summary>
public class BL_SizeGate : QuanityChanger
{
    /// <summary>The frame and the glass, painted by the rule.</summary>
    public MeshRenderer? frame;

    public MeshRenderer? glass;

    public Material? growFrame;
    public Material? growGlass;
    public Material? shrinkFrame;
    public Material? shrinkGlass;

    /// <summary>Writes the caption over the gate.</summary>
    public QuanityChanger_UI? captionUI;

    // Made once when the rule is set, so showing the gate in play makes no new text.
    string caption = string.Empty;

    /// <summary>Sets the rule, paints the gate and writes its caption; done while the level loads.</summary>
    public void SetRule(SizeGateRule rule)
    {
        type = rule.Type;
        number = rule.Number;
        caption = rule.Caption;
        if (frame.Exists())
            frame.SharedMaterial = rule.Grows ? growFrame : shrinkFrame;
        if (glass.Exists())
            glass.SharedMaterial = rule.Grows ? growGlass : shrinkGlass;
        if (captionUI.Exists())
            captionUI.UpdateUI();
    }

    public override string GetText() => caption.Length > 0 ? caption : base.GetText();

    /// <summary>
    /// Sets the count to the rule's result, from 1 up to the character's largest size when the counted thing is
    /// the character's size; marks this gate as the last to act. A count already at the result is left alone, so
    /// a "+2" at the largest size plays no effect.
    /// </summary>
    public override void ChangeQuality(INumbered iNumbered)
    {
        if (!IsCanChangeQuanity(iNumbered))
            return;
        var max = iNumbered is BL_PlayerSize sizer ? Math.Max(1, sizer.maxSize) : int.MaxValue;
        iNumbered.lastQuanityChanger = this;
        var result = GetCalculatedValue(iNumbered.count, 1, max);
        if (result != iNumbered.count)
            iNumbered.count = result;
    }
}
