/*
 * Checks the finish zone's template as a tree of nodes, mostly without running a frame.
 * EndZoneTemplate.Build turns the tuning into a root with a BL_EndGameObj, under it the lines, and
 * under each line its persons with their ragdolls. The tests walk that tree for layout, labels and
 * joints, then look at what surrounds it: the layer rules set by GameLayers.Apply, the references
 * inside an instantiated copy, and the room each shipped level's road leaves for the zone.
 */
using Korrin.Blastlane;
using Korrin.Blastlane.Content;
using Korrin.Platform;
using Korrin.Platform.Physics;
using Korrin.Platform.UI;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Content.EndZone;

[Collection(ProcessWideState.Name)]
public class EndZoneTemplateTests
{
    /// <summary>
    /// Loads the game data from disk at each read, so a test that needs the tuning twice keeps it
    /// in a local.
    /// </summary>
    static Tuning Shipped => GameData.Load(GameData.DefaultFolder).Tuning;

    [Fact]
    public void The_zone_has_its_points_a_hidden_banner_and_rising_lines_labelled_on_the_road_with_ever_stronger_persons()
    {
        var tuning = Shipped;
        var root = EndZoneTemplate.Build(tuning);
        var zone = root.GetComponent<BL_EndGameObj>()!;

        // The template is built inactive, which is why the searches in these tests pass
        // includeInactive: without it they could miss its components.
        Assert.False(root.ActiveSelf);
        Assert.Equal(0f, zone.startPoint!.LocalPosition.Z);
        // LineZ counts lines from zero, so Count - 1 is the last line, and the game over point has
        // to lie beyond it.
        Assert.True(zone.gameOverPoint!.LocalPosition.Z > EndZoneTemplate.LineZ(tuning.EndZone.Multipliers.Count - 1));
        Assert.True(zone.ui!.LocalPosition.Z > zone.gameOverPoint.LocalPosition.Z);
        Assert.Contains("FINISH", zone.ui.GetComponentsInChildren<WorldText>(includeInactive: true).Select(t => t.Text));

        var lines = root.GetComponentsInChildren<BL_EndGameLine>(includeInactive: true);
        Assert.True(lines.Count >= 6);
        // Equality with the sorted list allows repeats, so the distinct count after it is what
        // makes the multipliers strictly rising: 2, 2, 3 passes here and fails there.
        Assert.Equal(lines.Select(l => l.scoreMultiplier).Order(), lines.Select(l => l.scoreMultiplier));
        Assert.Equal(lines.Count, lines.Select(l => l.scoreMultiplier).Distinct().Count());
        Assert.All(lines, l => Assert.Contains($"x{l.scoreMultiplier}", l.Node.GetComponentsInChildren<WorldText>(includeInactive: true).Select(t => t.Text)));
        // Single throws unless the persons of a line share one armour value, so this also proves
        // that no line is empty or mixed. Armour may repeat from line to line; it just may not
        // fall, and the last must exceed the first.
        var armour = lines.Select(l => l.Node.GetComponentsInChildren<BL_EndGamePerson>(includeInactive: true).Select(p => p.armor).Distinct().Single()).ToList();
        Assert.Equal(armour.Order(), armour);
        Assert.True(armour[^1] > armour[0]);
        // The zone's own array has to account for the persons under the lines; one left out of it
        // would change the count.
        Assert.Equal(lines.Sum(l => l.Node.GetComponentsInChildren<BL_EndGamePerson>(includeInactive: true).Count), zone.persons.Length);
    }

    // Drawn over the scene, the labels showed through the figures before the zone and the persons on it.
    [Fact]
    public void The_labels_are_painted_flat_on_the_road_reading_down_it_and_the_title_is_on_the_banner()
    {
        var root = EndZoneTemplate.Build(Shipped);
        var zone = root.GetComponent<BL_EndGameObj>()!;
        var title = zone.ui!.GetComponentsInChildren<WorldText>(includeInactive: true).Single();
        var labels = root.GetComponentsInChildren<WorldText>(includeInactive: true).Where(t => t != title).ToList();

        Assert.True(labels.Count > 6);
        Assert.All(labels, label =>
        {
            Assert.False(label.FacesCamera);
            // With up along +Z and forward straight down, the text lies flat and the tops of its
            // letters point along the run. The title below differs by having its forward along +Z,
            // which stands it upright across the road.
            Approx.Equal(Vector3.UnitZ, label.Node.Up, 1e-4f, label.Text);
            Approx.Equal(-Vector3.UnitY, label.Node.Forward, 1e-4f, label.Text);
            Assert.InRange(label.Node.Position.Y, 0.045f, 0.1f); // over the chequers' paint, on the road
        });
        Assert.False(title.FacesCamera);
        Approx.Equal(Vector3.UnitZ, title.Node.Forward, 1e-4f, title.Text);
    }

