using Korrin.Platform.Logging;
using Korrin.Platform.Rendering;
using Korrin.Platform.UI;

namespace Korrin.Blastlane;

/// <summary>
/// The big "x5!" over the road when the character reaches a multiplier line of the finish zone: it springs up
/// from small, holds, then grows a little as it fades. A later line takes over the pop at once. The texts come
/// with the zone's marks, so a pop makes nothing.
/// </summary>
public class BL_LinePop : Behaviour
{
    /// <summary>Seconds from a line reached until its pop has faded.</summary>
    public const float Duration = 1.1f;

    const float SpringTime = 0.18f;
    const float FadeTime = 0.4f;
    const float StartScale = 0.35f;
    const float Overshoot = 1.18f;
    const float EndScale = 1.12f;

    /// <summary>Each line's pop is drawn this much larger than the one before, so the run's end reads as a crescendo.</summary>
    public const float GrowthPerLine = 0.04f;

    BL_MainController? mc;

    // Scene data: the label is on this node, which is scaled and hidden with it.
    internal TextLabel? label;

    [NotCopied]
    BL_EndGame? endGame;

    float elapsed = Duration;
    float lineScale = 1f;
    Color color;
    Color shadow;

    /// <summary>Whether a pop is on the screen now.</summary>
    public bool IsShowing => elapsed < Duration;

    /// <summary>Hears the finish zone's lines through the hub; hidden until the first one.</summary>
    public void Init(BL_MainController mainController)
    {
        mc = mainController;
        if (!label.Exists())
        {
            Log.Error($"{Name}: no label is set; the finish zone's lines pop nothing.");
            return;
        }

        color = label.Color;
        shadow = label.ShadowColor;
        Node.SetActive(false);
        endGame = mc.endGame;
        if (endGame.Exists())
        {
            endGame.OnLineReached -= Pop;
            endGame.OnLineReached += Pop;
        }
        else
        {
            Log.Error($"{Name}: the hub has no endGame; the finish zone's lines pop nothing.");
        }
    }

    /// <summary>Shows <paramref name="mark"/>'s text from the start of the pop; <paramref name="index"/> is its place among the zone's marks.</summary>
    public void Pop(int index, BL_EndGameMark mark)
    {
        if (!label.Exists() || mark is null || string.IsNullOrEmpty(mark.popText))
            return;
        label.Text = mark.popText;
        lineScale = 1f + (GrowthPerLine * Math.Max(0, index));
        elapsed = 0f;
        Apply();
        Node.SetActive(true);
    }

    protected override void Update()
    {
        if (!IsShowing)
            return;
        elapsed += Time.DeltaTime;
        if (!IsShowing)
        {
            Node.SetActive(false);
            return;
        }

        Apply();
    }

    protected override void OnDestroy()
    {
        if (endGame is not null)
            endGame.OnLineReached -= Pop;
    }

    // The pop's scale and see-through at this point of its life.
    void Apply()
    {
        float scale;
        if (elapsed < SpringTime)
        {
            // Out past full size and back: a spring, not a slide.
            var u = elapsed / SpringTime;
            scale = u < 0.7f ? StartScale + ((Overshoot - StartScale) * (u / 0.7f)) : Overshoot + ((1f - Overshoot) * ((u - 0.7f) / 0.3f));
        }
        else
        {
            scale = 1f + ((EndScale - 1f) * Math.Clamp((elapsed - SpringTime) / (Duration - SpringTime), 0f, 1f));
        }

        var fade = Math.Clamp((Duration - elapsed) / FadeTime, 0f, 1f);
        Node.LocalScale = new Vector3(scale * lineScale, scale * lineScale, 1f);
        label!.Color = color with { A = color.A * fade };
        label.ShadowColor = shadow with { A = shadow.A * fade };
    }
}
