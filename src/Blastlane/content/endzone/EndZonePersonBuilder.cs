using Korrin.Platform.Animation;
using Korrin.Platform.Physics;
using Korrin.Platform.Rendering;

namespace Korrin.Blastlane.Content;

/// <summary>
/// A person of the finish zone: a blocky figure as big as a runner whose size equals its armour, facing the
/// oncoming runner, with a ragdoll of six box bodies joined at the neck, shoulders and hips (kinematic, carried by
/// the animation, until it is knocked over) and a trigger volume the runner touches.
/// </summary>
internal static class EndZonePersonBuilder
{
    /// <summary>The runner's build: a person of armour n stands as tall as the runner at size n.</summary>
    static BlockyProportions Proportions => PlayerBuilder.Proportions;

    /// <summary>Masses in kilograms; the throw below is tuned to their sum (about 1.06).</summary>
    const float BodyMass = 0.5f;
    const float HeadMass = 0.15f;
    const float ArmMass = 0.08f;
    const float LegMass = 0.125f;

    /// <summary>
    /// The throw on the spine: about 3.3 m/s sideways and 3.3 m/s up for the whole ragdoll. A person meets the
    /// runner near the road's middle (it runs towards it), so a throw mostly upwards would fly it up into the
    /// camera following close behind; this one bats it aside, low, to land on the road's side.
    /// </summary>
    public const float ThrowSideways = 3.5f;

    public const float ThrowUp = 3.5f;

    /// <summary>A knocked-over person comes to rest where it lands instead of sliding down the road.</summary>
    const float Friction = 0.9f;

    const float SwingLimit = 70f;
    const float TwistLimit = 35f;

    public const float RunDistance = 10f;
    public const float RunSpeed = 2f;

    static readonly Color Trousers = Color.FromBytes(0x2B, 0x2D, 0x42);
    static readonly Color Skin = new(1f, 0.79f, 0.62f);
    static readonly Color Helmet = Color.FromBytes(0xD9, 0xDD, 0xE4);

    /// <summary>The shared materials of the persons; one shirt per line colour.</summary>
    public sealed class Wardrobe
    {
        readonly Dictionary<Color, Material> shirts = [];

        public Mesh Box { get; } = Primitives.Box();
        public Material Trousers { get; } = new("Zone person trousers") { Color = EndZonePersonBuilder.Trousers };
        public Material Skin { get; } = new("Zone person skin") { Color = EndZonePersonBuilder.Skin };
        public Material Helmet { get; } = new("Zone person helmet") { Color = EndZonePersonBuilder.Helmet };

        public Material Shirt(Color color)
        {
            if (!shirts.TryGetValue(color, out var shirt))
                shirts.Add(color, shirt = new Material("Zone person shirt") { Color = color });
            return shirt;
        }
    }

    /// <summary>
    /// The person's figure and its Animator with the characters' motions (triggers "Idle" and "Run"): the one place
    /// where a zone person's animation is made, the way the resizer persons get theirs.
    /// </summary>
    public static Node Figure()
    {
        var figure = BlockyHumanoid.Build("Person", Proportions);
        CharacterMotions.Register(figure.GetComponent<Animator>()!);
        return figure;
    }

    /// <summary>A person of <paramref name="armor"/> at <paramref name="localPosition"/> below <paramref name="parent"/>.</summary>
    public static BL_EndGamePerson Build(Node parent, Vector3 localPosition, int armor, float scale, Color shirt, Wardrobe wardrobe)
    {
        var root = new Node($"Person (armour {armor})", parent) { LocalPosition = localPosition };
        var person = root.AddComponent<BL_EndGamePerson>();
        var model = new Node("Model", root)
        {
            LocalScale = new Vector3(scale),
            LocalRotation = Rotations.FromEuler(0f, 180f, 0f),
        };
        var figure = Figure();
        figure.SetParent(model, worldPositionStays: false);
        Dress(figure, wardrobe.Shirt(shirt), wardrobe);

        person.animator = figure.GetComponent<Animator>();
        person.ragdollHelper = Ragdoll(figure, person);
        // On the torso, which the ragdoll throws: the shadow goes where the body goes and fades as it flies.
        if (person.ragdollHelper.spineRB is { } spine)
            SceneKit.AddShadow(spine.Node, Proportions.BodyWidth * 1.2f);
        person.trigger = Trigger(root, scale);
        person.armor = armor;
        person.distanceToPlayerToRun = RunDistance;
        person.moveSpeed = RunSpeed;
        return person;
    }

