using Korrin.Blastlane;
using Korrin.Platform;
using Korrin.Tests.TestSupport;
using Shift = Korrin.Blastlane.BL_VRG_Element.MZ_VRG_Element_Shift;

namespace Korrin.Tests.Game.Scenery;

/// <summary>
/// A scenery generator with the character at Z 0 in a running test scene, and a hub that is only a directory
/// (it never starts). Rows are added and laid out by the test; <see cref="Check"/> runs one check of every row.
/// </summary>
public sealed class SceneryFixture
{
    public SceneryFixture(float frameTime = 0.25f)
    {
        World = new TestWorld(frameTime);
        Player = World.CreateNode("Player");
        Hub = new Node("Hub").AddComponent<BL_MainController>();
        Hub.player = Player.AddComponent<BL_Player>();
        Generator = World.Add<BL_VisualRoadGenerator>("Scenery");
        Hub.visualRoadGenerator = Generator;
        Generator.Init(Hub);
    }

    public TestWorld World { get; }
    public Node Player { get; }
    public BL_MainController Hub { get; }
    public BL_VisualRoadGenerator Generator { get; }

    /// <summary>A template: a node with nothing on it, named as it is.</summary>
    public static Node Template(string name) => new(name);

    public static Shift Gap(float z, float x = 0f, float y = 0f) => new() { position = new Vector3(x, y, z) };

    /// <summary>A row of five objects of two templates "A" and "B" placed with gaps 10 and 20, X -5 and 5.</summary>
    public static BL_VRG_Element TableRow(float removeDistance = 15f) => new()
    {
        name = "Table",
        prefabs = [Template("A"), Template("B")],
        countOnStart = 5,
        removeDistance = removeDistance,
        shifts = [Gap(10f, x: -5f), Gap(20f, x: 5f, y: 1f)],
    };

    /// <summary>Makes <paramref name="rows"/> the generator's rows and lays them out, as a level load does.</summary>
    public void Load(params BL_VRG_Element[] rows)
    {
        Generator.elements = rows;
        Generator.LevelLoaded(null!);
    }

    public void MovePlayerTo(float z) => Player.Position = new Vector3(0f, 0f, z);

    public void Check()
    {
        foreach (var row in Generator.elements)
            row!.CheckForReplace();
    }

    public static float[] Zs(BL_VRG_Element row) => [.. row.Objects.Select(o => o!.Position.Z)];
}
