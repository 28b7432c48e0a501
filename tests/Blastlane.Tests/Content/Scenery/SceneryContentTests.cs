/*
 * Checks the roadside scenery at three levels: the rows as first laid out in the real game scene,
 * the same rows while the character moves on for 30 s, and each kind's template by itself. The
 * scene tests read the rows from the hub's visualRoadGenerator, whose elements match the tuning's
 * rows by index and whose Objects run from the rearmost to the farthest ahead.
 */
using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Platform.Rendering;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Content.Scenery;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which keeps those that
/// touch process-wide state apart.
/// </summary>
[Collection(ProcessWideState.Name)]
public class SceneryContentTests
{
    [Fact]
    public void The_game_scene_lays_out_every_row_off_the_road_from_shared_meshes_and_materials()
    {
        var world = new GameSceneWorld();
        using var log = new LogCapture();

        world.Step(2);

        var generator = world.Hub.visualRoadGenerator!;
        var listed = world.Hub.controllersObjects;
        Assert.True(listed.IndexOf(generator.Node) > listed.IndexOf(world.Player.Node));
        var rows = world.Data.Tuning.Scenery.Rows;
        Assert.Equal(rows.Count, generator.elements.Length);
        Assert.True(rows.SelectMany(r => r.Templates).Distinct().Count() >= 6);
        for (var i = 0; i < rows.Count; i++)
        {
            var row = generator.elements[i]!;
            Assert.True(row.IsLaidOut);
            Assert.Equal(rows[i].CountOnStart, row.Objects.Count);
            Assert.True(row.Objects[^1]!.Position.Z > SceneryTuning.MinLeadAhead, row.name);
        }

        var renderers = generator.Node.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        // Everything must lie wholly on one side beyond this line. If it were 5, a mesh from X 4.9
        // to 7 would fail, as would one spanning the road.
        var edge = world.Data.Tuning.Road.HalfWidth + SceneryTuning.RoadClearance;
        Assert.All(renderers, r =>
        {
            var bounds = r.WorldBounds!.Value;
            Assert.True(bounds.Min.X >= edge || bounds.Max.X <= -edge, $"{r.Node.Name} reaches from X {bounds.Min.X} to {bounds.Max.X}");
        });
        // Every copy of a kind draws its template's meshes: one batch per mesh, whatever the number of copies.
        var templates = SceneryTemplates.Of(world.Engine);
        var templateMeshes = SceneryKinds.All.SelectMany(k => templates.Find(k.Name)!.GetComponentsInChildren<MeshRenderer>()).Select(r => r.Mesh).ToHashSet();
        // The expected superset comes first: every mesh drawn in the rows must belong to a
        // template, though a template may go unused.
        Assert.Subset(templateMeshes, renderers.Select(r => r.Mesh).ToHashSet());
        // One material in common plus one per wall colour is the most allowed, however many
        // objects stand there.
        Assert.True(renderers.Select(r => r.SharedMaterial).Distinct().Count() <= 1 + SceneryTemplates.WallColors.Length);
        // Guards the checks above, which an almost empty scene would pass too.
        Assert.True(renderers.Count > 200);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_shipped_rows_keep_up_with_the_character_at_20_units_a_second()
    {
        const float speed = 20f;
        var world = new GameSceneWorld();
        world.Step(2);
        var generator = world.Hub.visualRoadGenerator!;
        var player = world.Player.Node;
        using var log = new LogCapture();

        // Carried along by hand: in the start window the character's own run does not move it.
        for (var frame = 1; frame <= 60 * 30; frame++)
        {
            // A third of a unit per frame, so 1800 frames cover 600 units; the check for 599 at
            // the end leaves room for rounding.
            player.Position += new Vector3(0f, 0f, speed / 60f);
            world.Step();
            if (frame % 30 != 0)
                continue;
            foreach (var row in generator.elements)
            {
                var behind = player.Position.Z - row!.Objects[0]!.Position.Z;
                var ahead = row.Objects[^1]!.Position.Z - player.Position.Z;
                // Rows are tidied only every checkTime, so an object may fall behind by the
                // distance covered in that time, plus 1 unit of slack.
                Assert.True(behind <= row.removeDistance + (speed * generator.checkTime) + 1f, $"{row.name} at Z {player.Position.Z}: the rearmost is {behind} behind");
                Assert.True(ahead >= SceneryTuning.MinLeadAhead, $"{row.name} at Z {player.Position.Z}: the row reaches only {ahead} ahead");
            }
        }

        Assert.True(player.Position.Z >= 599f);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Runs once per name in Kinds, which is built from SceneryKinds.All, so a newly added kind is
    /// covered without a change here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_stands_in_the_grass_and_a_building_changes_only_its_walls(string name)
    {
        var kind = SceneryKinds.Find(name)!;
        var template = SceneryTemplates.Of(new Engine()).Find(name)!;

        var bounds = kind.Build().Bounds;

        // The lowest point lies below ground level by Sink, so no gap shows under the base.
        Assert.Equal(-SceneryKinds.Sink, bounds.Min.Y, 0.001f);
        Assert.True(bounds.Max.Y > 0.8f);
        var building = template.GetComponent<BL_BuildBG>();
        Assert.Equal(kind.IsBuilding, building is not null);
        if (building is not null)
        {
            Assert.Same(template.GetComponent<MeshRenderer>(), building.renderer);
            // Compares the order as well as the colours, so the building's materials must follow
            // WallColors index by index.
            Assert.Equal(SceneryTemplates.WallColors, building.materials.Select(m => m!.Color));
        }
    }

    public static TheoryData<string> Kinds => [.. SceneryKinds.All.Select(k => k.Name)];
}
