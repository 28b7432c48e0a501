using Korrin.Platform.Physics;

namespace Korrin.Blastlane;

/// <summary>
/// Sits on the node of the character's trigger volume and hears every contact of the character. Its world
/// position also marks where the character's coins fly from.
/// </summary>
public class BL_PlayerCollider : Behaviour
{
    BL_MainController? mc;

    /// <summary>The hub given by <see cref="Init"/>.</summary>
    public BL_MainController? Hub => mc;

    public void Init(BL_MainController mainController) => mc = mainController;

    // In every game state: first the figure breaker, then the finish zone, each deciding whether the contact is
    // theirs.
    protected override void OnTriggerEnter(Collider other)
    {
        if (!mc.Exists())
            return;
        var broker = mc.figuresGenerator.Exists() ? mc.figuresGenerator.figureBroker : null;
        if (broker.Exists())
            broker.PlayerCollide(other.Node, other);
        if (mc.endGame.Exists())
            mc.endGame.PlayerCollide(other);
    }
}
