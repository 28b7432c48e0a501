using Korrin.Platform;
using Korrin.Platform.Animation;
using Korrin.Platform.Rendering;

namespace Korrin.Blastlane.Content;

/// <summary>
/// The templates the figure generator copies onto the road, made once per engine and kept in its assets: the
/// common figure (the shapes' blocks are filled into it) with its palette, and the resizer person.
/// </summary>
public static class RoadTemplates
{
    public const string FigurePath = "road/figure";
    public const string PersonPath = "road/resizer person";

    /// <summary>
    /// Bright toy colours: every figure on the road takes one of them. None is red (the armour's warning), green
    /// (the grass), grey (the road) or pale blue (the sky); each is saturated enough to stand out from all three.
    /// </summary>
    public static readonly Color[] Palette =
    [
        Color.FromBytes(0xFF, 0x8C, 0x1A), // orange
        Color.FromBytes(0xFF, 0xD2, 0x3F), // yellow
        Color.FromBytes(0x1E, 0x6B, 0xFF), // blue
        Color.FromBytes(0x9B, 0x5D, 0xE5), // purple
        Color.FromBytes(0xFF, 0x4F, 0xB0), // pink
        Color.FromBytes(0x14, 0xC4, 0xC4), // teal
        Color.FromBytes(0x5B, 0x3F, 0xD9), // indigo
    ];

    /// <summary>A person's model is this much smaller than the runner: a snack, not a rival.</summary>
    public const float PersonModelScale = 0.55f;

    public const int PersonSizeEffect = 1;

    /// <summary>The person's share of the grab distance: with the runner's own share a person is taken within 1.3 units.</summary>
    public const float PersonGrabDistance = 0.8f;

    public const float PersonRunDistance = 6f;
    public const float PersonRunDuration = 1.5f;
    public const float PersonEatingDuration = 0.5f;
    public const float PersonMovingToArmDuration = 0.2f;

    static readonly BlockyProportions PersonProportions = new()
    {
        LegLength = 0.4f,
        LegWidth = 0.18f,
        BodyHeight = 0.46f,
        BodyWidth = 0.46f,
        BodyDepth = 0.3f,
        HeadSize = 0.42f,
        ArmLength = 0.38f,
        ArmWidth = 0.15f,
    };

    static readonly Color Shirt = Color.FromBytes(0x4C, 0xD9, 0x64);
    static readonly Color Trousers = Color.FromBytes(0x7A, 0x3E, 0xC8);
    static readonly Color Skin = new(1f, 0.79f, 0.62f);
    static readonly Color Hat = Color.FromBytes(0xFF, 0xD2, 0x3F);

    /// <summary>The common figure template: inactive, so a copy runs only once the generator has placed it.</summary>
    public static Node Figure(Engine engine) => Get(engine, FigurePath, BuildFigure);

    /// <summary>The resizer person template: inactive, so a copy runs only once it stands beside its figure.</summary>
    public static Node Person(Engine engine) => Get(engine, PersonPath, BuildPerson);

    static Node Get(Engine engine, string path, Func<Node> build)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Assets.Load<Node>(path) is { } stored)
            return stored;
        var template = build();
        engine.Assets.Add(path, template);
        return template;
    }

    static Node BuildFigure()
    {
        var root = new Node("Figure");
        root.SetActive(false);
        var figure = root.AddComponent<BL_Figure>();
        figure.figurePartsParent = new Node("Parts", root);
        figure.colors = (Color[])Palette.Clone();
        figure.shellColor = FigureTemplateBuilder.ArmorColor;
        return root;
    }

    static Node BuildPerson()
    {
        var root = new Node("Resizer Person");
        root.SetActive(false);
        var person = root.AddComponent<BL_ResizerPerson>();
        var item = root.AddComponent<BL_GrabbedItem_Resizer>();

        // The model faces the oncoming runner; turning round to run, the person faces away from it.
        var model = new Node("Model", root)
        {
            LocalScale = new Vector3(PersonModelScale),
            LocalRotation = Rotations.FromEuler(0f, 180f, 0f),
        };
        var figure = BlockyHumanoid.Build("Person", PersonProportions);
        figure.SetParent(model, worldPositionStays: false);
        Dress(figure);
        SceneKit.AddShadow(model, PersonProportions.BodyWidth * 1.2f);

        person.grabbedItem = item;
        person.model = model;
        person.anim = CharacterMotions.Register(figure.GetComponent<Animator>()!);
        person.runDistance = PersonRunDistance;
        person.runDuration = PersonRunDuration;
        person.eatingDuration = PersonEatingDuration;
        person.movingToArmDuration = PersonMovingToArmDuration;

        item.person = person;
        item.sizeEffect = PersonSizeEffect;
        item.distanceToGrab = PersonGrabDistance;
        item.isNeedRotate = false;
        return root;
    }

    static void Dress(Node figure)
    {
        var box = Primitives.Box();
        var shirt = new Material("Person shirt") { Color = Shirt };
        var trousers = new Material("Person trousers") { Color = Trousers };
        var skin = new Material("Person skin") { Color = Skin };
        var hat = new Material("Person hat") { Color = Hat };
        var p = PersonProportions;
        foreach (var limb in figure.GetComponentsInChildren<BlockyLimb>(includeInactive: true))
        {
            var node = limb.Node;
            var material = node.Name switch
            {
                "head" => skin,
                "legL" or "legR" => trousers,
                _ => shirt,
            };
            SceneKit.AddBox(node, "Box", limb.Center, limb.Size, box, material);
            if (node.Name == "head")
            {
                // A flat cap: from behind, the runner's view, it tells a person from a figure at a glance.
                SceneKit.AddBox(node, "Cap", new Vector3(0f, p.HeadSize * 1.02f, 0f),
                    new Vector3(p.HeadSize * 1.1f, p.HeadSize * 0.18f, p.HeadSize * 1.1f), box, hat);
            }
        }
    }
}
