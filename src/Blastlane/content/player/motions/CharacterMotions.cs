using Korrin.Platform.Animation;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The motions of the game's characters under the triggers the game sets: "Idle" (where a character starts),
/// "Run", "Attack", "Death" and "Victory". Whoever builds a character (the runner, a person on the road or in the
/// end zone) gives its animator these.
/// </summary>
public static class CharacterMotions
{
    /// <summary>Adds the characters' motions to <paramref name="animator"/> and starts it standing; returns it.</summary>
    public static Animator Register(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        animator.AddState("Idle", new IdleMotion());
        animator.AddState("Run", new RunMotion());
        animator.AddState("Attack", new AttackMotion());
        animator.AddState("Death", new DeathMotion());
        animator.AddState("Victory", new VictoryMotion());
        animator.EntryState = "Idle";
        return animator;
    }
}