    static void Dress(Node figure, Material shirt, Wardrobe wardrobe)
    {
        var p = Proportions;
        foreach (var limb in figure.GetComponentsInChildren<BlockyLimb>(includeInactive: true))
        {
            var node = limb.Node;
            var material = node.Name switch
            {
                "head" => wardrobe.Skin,
                "legL" or "legR" => wardrobe.Trousers,
                _ => shirt,
            };
            SceneKit.AddBox(node, "Box", limb.Center, limb.Size, wardrobe.Box, material);
            if (node.Name == "head")
            {
                // A helmet: these persons are there to be knocked over.
                SceneKit.AddBox(node, "Helmet", new Vector3(0f, p.HeadSize * 0.85f, -p.HeadSize * 0.04f),
                    new Vector3(p.HeadSize * 1.12f, p.HeadSize * 0.36f, p.HeadSize * 1.12f), wardrobe.Box, wardrobe.Helmet);
            }
        }
    }

    // A body per limb on the limb's node (which sits at its joint), the limbs tied to the torso at their joints.
    static BL_RagdollHelper Ragdoll(Node figure, BL_EndGamePerson person)
    {
        var helper = figure.AddComponent<BL_RagdollHelper>();
        var limbs = figure.GetComponentsInChildren<BlockyLimb>(includeInactive: true);
        var rig = new BlockyRig();
        Rigidbody? spine = null;
        foreach (var limb in limbs)
        {
            var node = limb.Node;
            node.Layer = GameLayers.Ragdoll;
            var body = node.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.Mass = MassOf(node.Name, rig);
            body.Friction = Friction;
            var box = node.AddComponent<BoxCollider>();
            box.Size = limb.Size;
            box.Center = limb.Center;
            if (node.Name == rig.Body)
                spine = body;
        }

        foreach (var limb in limbs)
        {
            if (spine is null || limb.Node.Name == rig.Body)
                continue;
            var joint = limb.Node.AddComponent<BallJoint>();
            joint.ConnectedBody = spine;
            joint.Anchor = Vector3.Zero;
            // From the joint into the limb: up for the head, down for arms and legs.
            joint.Axis = Vector3.Normalize(limb.Center);
            joint.SwingLimit = SwingLimit;
            joint.TwistMin = -TwistLimit;
            joint.TwistMax = TwistLimit;
        }

        helper.person = person;
        helper.spineRB = spine;
        helper.FindAllRigidbodies();
        helper.AddComponents();
        helper.SetRigidbodiesKinematic_True();
        helper.forceMultiplier = ThrowSideways;
        helper.fixedForceY = ThrowUp;
        helper.layerIgnorePlayer = GameLayers.Ragdoll;
        return helper;
    }

    static float MassOf(string limb, BlockyRig rig)
    {
        if (limb == rig.Body)
            return BodyMass;
        if (limb == rig.Head)
            return HeadMass;
        return limb == rig.ArmLeft || limb == rig.ArmRight ? ArmMass : LegMass;
    }

    /// <summary>The volume the runner touches: the person's whole figure, on a kinematic body that follows it as it runs.</summary>
    static Node Trigger(Node root, float scale)
    {
        var p = Proportions;
        var node = new Node("Trigger", root) { Layer = GameLayers.Person };
        var body = node.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var volume = node.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(PlayerBuilder.HalfWidth * 2f, p.Height, p.BodyDepth + p.LegWidth) * scale;
        volume.Center = new Vector3(0f, p.Height * 0.5f * scale, 0f);
        return node;
    }
}
