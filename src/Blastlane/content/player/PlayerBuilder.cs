using Korrin.Platform.Animation;
using Korrin.Platform.Effects;
using Korrin.Platform.Physics;
using Korrin.Platform.Rendering;
using Korrin.Platform.Tweening;
using Korrin.Platform.UI;
using Korrin.Utility;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The character: a blocky runner facing +Z, its back to the camera. Its root carries the player's components;
/// below it a pulse node (the scale punch on every size change) holds the model, whose scale shows the size and
/// which also carries the trigger volume and the size effects, so that all of them grow with it.
/// </summary>
internal static class PlayerBuilder
{
    /// <summary>A chunky runner, a little over one unit tall at scale 1.</summary>
    public static readonly BlockyProportions Proportions = new()
    {
        LegLength = 0.42f,
        LegWidth = 0.17f,
        BodyHeight = 0.5f,
        BodyWidth = 0.44f,
        BodyDepth = 0.26f,
        HeadSize = 0.36f,
        ArmLength = 0.44f,
        ArmWidth = 0.14f,
    };

    /// <summary>Hands a little wider than the arms, so their faces never lie in the same plane and flicker.</summary>
    static float HandSize => Proportions.ArmWidth * 1.06f;

    /// <summary>Half the model's width at scale 1: from its middle to the outer side of a hand.</summary>
    public static float HalfWidth => ((Proportions.BodyWidth + Proportions.ArmWidth) * 0.5f) + (HandSize * 0.5f);

    static readonly Color Shirt = new(0.97f, 0.42f, 0.16f);
    static readonly Color Trousers = new(0.17f, 0.23f, 0.46f);
    static readonly Color Skin = new(1f, 0.79f, 0.62f);
    static readonly Color Hair = new(0.32f, 0.2f, 0.12f);
    static readonly Color Shoes = new(0.13f, 0.13f, 0.16f);

    public static BL_Player Build(Scene scene, Tuning tuning)
    {
        var root = scene.CreateNode("Player");
        var player = root.AddComponent<BL_Player>();
        var mover = root.AddComponent<BL_PlayerMover>();
        var sizer = root.AddComponent<BL_PlayerSize>();
        var speed = root.AddComponent<BL_PlayerTweenSpeed>();
        var reciever = root.AddComponent<BL_Player_ItemReciever>();

        var pulseNode = new Node("Pulse", root);
        var pulse = pulseNode.AddComponent<ScaleTweener>();
        pulse.From = Vector3.One;
        pulse.To = new Vector3(tuning.Effects.PulseScale);
        pulse.Duration = tuning.Effects.PulseDuration;
        // Out and back in one play, so the pulse always ends at rest whatever interrupts it.
        pulse.Curve = AnimationCurve.Smooth((0f, 0f), (0.4f, 1f), (1f, 0f));

        var model = new Node("Model", pulseNode) { LocalScale = new Vector3(tuning.Size.ScaleAt(1)) };
        var figure = BlockyHumanoid.Build("Runner", Proportions);
        figure.SetParent(model, worldPositionStays: false);
        var look = root.AddComponent<BL_PlayerLook>();
        var arm = Dress(figure, look);
        CharacterAccessories.Build(figure, look, Proportions);
        SceneKit.AddShadow(model, HalfWidth * 1.35f);
        AddSizeBadge(model, player, sizer);

        player.mover = mover;
        player.sizer = sizer;
        player.tweenSpeed = speed;
        player.itemReciever = reciever;
        player.collider = AddTrigger(model);
        player.anim = CharacterMotions.Register(figure.GetComponent<Animator>()!);
        player.modelArm = arm;
        player.resizeAfterEatDelay = tuning.Player.ResizeAfterEatDelay;

        mover.moveSpeedZ = tuning.Player.MoveSpeedZ;
        mover.moveSpeedX = tuning.Player.MoveSpeedX;
        mover.maxMoveSpeedX = tuning.Player.MaxMoveSpeedX;
        mover.playerMaxX = tuning.Player.PlayerMaxX;

        sizer.maxSize = tuning.Size.MaxSize;
        sizer.scaleMultiplier = tuning.Size.ScaleMultiplier;
        sizer.minScale = tuning.Size.MinScale;
        sizer.resizeDuration = tuning.Size.ResizeDuration;
        sizer.model = model;
        sizer.tweenScale2 = pulse;
        sizer.partcileSizeUp = AddEffect(model, "Size Up", tuning.Effects.SizeUp);
        AddRing(sizer.partcileSizeUp, tuning.Effects.SizeUp);
        sizer.partcileSizeDown = AddEffect(model, "Size Down", tuning.Effects.SizeDown);

        // The boost is an entry point no game event calls: played, it surges to 1.6 times the speed and eases back.
        speed.duration = 1f;
        speed.curve = AnimationCurve.Smooth((0f, 1f), (0.3f, 1.6f), (1f, 1f));
        return player;
    }

