/*
 * Checks how a person of the finish zone notices the character, runs at it and settles the
 * contact. A character at least as big as the person's armour knocks it over for 10 points; a
 * smaller one is stopped and gets the multiplier of the person's line. Touch calls the person's
 * contact method directly, so these contacts need no physics overlap. In the fixture, person 0 has
 * armour 2 in the x3 line and person 1 armour 4 in the x5 line.
 */
using Korrin.Blastlane;
using Korrin.GameTemplate;
using Korrin.Platform;
using Korrin.Platform.Logging;
using Korrin.Platform.Physics;
using Korrin.Tests.TestSupport;

namespace Korrin.Tests.Game.EndZone;

[Collection(ProcessWideState.Name)]
public class BL_EndGamePersonTests
{
    // The run is on, the character pinned at the start (the mover keeps writing Z = 0).
    static EndZoneFixture Running()
    {
        // The speed is zeroed before the first step, so the mover cannot carry the character
        // towards the persons while a test measures distances.
        var f = new EndZoneFixture();
        f.Game.Rig.Mover.moveSpeedZ = 0f;
        f.StartWithZone();
        f.Game.Play();
        return f;
    }

    [Fact]
    public void Each_person_draws_its_own_reach_at_init()
    {
        var f = new EndZoneFixture();
        f.StartWithZone();

        // Both ends of 8 to 12 are allowed. The two draws must also differ, which one value shared
        // by the whole zone would fail.
        Assert.All(f.Zone.persons, p => Assert.InRange(p!.distanceToPlayerToRun, 8f, 12f));
        Assert.NotEqual(f.Person(0).distanceToPlayerToRun, f.Person(1).distanceToPlayerToRun);
    }

    [Fact]
    public void A_person_runs_at_the_character_from_its_reach_at_its_speed_and_turns_idle_once_the_run_is_over()
    {
        var f = Running();
        var person = f.Person(0);
        // Overwrites the random draw so that the edge is exact: at 8.01 the person stands still,
        // at 8 it runs.
        person.distanceToPlayerToRun = 8f;
        person.Node.Position = new Vector3(0f, 0f, 8.01f);

        f.Game.Step();
        Assert.False(person.isRun);
        Assert.Equal(8.01f, person.Node.Position.Z, 4);

        person.Node.Position = new Vector3(0f, 0f, 8f);
        f.Game.Step();
        Assert.True(person.isRun);
        Assert.Equal("Run", person.animator!.LastTrigger);
        // The frame that starts the run also moves the person: 2 × 0.1 = 0.2 units, from 8 to 7.8.
        Assert.Equal(8f - (2f * 0.1f), person.Node.Position.Z, 4);

        // Two more frames after the game over must leave the person at 7.8; still running, it
        // would have reached 7.4.
        f.Game.Hub.SetGameState(GameStateEnum.GameOver);
        f.Game.Step(2);
        Assert.False(person.isRun);
        Assert.Equal("Idle", person.animator.LastTrigger);
        Assert.Equal(7.8f, person.Node.Position.Z, 4);
    }

    [Fact]
    public void A_running_person_stops_on_the_character_and_never_overshoots()
    {
        var f = Running();
        var person = f.Person(0);
        // 0.15 is less than the 0.2 units of one frame, so an unlimited step would end at -0.05,
        // behind the character. The drawn reach is at least 8, so the person runs at once.
        person.Node.Position = new Vector3(0f, 0f, 0.15f);

        f.Game.Step();

        Assert.Equal(Vector3.Zero, person.Node.Position);
    }

    /// <summary>
    /// The two cases sit on either side of the comparison: equal size and armour counts as a win
    /// for the character.
    /// </summary>
    [Theory]
    [InlineData(5, 5, true)]
    [InlineData(5, 6, false)]
    public void Size_5_knocks_over_armour_5_for_10_points_and_armour_6_stops_the_character_for_its_line_multiplier(int size, int armor, bool knocked)
    {
        var f = Running();
        f.Game.Rig.Size.SetSize(size, false);
        var person = f.Person(0);
        person.armor = armor;

        f.Touch(0);

        Assert.Equal(!knocked, person.isAlive);
        Assert.Equal(knocked ? 10 : 0, f.Game.Score.currencyValue);
        // With nobody stopping the character the multiplier is 10; armour 6 stops it in the first
        // line, which pays 3.
        Assert.Equal(knocked ? 10f : 3f, f.EndGame.GetFinalMultiplier());
        Assert.Equal(knocked ? "Run" : "Death", f.Game.Rig.Anim.LastTrigger);
        Assert.Equal(knocked, !person.trigger!.ActiveSelf);
    }

    [Fact]
    public void A_knock_over_hands_the_pose_to_the_ragdoll_lets_it_go_throws_it_moves_its_layer_and_only_then_scores()
    {
        var f = Running();
        // Size 2 against armour 2 is the smallest size that still knocks this person over.
        f.Game.Rig.Size.SetSize(2, false);
        f.PlayerNode.Position = new Vector3(0.25f, 0f, 0f);
        var person = f.Person(0);
        var ragdoll = (RecordingRagdoll)person.ragdollHelper!;
        var scoreAtLayer = -1;
        // Notes how many ragdoll calls had been made when the score changed. A value of 4, less
        // the template's own call, means that all three steps came before the points.
        f.Game.Score.OnCurrencyChange += (value, _) => scoreAtLayer = ragdoll.Calls.Count;

        f.Touch(0);

        // Each entry shows the person at the moment of the call: the animator and trigger are
        // already off before the bodies are let go, and isAlive only turns false after the last
        // step.
        Assert.Equal(
        [
            "kinematic False: animator off, trigger off, alive",
            "force from 0.25 0: animator off, trigger off, alive",
            $"layer {GameLayers.Ragdoll}: animator off, trigger off, alive",
        ], ragdoll.Calls.Skip(1)); // the first is the template's own setting
        Assert.Equal(3, scoreAtLayer - 1);
        Assert.False(person.isAlive);
        Assert.All(ragdoll.rbs, rb => Assert.False(rb!.IsKinematic));
        Assert.All(ragdoll.rbs, rb => Assert.Equal(GameLayers.Ragdoll, rb!.Node.Layer));
    }

