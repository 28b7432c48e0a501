namespace Korrin.Blastlane;

/// <summary>Marks a ragdoll body's node with the ragdoll it belongs to.</summary>
public class BL_RagdollHelper_RB : Component
{
    public BL_RagdollHelper? helper;
}
