namespace Korrin.Platform.Animation;

/// <summary>
/// Builds the node tree of a blocky humanoid: a root at the feet, the body at the hips with the head, arms and legs
/// under it, each limb node at its joint and marked with a <see cref="BlockyLimb"/> giving its box. The root gets an
/// <see cref="Animator"/> that knows the limb names and has no motions yet: whoever builds the character adds
/// them (<see cref="Animator.AddState"/>). No meshes: whoever draws the figure adds them from the boxes.
/// </summary>
public static class BlockyHumanoid
{
    /// <summary>A new template (outside every scene), facing +Z, its left arm at -X.</summary>
    public static Node Build(string name = "Character", BlockyProportions? proportions = null, BlockyRig? rig = null)
    {
        var p = proportions ?? new BlockyProportions();
        var invalid = p.FindInvalid();
        if (invalid is not null)
            throw new ArgumentException($"Blocky figure '{name}': {invalid}; every size must be a positive number.", nameof(proportions));
        rig ??= new BlockyRig();

        var root = new Node(name);
        var body = Limb(rig.Body, root, new Vector3(0f, p.LegLength, 0f),
            new Vector3(p.BodyWidth, p.BodyHeight, p.BodyDepth), new Vector3(0f, p.BodyHeight * 0.5f, 0f));
        Limb(rig.Head, body, new Vector3(0f, p.BodyHeight, 0f),
            new Vector3(p.HeadSize), new Vector3(0f, p.HeadSize * 0.5f, 0f));

        // Shoulders at the body's top corners, the arms hanging beside it; hips under the body's left and right halves.
        var shoulderX = (p.BodyWidth + p.ArmWidth) * 0.5f;
        var shoulderY = p.BodyHeight - (p.ArmWidth * 0.5f);
        var arm = new Vector3(p.ArmWidth, p.ArmLength, p.ArmWidth);
        var armCenter = new Vector3(0f, (p.ArmWidth * 0.5f) - (p.ArmLength * 0.5f), 0f);
        Limb(rig.ArmLeft, body, new Vector3(-shoulderX, shoulderY, 0f), arm, armCenter);
        Limb(rig.ArmRight, body, new Vector3(shoulderX, shoulderY, 0f), arm, armCenter);

        var hipX = MathF.Max(p.BodyWidth * 0.25f, p.LegWidth * 0.5f);
        var leg = new Vector3(p.LegWidth, p.LegLength, p.LegWidth);
        var legCenter = new Vector3(0f, -p.LegLength * 0.5f, 0f);
        Limb(rig.LegLeft, body, new Vector3(-hipX, 0f, 0f), leg, legCenter);
        Limb(rig.LegRight, body, new Vector3(hipX, 0f, 0f), leg, legCenter);

        var animator = root.AddComponent<Animator>();
        animator.Rig = rig;
        return root;
    }

    static Node Limb(string name, Node parent, Vector3 joint, Vector3 size, Vector3 center)
    {
        var node = new Node(name, parent) { LocalPosition = joint };
        var limb = node.AddComponent<BlockyLimb>();
        limb.Size = size;
        limb.Center = center;
        return node;
    }
}
