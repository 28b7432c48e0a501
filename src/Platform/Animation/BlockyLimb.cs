namespace Korrin.Platform.Animation;

/// <summary>
/// Marks a node as one box of a blocky figure. The node sits at the limb's joint (shoulder, hip, neck), so turning
/// it swings the box about that joint; the box itself is <see cref="Size"/> large around <see cref="Center"/> in the
/// node's space. Drawing and ragdolls read these to give the box a mesh and a body.
/// </summary>
public sealed class BlockyLimb : Component
{
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>The box's centre in the limb node's space (a hanging arm's centre lies below its shoulder).</summary>
    public Vector3 Center { get; set; }
}
