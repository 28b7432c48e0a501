/*
 * Checks scenery buildings that change their look and shift a little whenever the generator places
 * them. Each test builds a template, lays out a street of copies through the fixture, then moves
 * the player forward so that buildings left behind go to the front. Some tests call the check
 * directly, while others step the world and let the generator's timer do it.
 */
using Korrin.Blastlane;
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Platform.Rendering;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.Scenery;

[Collection(ProcessWideState.Name)]
public class BL_BuildBGTests
{
    /// <summary>
    /// The most a building may move along each axis, either way. Y is 0, so its height must not
    /// change.
    /// </summary>
    static readonly Vector3 Offset = new(1f, 0f, 2f);

    readonly SceneryFixture game = new();
    readonly Material[] materials = [new("Red"), new("Green"), new("Blue")];

    // A building template whose own material is none of those it chooses from.
    Node Building(bool withRenderer = true, bool withMaterials = true)
    {
        var template = new Node("Building");
        var building = template.AddComponent<BL_BuildBG>();
        building.offset = Offset;
        if (withMaterials)
            building.materials = materials;
        if (withRenderer)
        {
            building.renderer = template.AddComponent<MeshRenderer>();
            // This material is not in the list, so a building that kept it would show up when the
            // looks are compared.
            building.renderer.SharedMaterial = new Material("Template's own");
        }

        return template;
    }

    BL_VRG_Element Street(Node template) => new()
    {
        name = "Street",
        prefabs = [template],
        countOnStart = 4,
        removeDistance = 10f,
        shifts = [SceneryFixture.Gap(12f, x: -15f)],
    };

    [Fact]
    public void A_building_takes_one_of_its_materials_and_a_small_displacement_from_its_place_each_time_it_moves()
    {
        var row = Street(Building());
        game.Load(row);
        game.World.Step(); // the buildings' first frame
        var looks = new HashSet<Material>();

        // Each lap runs one gap of 12, so about one building a lap is recycled, enough draws for
        // all three materials to turn up.
        for (var lap = 0; lap < 40; lap++)
        {
            Assert.All(row.Objects, o => AssertPlacedNear(o!, row));
            looks.UnionWith(row.Objects.Select(o => o!.GetComponent<MeshRenderer>()!.SharedMaterial!));
            game.MovePlayerTo(game.Player.Position.Z + 12f);
            game.Check();
        }

        Assert.Equal(materials.ToHashSet(), looks);
        // Materials must be assigned as shared ones: no renderer may end up with copies of its
        // own.
        Assert.All(row.Objects, o => Assert.False(o!.GetComponent<MeshRenderer>()!.HasOwnMaterials));
    }

    // The displacement is added to the freshly placed spot, so it never adds up over the laps.
    static void AssertPlacedNear(Node building, BL_VRG_Element row)
    {
        // Rounding to the nearest multiple of 12 finds the undisturbed spot, because a
        // displacement of at most 2 is under half a gap. For example, Z 37.4 gives 36, so the
        // building moved 1.4.
        var moved = building.Position - new Vector3(-15f, 0f, MathF.Round(building.Position.Z / 12f) * 12f);
        Assert.InRange(MathF.Abs(moved.X), 0f, Offset.X);
        Assert.Equal(0f, moved.Y);
        Assert.InRange(MathF.Abs(moved.Z), 0f, Offset.Z);
        Assert.NotEqual(Vector3.Zero, moved);
        Assert.Contains(building, row.Objects);
    }

    [Theory]
    [InlineData(false, true, "has no renderer")]
    [InlineData(true, false, "has no materials")]
    public void A_building_that_cannot_change_its_material_says_so_once_and_still_moves(bool withRenderer, bool withMaterials, string problem)
    {
        var row = Street(Building(withRenderer, withMaterials));
        row.countOnStart = 1;
        row.shifts = [SceneryFixture.Gap(30f, x: -15f)];
        // Capturing starts before the load, so an error from the first placement counts towards
        // the single one allowed.
        using var log = new LogCapture();
        game.Load(row);

        for (var lap = 1; lap <= 10; lap++)
        {
            game.MovePlayerTo(lap * 30f);
            // Four frames of 0.25 s give the timed check a second to run in each lap.
            game.World.Step(4);
        }

        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
        Assert.True(row.Objects[0]!.Position.Z > 250f);
    }

    [Fact]
    public void Recycling_buildings_allocates_nothing_once_the_street_is_going()
    {
        var row = Street(Building());
        row.countOnStart = 20;
        row.shifts = [SceneryFixture.Gap(2f, x: -15f), SceneryFixture.Gap(3f, x: 15f)];
        game.Load(row);
        game.Generator.checkTime = 0f; // a check every frame
        for (var i = 0; i < 20; i++)
            Run();

        var allocated = Allocations.Least(() =>
        {
            // Fifty frames of 5 units pass about two buildings each, as a pair of gaps is 2 + 3.
            for (var i = 0; i < 50; i++)
                Run();
        });

        Assert.Equal(0L, allocated);
        // Proves that the buildings were really being recycled, since a street standing still
        // would allocate nothing either.
        Assert.True(row.Objects[^1]!.Position.Z > game.Player.Position.Z + 20f);

        void Run()
        {
            game.MovePlayerTo(game.Player.Position.Z + 5f);
            game.World.Step();
        }
    }
}