    [Fact]
    public void A_knocked_over_person_ignores_every_later_contact()
    {
        var f = Running();
        f.Game.Rig.Size.SetSize(3, false);
        f.Touch(0);
        var ragdoll = (RecordingRagdoll)f.Person(0).ragdollHelper!;
        var calls = ragdoll.Calls.Count;

        f.Touch(0);
        // Size 1 would lose to armour 2, so this contact would stop the character if the fallen
        // person still took part.
        f.Game.Rig.Size.SetSize(1, false);
        f.Touch(0);

        Assert.Equal(10, f.Game.Score.currencyValue);
        Assert.Equal(calls, ragdoll.Calls.Count);
        Assert.Equal(10f, f.EndGame.GetFinalMultiplier());
        Assert.NotEqual("Death", f.Game.Rig.Anim.LastTrigger);
    }

    [Fact]
    public void Once_the_run_is_over_a_stronger_person_leaves_the_multiplier_and_a_weaker_one_still_scores()
    {
        var f = Running();
        f.Game.Rig.Size.SetSize(3, false);
        f.Touch(1); // armour 4 in the x5 line: this contact ends the run
        Assert.Equal(5f, f.EndGame.GetFinalMultiplier());
        f.Game.Hub.SetGameState(GameStateEnum.GameOver);
        f.Game.Rig.Size.SetSize(1, false);

        // Size 1 loses to armour 2, but the run is over, so the multiplier stays 5 instead of
        // dropping to 3.
        f.Touch(0); // armour 2 in the x3 line
        Assert.True(f.Person(0).isAlive);
        // Raised to match the armour, so the same person now falls and pays its 10 points even
        // after the game over.
        f.Game.Rig.Size.SetSize(2, false);
        f.Touch(0);

        Assert.Equal(5f, f.EndGame.GetFinalMultiplier());
        Assert.False(f.Person(0).isAlive);
        Assert.Equal(10, f.Game.Score.currencyValue);
    }

    [Fact]
    public void A_person_without_ragdoll_animator_or_trigger_says_so_once_and_still_falls_for_its_points()
    {
        var f = new EndZoneFixture();
        // The parts are removed from the template before the scene starts, because the zone is a
        // copy of it.
        var template = f.Template.GetComponent<BL_EndGameObj>()!.persons[0]!;
        template.ragdollHelper = null;
        template.animator = null;
        template.trigger = null;
        f.Game.Rig.Mover.moveSpeedZ = 0f;
        using var log = new LogCapture();
        f.StartWithZone();
        f.Game.Play();
        // One unit away is within any drawn reach, so the person runs during the next frames and
        // would use its animator there.
        f.Person(0).Node.Position = new Vector3(0f, 0f, 1f);

        f.Game.Step(3);
        f.Game.Rig.Size.SetSize(5, false);
        f.Touch(0);
        f.Game.Step(3);

        // One error for each missing part, although the frames and the contact come after the
        // first report.
        Assert.Equal(3, log.Count(LogLevel.Error));
        Assert.True(log.Contains(LogLevel.Error, "no ragdollHelper"));
        Assert.True(log.Contains(LogLevel.Error, "no animator"));
        Assert.True(log.Contains(LogLevel.Error, "no trigger"));
        Assert.False(f.Person(0).isAlive);
        Assert.Equal(10, f.Game.Score.currencyValue);
    }

    [Fact]
    public void A_ragdoll_stays_out_of_the_physics_until_the_character_comes_near_or_knocks_it_over()
    {
        var f = new EndZoneFixture();
        f.StartWithZone();
        var physics = PhysicsWorld.Of(f.Game.World.Engine);
        // The two helpers are not opposites: a ragdoll with only some of its bodies simulated
        // fails both.
        static bool InPhysics(BL_EndGamePerson p) => p.ragdollHelper!.rbs.TrueForAll(rb => rb!.Simulated);
        static bool OutOfPhysics(BL_EndGamePerson p) => p.ragdollHelper!.rbs.TrueForAll(rb => !rb!.Simulated);

        f.StepAt(-30f);
        // The baseline with both ragdolls out; the later count must exceed it by exactly the first
        // person's bodies.
        var bodiesFar = physics.BodyCount;
        Assert.All(f.Zone.persons, p => Assert.True(OutOfPhysics(p!)));

        // The first person stands at (1, 0, 6): just out of reach, then just within it.
        f.StepAt(6f - BL_EndGamePerson.DistanceToSimulate - 0.05f, x: 1f);
        Assert.True(OutOfPhysics(f.Person(0)));
        f.StepAt(6f - BL_EndGamePerson.DistanceToSimulate + 0.05f, x: 1f);
        Assert.True(InPhysics(f.Person(0)));
        Assert.True(OutOfPhysics(f.Person(1)));
        Assert.Equal(bodiesFar + f.Person(0).ragdollHelper!.rbs.Count, physics.BodyCount);

        // Knocked over from afar (no character near), it falls as a ragdoll all the same.
        f.Person(1).KnockOver(new Vector3(-1f, 0f, -100f));
        Assert.True(InPhysics(f.Person(1)));
    }
}
