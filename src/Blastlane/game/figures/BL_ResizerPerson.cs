using Korrin.GameTemplate;
using Korrin.Platform.Animation;
using Korrin.Platform.Logging;
using Korrin.Platform.Tweening;

namespace Korrin.Blastlane;

/// <summary>
/// A small person beside the road that the character eats to grow: it runs off along +Z when the character comes
/// near, and when grabbed its model slides into the character's hand and shrinks away.
/// </summary>
public class BL_ResizerPerson : Component
{
    public BL_GrabbedItem_Resizer? grabbedItem;

    /// <summary>The visible model, a child of the person's node; it outlives the node when eaten.</summary>
    public Node? model;

    public Animator? anim;

    /// <summary>Seconds in which an eaten model shrinks to nothing.</summary>
    public float eatingDuration = 0.5f;

    /// <summary>Seconds in which an eaten model slides into the character's hand.</summary>
    public float movingToArmDuration = 0.2f;

    /// <summary>How far the person runs along +Z, and in how many seconds.</summary>
    public float runDistance = 6f;

    public float runDuration = 1.5f;

    /// <summary>Seconds the eaten model outlives its shrinking, so the last step of the shrink is drawn.</summary>
    public const float RemoveAfterEatenDelay = 0.01f;

    [NotCopied]
    Tween? tweenRun;

    public bool isRun;

    public Tween? TweenRun => tweenRun;

    /// <summary>Turns round and runs off, once.</summary>
    public void Run()
    {
        if (isRun)
            return;
        isRun = true;
        var node = Node;
        node.TweenRotation(new Vector3(0f, GameRandom.Current.Range(179f, 181f), 0f), 1f);
        tweenRun = node.TweenPositionZ(node.Position.Z + runDistance, runDuration);
        if (anim.Exists())
            anim.SetTrigger("Run");
    }

    /// <summary>Eaten by the character that owns <paramref name="reciever"/>; another receiver does not eat.</summary>
    public void EatBy(ItemReciever reciever)
    {
        var player = reciever.Exists() ? reciever.Node.GetComponent<BL_Player>() : null;
        if (player is null)
            return;

        var node = Node;
        if (model.Exists() && player.modelArm.Exists())
        {
            model.SetParent(player.modelArm, worldPositionStays: true);
            model.TweenScale(Vector3.Zero, eatingDuration);
            model.TweenLocalPosition(Vector3.Zero, movingToArmDuration);
            Destroy(model, eatingDuration + RemoveAfterEatenDelay);
        }
        else if (!player.modelArm.Exists())
        {
            Log.Warning($"{Name}: the character has no arm to take the person's model; it vanishes at once.");
        }

        tweenRun?.Kill();
        node.SetActive(false);
        Destroy(node);
    }
}
