using Korrin.Platform.Logging;
using Korrin.Platform.Physics;

namespace Korrin.Blastlane;

/// <summary>
/// A person's ragdoll, on its skeleton root: box bodies joined at the limbs, kinematic (carried by the animation)
/// while the person stands, let go and thrown sideways and up when it is knocked over.
/// </summary>
public class BL_RagdollHelper : Component
{
    public BL_EndGamePerson? person;

    /// <summary>Every body of the ragdoll.</summary>
    public List<Rigidbody?> rbs = [];

    /// <summary>The body the knock-over impulse goes to.</summary>
    public Rigidbody? spineRB;

    /// <summary>The sideways impulse, away from the character's line.</summary>
    public float forceMultiplier = 1f;

    /// <summary>The upward impulse.</summary>
    public float fixedForceY = 1.4f;

    /// <summary>The last kinematic state set for all bodies.</summary>
    public bool isAllKinematic;

    /// <summary>The physics layer of a knocked-over ragdoll: one that neither touches nor triggers the character.</summary>
    public int layerIgnorePlayer;

    /// <summary>
    /// A thrown ragdoll whose spine has moved slower than this (m/s) for <see cref="StillTime"/> lies on the ground
    /// and is put to sleep: its light limbs would otherwise swing inside their joint limits for ever and keep the
    /// whole ragdoll in the solver.
    /// </summary>
    public const float StillSpeed = 0.25f;

    /// <summary>Seconds the spine must stay slow before the ragdoll is put to sleep.</summary>
    public const float StillTime = 1f;

    /// <summary>Nothing of the ragdoll's island may move faster than this (m/s) to be put to sleep with it.</summary>
    public const float SleepSpeedLimit = 0.5f;

    bool warnedSpine;
    float stillFor;

    public virtual void SetRigidbodiesKinematic(bool isKinematic)
    {
        isAllKinematic = isKinematic;
        for (var i = 0; i < rbs.Count; i++)
        {
            var rb = rbs[i];
            if (rb.Exists())
                rb.IsKinematic = isAllKinematic;
        }
    }

    /// <summary>
    /// Takes the bodies into the physics or keeps them out of it. A standing person far from the character needs
    /// none of its bodies: kept out, they cost the solver nothing while the animation moves them.
    /// </summary>
    public void SetSimulated(bool simulated)
    {
        for (var i = 0; i < rbs.Count; i++)
        {
            var rb = rbs[i];
            if (rb.Exists())
                rb.Simulated = simulated;
        }
    }

    /// <summary>
    /// Throws the ragdoll by its spine: sideways away from <paramref name="from"/> (to either side at random when
    /// exactly in line) and up, never along Z. Bodies still kinematic are not thrown.
    /// </summary>
    public virtual void AddForce(Vector3 from)
    {
        if (isAllKinematic)
            return;
        if (!spineRB.Exists())
        {
            if (!warnedSpine)
                Log.Error($"{Name}: no spineRB is set; the knocked-over person is not thrown.");
            warnedSpine = true;
            return;
        }

        var dx = spineRB.Node.Position.X - from.X;
        var side = dx < 0f ? -1f : dx > 0f ? 1f : (GameRandom.Current.Range(0, 2) - 0.5f) * 2f;
        spineRB.AddImpulse(new Vector3(side * forceMultiplier, fixedForceY, 0f));
    }

    /// <summary>
    /// Called every frame once the ragdoll is let go: puts it to sleep when its spine has been slow long enough.
    /// Something hitting it wakes it, and it is watched again until it lies still once more.
    /// </summary>
    public void SleepWhenStill(float deltaTime)
    {
        if (isAllKinematic || !spineRB.Exists() || spineRB.IsSleeping)
        {
            stillFor = 0f;
            return;
        }

        if (spineRB.Velocity.LengthSquared() > StillSpeed * StillSpeed)
        {
            stillFor = 0f;
            return;
        }

        stillFor += deltaTime;
        if (stillFor < StillTime)
            return;
        stillFor = 0f;
        spineRB.SleepWithIsland(SleepSpeedLimit);
    }

    public virtual void ChangeLayer(int layer)
    {
        for (var i = 0; i < rbs.Count; i++)
        {
            var rb = rbs[i];
            if (rb.Exists())
                rb.Node.Layer = layer;
        }
    }

    /// <summary>Collects every active body on this node and below.</summary>
    public void FindAllRigidbodies() => rbs = [.. Node.GetComponentsInChildren<Rigidbody>()];

    /// <summary>Marks every body's node as this ragdoll's.</summary>
    public void AddComponents()
    {
        for (var i = 0; i < rbs.Count; i++)
        {
            var rb = rbs[i];
            if (!rb.Exists() || rb.Node.GetComponent<BL_RagdollHelper_RB>() is not null)
                continue;
            rb.Node.AddComponent<BL_RagdollHelper_RB>().helper = this;
        }
    }

    public void SetRigidbodiesKinematic_True() => SetRigidbodiesKinematic(true);

    public void SetRigidbodiesKinematic_False() => SetRigidbodiesKinematic(false);
}
