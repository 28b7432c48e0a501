/*
 * Checks how the finish zone is prepared, placed and connected to contacts by BL_EndGame. Starting
 * the scene makes an inactive copy of the prefab under the controller's node; calling EndGame with
 * the last figure's position moves that copy under the spawn folder, 15 units further on, and
 * activates it. EndGameOnScene stays null until that call. PlayerCollide then passes a contact on
 * to the person whose trigger was touched.
 */
using Korrin.Blastlane;
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Platform.Physics;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.EndZone;

[Collection(ProcessWideState.Name)]
public class BL_EndGameTests
{
    [Fact]
    public void The_zone_is_made_once_on_the_road_s_middle_offset_beyond_the_last_figure_under_the_spawn_folder()
    {
        var f = new EndZoneFixture();
        f.Game.StartScene();
        using var log = new LogCapture();

        f.EndGame.EndGame(new Vector3(2.5f, 0.3f, 57f));
        var zone = f.EndGame.EndGameOnScene;
        // Would place the zone at 95 if it were obeyed; instead the first zone stays where it is
        // and a warning is logged.
        f.EndGame.EndGame(new Vector3(0f, 0f, 80f));

        Assert.NotNull(zone);
        Assert.Same(zone, f.EndGame.EndGameOnScene);
        // Only Z is taken from the figure: 57 + 15 = 72, while its X of 2.5 and height of 0.3 are
        // dropped.
        Assert.Equal(new Vector3(0f, 0f, 72f), zone.Node.Position);
        Assert.Same(f.Game.SpawnFolder, zone.Node.Parent);
        Assert.True(zone.Node.ActiveInHierarchy);
        Assert.Equal(BL_EndGameObj.State.WaitStart, zone.CurrentState);
        Assert.False(zone.ui!.ActiveSelf);
        Assert.Single(f.Game.SpawnFolder.GetComponentsInChildren<BL_EndGameObj>(includeInactive: true));
        Assert.True(log.Contains(LogLevel.Warning, "made already"));
    }

    [Fact]
    public void The_zone_is_copied_while_the_level_loads_and_stays_inactive_until_the_last_figure_places_it()
    {
        var f = new EndZoneFixture();
        f.Game.StartScene();
        // The inactive ones must be included, or the search would miss the waiting copy.
        var prepared = f.EndGame.Node.GetComponentInChildren<BL_EndGameObj>(includeInactive: true);
        Assert.NotNull(prepared);
        Assert.False(prepared.Node.ActiveInHierarchy);
        Assert.Null(f.EndGame.EndGameOnScene);

        f.EndGame.EndGame(new Vector3(0f, 0f, 10f));

        Assert.Same(prepared, f.EndGame.EndGameOnScene);
        Assert.Same(f.Game.SpawnFolder, prepared.Node.Parent);
        Assert.Equal(new Vector3(0f, 0f, 25f), prepared.Node.Position);
        Assert.True(prepared.Node.ActiveInHierarchy);
    }

    [Fact]
    public void A_template_changed_after_the_load_is_the_one_copied()
    {
        var f = new EndZoneFixture();
        f.Game.StartScene();
        // Held from before the prefab changes, so that the test can see this copy being removed.
        var stale = f.EndGame.Node.GetComponentInChildren<BL_EndGameObj>(includeInactive: true)!;
        var other = new Node("Other Zone");
        other.SetActive(false);
        other.AddComponent<BL_EndGameObj>();
        f.EndGame.prefab = other;

        f.EndGame.EndGame(Vector3.Zero);
        // Gives a removal that waits for the end of the frame time to happen before the old copy
        // is checked.
        f.Game.Step();

        Assert.Equal("Other Zone", f.EndGame.EndGameOnScene!.Name);
        Assert.False(stale.Exists());
    }

    [Fact]
    public void Without_a_prefab_or_with_one_that_is_no_zone_there_is_one_error_and_no_zone()
    {
        var f = new EndZoneFixture();
        f.Game.StartScene();
        var other = new EndZoneFixture();
        // This prefab is wrong before the scene starts, while the other fixture loses its prefab
        // only afterwards, so both moments are covered.
        other.EndGame.prefab = new Node("Decoration");
        other.Game.StartScene();
        f.EndGame.prefab = null;
        // Opened after both scenes have started, so the two errors counted are those logged from
        // the EndGame calls on.
        using var log = new LogCapture();

        f.EndGame.EndGame(Vector3.Zero);
        other.EndGame.EndGame(Vector3.Zero);
        other.Game.Step();

        Assert.Equal(2, log.Count(LogLevel.Error));
        Assert.True(log.Contains(LogLevel.Error, "no prefab"));
        Assert.True(log.Contains(LogLevel.Error, "has no BL_EndGameObj"));
        Assert.Null(f.EndGame.EndGameOnScene);
        Assert.Null(other.EndGame.EndGameOnScene);
        Assert.Equal(0, other.Game.SpawnFolder.ChildCount - 1); // only the level
    }

    [Fact]
    public void Contacts_reach_a_person_through_its_trigger_and_nothing_else_once_the_zone_exists()
    {
        var f = new EndZoneFixture();
        f.Game.Rig.Mover.moveSpeedZ = 0f;
        f.Game.StartScene();
        f.Game.Play();
        f.Game.Rig.Size.SetSize(3, false);
        var stranger = f.Game.World.CreateNode("Stranger").AddComponent<BoxCollider>();

        // No zone exists yet, so there are no persons to search and the contact must pass without
        // effect.
        f.EndGame.PlayerCollide(stranger);
        // -15 + 15 puts the zone at Z = 0.
        f.EndGame.EndGame(new Vector3(0f, 0f, -15f));
        var person = f.Person(0);
        f.EndGame.PlayerCollide(stranger);
        f.EndGame.PlayerCollide(null);
        Assert.True(person.isAlive);

        // The trigger's own collider is what identifies the person. Size 3 beats its armour of 2,
        // so it falls and pays 10.
        f.EndGame.PlayerCollide(person.trigger!.GetComponent<Collider>());

        Assert.False(person.isAlive);
        Assert.Equal(10, f.Game.Score.currencyValue);
    }
}