    [Fact]
    public void A_person_is_a_kinematic_ragdoll_joined_to_its_spine_out_of_the_character_s_way_with_an_animator_and_a_trigger()
    {
        var root = EndZoneTemplate.Build(Shipped);
        var zone = root.GetComponent<BL_EndGameObj>()!;

        Assert.All(zone.persons, person =>
        {
            Assert.NotNull(person!.animator);
            Assert.True(person.animator.HasState("Run") && person.animator.HasState("Idle"));
            // The trigger sits on its own layer, apart from the ragdoll bodies, so that the layer
            // rules can let the character meet one and pass through the other.
            var trigger = person.trigger!.GetComponent<Collider>()!;
            Assert.True(trigger.IsTrigger);
            Assert.Equal(GameLayers.Person, person.trigger.Layer);

            var ragdoll = person.ragdollHelper!;
            Assert.Same(person, ragdoll.person);
            Assert.Same(person.animator.Node, ragdoll.Node);
            Assert.Equal(6, ragdoll.rbs.Count);
            Assert.Contains(ragdoll.spineRB, ragdoll.rbs);
            Assert.True(ragdoll.isAllKinematic);
            Assert.Equal(GameLayers.Ragdoll, ragdoll.layerIgnorePlayer);
            Assert.All(ragdoll.rbs, rb =>
            {
                Assert.True(rb!.IsKinematic);
                Assert.Equal(GameLayers.Ragdoll, rb.Node.Layer);
                // Each body carries a link back to the helper it belongs to, so code that starts
                // from a body can reach its ragdoll.
                Assert.Same(ragdoll, rb.Node.GetComponent<BL_RagdollHelper_RB>()!.helper);
            });
            // Six bodies need five joints: each of the others hangs from the spine, and the spine
            // itself has none leading to it.
            Assert.Equal(5, ragdoll.Node.GetComponentsInChildren<BallJoint>(includeInactive: true).Count(j => j.ConnectedBody == ragdoll.spineRB));
        });
    }

    [Fact]
    public void The_ragdoll_layer_lands_on_the_road_and_never_meets_the_character_and_a_person_is_met_only_by_its_trigger()
    {
        var world = new TestWorld();
        GameLayers.Apply(world.Engine);
        var physics = PhysicsWorld.Of(world.Engine);

        // True means that the pair is ignored. A knocked person therefore falls on the ground and
        // on other ragdolls, but neither blocks the character nor sets off another person's
        // trigger.
        Assert.True(physics.GetIgnoreLayerCollision(GameLayers.Ragdoll, GameLayers.Player));
        Assert.False(physics.GetIgnoreLayerCollision(GameLayers.Ragdoll, GameLayers.Ground));
        Assert.False(physics.GetIgnoreLayerCollision(GameLayers.Ragdoll, GameLayers.Ragdoll));
        Assert.False(physics.GetIgnoreLayerCollision(GameLayers.Person, GameLayers.Player));
        Assert.True(physics.GetIgnoreLayerCollision(GameLayers.Person, GameLayers.Ragdoll));
    }

    [Fact]
    public void A_copy_s_references_point_at_its_own_persons_and_bodies()
    {
        var world = new TestWorld();
        var template = EndZoneTemplate.Build(Shipped);

        var copy = world.Engine.Instantiate(template, world.CreateNode("Spawned"), world.Scene);

        var zone = copy.GetComponent<BL_EndGameObj>()!;
        // A person's parent is its line and the line's parent is the zone's root, so two steps up
        // must give the copy. A reference still pointing into the template would end at the
        // template's root instead.
        Assert.All(zone.persons, p => Assert.Same(copy, p!.Node.Parent!.Parent));
        Assert.All(zone.persons, p =>
        {
            var ragdoll = p!.ragdollHelper!;
            Assert.True(ragdoll.Node.IsSelfOrDescendantOf(p.Node));
            Assert.All(ragdoll.rbs, rb => Assert.True(rb!.Node.IsSelfOrDescendantOf(ragdoll.Node)));
            Assert.True(ragdoll.spineRB!.Node.IsSelfOrDescendantOf(p.Node));
        });
        Assert.True(zone.ui!.IsSelfOrDescendantOf(copy));
    }

    [Fact]
    public void Every_level_s_road_runs_on_under_its_zone_past_the_game_over_point_and_the_arch()
    {
        var data = GameData.Load(GameData.DefaultFolder);
        var lines = data.Tuning.EndZone.Multipliers.Count;
        // One road end, taken from the longest level road, serves as the limit for each level in
        // the loop.
        var roadEnd = data.Levels.LongestRoad(GameScene.FallbackRoadLength) + RoadBuilder.BeyondEnd;

        foreach (var level in data.Levels.GetAll())
        {
            // The first figure at 12, then one every figureGap.
            var zoneStart = 12f + (level!.FigureGap * (level.MaxFiguresOnLevel - 1)) + EndGameBuilder.OffsetZ;
            // With 10 figures 15 apart, the last stands at 12 + 15 * 9 = 147 and the zone starts
            // OffsetZ after it. That start plus the zone's length must fit both the level's own
            // road and the shared one.
            Assert.True(zoneStart + EndZoneTemplate.Length(lines) <= level.RoadLength,
                $"{level.Name}: the zone reaches {zoneStart + EndZoneTemplate.Length(lines)}, its road is {level.RoadLength}");
            Assert.True(zoneStart + EndZoneTemplate.Length(lines) < roadEnd);
        }
    }
}