    /// <summary>
    /// Gives every limb its box and a few details, in materials of this runner's own that <paramref name="look"/>
    /// recolours; returns the attachment point in the right hand.
    /// </summary>
    static Node Dress(Node figure, BL_PlayerLook look)
    {
        var box = Primitives.Box();
        var shirt = new Material("Runner shirt") { Color = Shirt };
        var trousers = new Material("Runner trousers") { Color = Trousers };
        var skin = new Material("Runner skin") { Color = Skin };
        var hair = new Material("Runner hair") { Color = Hair };
        var shoes = new Material("Runner shoes") { Color = Shoes };
        (look.shirt, look.trousers, look.skin, look.hair, look.shoes) = (shirt, trousers, skin, hair, shoes);

        Node? hand = null;
        var limbs = figure.GetComponentsInChildren<BlockyLimb>(includeInactive: true);
        var p = Proportions;
        foreach (var limb in limbs)
        {
            var node = limb.Node;
            var isArm = node.Name is "armL" or "armR";
            var isLeg = node.Name is "legL" or "legR";
            var material = node.Name switch
            {
                "head" => skin,
                "body" => shirt,
                _ when isLeg => trousers,
                _ => shirt,
            };
            SceneKit.AddBox(node, "Box", limb.Center, limb.Size, box, material);

            if (node.Name == "head")
            {
                // A cap of hair over the top and the back: the side the camera sees.
                SceneKit.AddBox(node, "Hair", new Vector3(0f, p.HeadSize * 0.86f, -p.HeadSize * 0.06f),
                    new Vector3(p.HeadSize * 1.02f, p.HeadSize * 0.3f, p.HeadSize * 0.92f), box, hair);
                SceneKit.AddBox(node, "Hair back", new Vector3(0f, p.HeadSize * 0.55f, -p.HeadSize * 0.46f),
                    new Vector3(p.HeadSize * 1.02f, p.HeadSize * 0.5f, p.HeadSize * 0.1f), box, hair);
            }
            else if (isArm)
            {
                var handY = (p.ArmWidth * 0.5f) - p.ArmLength;
                SceneKit.AddBox(node, "Hand", new Vector3(0f, handY + (HandSize * 0.5f), 0f), new Vector3(HandSize), box, skin);
                if (node.Name == "armR")
                    hand = new Node("modelArm", node) { LocalPosition = new Vector3(0f, handY, 0f) };
            }
            else if (isLeg)
            {
                var shoe = new Vector3(p.LegWidth * 1.04f, p.LegWidth * 0.55f, p.LegWidth * 1.5f);
                SceneKit.AddBox(node, "Shoe", new Vector3(0f, (shoe.Y * 0.5f) - p.LegLength, p.LegWidth * 0.2f), shoe, box, shoes);
            }
        }

        return hand ?? figure;
    }

    /// <summary>The size as a number over the head: it rides up with the model as it grows.</summary>
    static void AddSizeBadge(Node model, BL_Player player, BL_PlayerSize sizer)
    {
        var node = new Node("Size Badge", model) { LocalPosition = new Vector3(0f, Proportions.Height + 0.3f, 0f) };
        var text = node.AddComponent<WorldText>();
        text.Size = 0.42f;
        text.Color = Color.White;
        text.ShadowColor = new Color(0.1f, 0.12f, 0.2f, 0.85f);
        var badge = node.AddComponent<BL_SizeBadge>();
        badge.player = player;
        badge.sizer = sizer;
        badge.text = text;
    }

    /// <summary>The trigger volume around the model, on a kinematic body that follows it; it grows with the model.</summary>
    static BL_PlayerCollider AddTrigger(Node model)
    {
        var node = new Node("Trigger", model) { Layer = GameLayers.Player };
        var body = node.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var p = Proportions;
        var volume = node.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(HalfWidth * 2f, p.Height, p.BodyDepth + (p.LegWidth * 0.5f));
        volume.Center = new Vector3(0f, p.Height * 0.5f, 0f);
        return node.AddComponent<BL_PlayerCollider>();
    }

    /// <summary>
    /// A bright ring that flashes out flat along the ground from the character's feet, added to an effect as its
    /// second system: growth reads at a glance even when the sparks are hidden behind the character. It runs on
    /// with the character: left where it was eaten, it fell behind at the run's speed.
    /// </summary>
    static void AddRing(Particle effect, BurstTuning burst)
    {
        var feet = new Node(effect.Name + " Ring", effect.Node) { LocalPosition = new Vector3(0f, 0.05f - effect.Node.LocalPosition.Y, 0f) };
        var ring = feet.AddComponent<ParticleSystem>();
        const int count = 40;
        ring.Burst = count;
        ring.Duration = 0.4f;
        ring.Lifetime = 0.4f;
        ring.StartSpeed = 6f;
        ring.Spread = 90f;
        ring.EdgeOnly = true;
        ring.MoveWithNode = true;
        ring.Radius = 0.05f;
        ring.StartColor = Color.Lerp(burst.StartColor, Color.White, 0.6f);
        ring.EndColor = burst.StartColor;
        ring.StartSize = 0.2f;
        ring.EndSize = 0.05f;
        ring.MaxParticles = count * 2;
        effect.particles = [.. effect.particles, ring];
    }

    /// <summary>A burst effect at the model's chest: a pooled-style effect with its timer and one particle system.</summary>
    static Particle AddEffect(Node model, string name, BurstTuning burst)
    {
        var node = new Node(name, model) { LocalPosition = new Vector3(0f, Proportions.LegLength + (Proportions.BodyHeight * 0.5f), 0f) };
        node.AddComponent<Korrin.Utility.Timer>();
        var effect = node.AddComponent<Particle>();
        var system = new Node(name + " Sparks", node).AddComponent<ParticleSystem>();
        system.Duration = burst.Lifetime;
        system.Burst = burst.Count;
        system.Rate = 0f;
        system.Lifetime = burst.Lifetime;
        system.StartSpeed = burst.Speed;
        system.SpeedVariation = 0.35f;
        system.Spread = burst.Spread;
        system.Direction = Vector3.UnitY;
        system.Radius = 0.3f;
        system.Gravity = burst.Gravity;
        system.StartColor = burst.StartColor;
        system.EndColor = burst.EndColor;
        system.StartSize = burst.StartSize;
        system.EndSize = burst.EndSize;
        // Room for two bursts in flight: eating twice in quick succession.
        system.MaxParticles = burst.Count * 2;
        effect.particles = [system];
        return effect;
    }
}
