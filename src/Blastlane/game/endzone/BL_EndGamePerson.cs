using Korrin.GameTemplate;
using Korrin.Platform.Animation;
using Korrin.Platform.Logging;

namespace Korrin.Blastlane;

/// <summary>
/// A person of the finish zone: runs at the character when it comes near, is knocked over as a ragdoll by a
/// character whose size reaches its armour, and stops a smaller one, which ends the level as won.
/// </summary>
public class BL_EndGamePerson : Behaviour
{
    /// <summary>What knocking a person over adds to the run's score.</summary>
    public const int ScoreForKnockOver = 10;

    /// <summary>
    /// The ragdoll's bodies join the physics once the character is this close: well before the person runs at it
    /// (<see cref="distanceToPlayerToRun"/>) or a neighbour's ragdoll can land on it.
    /// </summary>
    public const float DistanceToSimulate = 20f;

    BL_MainController? mc;

    public BL_RagdollHelper? ragdollHelper;

    /// <summary>Plays "Run" and "Idle"; switched off when the ragdoll takes over.</summary>
    public Animator? animator;

    /// <summary>Carries the trigger volume the character touches.</summary>
    public Node? trigger;

    /// <summary>The character needs at least this size to knock the person over.</summary>
    public int armor;

    /// <summary>The person runs at the character from this distance; each person's own, drawn at <see cref="Init"/>.</summary>
    public float distanceToPlayerToRun = 10f;

    /// <summary>Units per second.</summary>
    public float moveSpeed = 2f;

    public bool isRun;
    public bool isAlive = true;

    bool bodiesSimulated = true;

    public void Init(BL_MainController mainController)
    {
        mc = mainController;
        distanceToPlayerToRun *= GameRandom.Current.Range(0.8f, 1.2f);
        if (!ragdollHelper.Exists())
            Log.Error($"{Name}: no ragdollHelper is set; a knocked-over person will not fall.");
        if (!animator.Exists())
            Log.Error($"{Name}: no animator is set; the person will not animate.");
        if (!trigger.Exists())
            Log.Error($"{Name}: no trigger is set; the character may meet the person again after knocking it over.");
        SetBodiesSimulated(false);
    }

    /// <summary>
    /// Called by the zone every frame: runs at the character during the run, turns idle once it is over; once
    /// knocked over, lets the ragdoll be put to sleep when it lies still.
    /// </summary>
    public void UpdateFunc()
    {
        if (!isAlive)
        {
            if (ragdollHelper.Exists())
                ragdollHelper.SleepWhenStill(Time.DeltaTime);
            return;
        }

        if (!mc.Exists())
            return;
        var player = mc.player;
        if (!bodiesSimulated && player.Exists()
            && Vector3.DistanceSquared(player.Node.Position, Node.Position) <= DistanceToSimulate * DistanceToSimulate)
            SetBodiesSimulated(true);
        if (mc.GetGameState() == GameStateEnum.Game)
        {
            if (!player.Exists())
                return;
            var target = player.Node.Position;
            var position = Node.Position;
            var distance = Vector3.Distance(target, position);
            if (distance > distanceToPlayerToRun)
                return;
            if (!isRun)
            {
                isRun = true;
                SetTrigger("Run");
            }

            var step = moveSpeed * Time.DeltaTime;
            Node.Position = distance <= step ? target : position + ((target - position) * (step / distance));
        }
        else if (isRun)
        {
            isRun = false;
            SetTrigger("Idle");
        }
    }

    /// <summary>The character touched this person: knocked over when the character is strong enough, else it stops the character.</summary>
    public void WasCollisionWithPlayer()
    {
        // A knocked-over person has scored already.
        if (!isAlive || !mc.Exists())
            return;
        var player = mc.player;
        if (!player.Exists() || !player.sizer.Exists())
        {
            Log.Error($"{Name}: the hub has no player with a size; the touch is ignored.");
            return;
        }

        if (!ArmorRule.Breaks(player.sizer.size, armor))
        {
            // Only the touch that ends the run decides the multiplier; later ones come after the payout is set.
            if (mc.GetGameState() == GameStateEnum.Game && Node.GetComponentInParent<BL_EndGameLine>() is { } line && mc.endGame.Exists())
            {
                mc.endGame.currentScoreMultiplier = line.scoreMultiplier;
                if (mc.endGame.EndGameOnScene.Exists())
                    mc.endGame.EndGameOnScene.LineReached(line);
            }

            player.Death(true);
            return;
        }

        KnockOver(player.Node.Position);
        var score = mc.currencies.Exists() ? mc.currencies.gameScore : null;
        if (score.Exists())
            score.ChangeValueWithDelta(ScoreForKnockOver);
        else
            Log.Error($"{Name}: the hub has no gameScore currency; the knock-over scores nothing.");
    }

    /// <summary>
    /// Knocks the person over, away from <paramref name="from"/>: the ragdoll takes over from the animation, the
    /// trigger goes, and the bodies are let go, thrown and moved to the layer the character never meets.
    /// </summary>
    public void KnockOver(Vector3 from)
    {
        if (animator.Exists())
            animator.Enabled = false;
        if (trigger.Exists())
            trigger.SetActive(false);
        SetBodiesSimulated(true);
        if (ragdollHelper.Exists())
        {
            ragdollHelper.SetRigidbodiesKinematic(false);
            ragdollHelper.AddForce(from);
            ragdollHelper.ChangeLayer(ragdollHelper.layerIgnorePlayer);
        }

        isAlive = false;
    }

    void SetBodiesSimulated(bool simulated)
    {
        bodiesSimulated = simulated;
        if (ragdollHelper.Exists())
            ragdollHelper.SetSimulated(simulated);
    }

    void SetTrigger(string name)
    {
        if (animator.Exists())
            animator.SetTrigger(name);
    }
}
